using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Which trigger volumes a body is inside, however many of its colliders meet each one: the body's
/// own colliders and its child sensors all report to it, and it must react to a volume once on
/// entering and at most once a physics step while inside.
/// </summary>
public sealed class VolumeVisits
{
    // room for as many volumes at once as a bike meets (rings, lanes, pads, sensors), so a first meeting makes no garbage
    const int KeptVolumes = 16;
    readonly Dictionary<Collider, int> inside = new(KeptVolumes);
    readonly Dictionary<Collider, long> lastStep = new(KeptVolumes);

    /// <summary>One of the body's colliders entered <paramref name="volume"/>; true when it is the first of them.</summary>
    public bool Enter(Collider volume)
    {
        inside.TryGetValue(volume, out int count);
        inside[volume] = count + 1;
        return count == 0;
    }

    /// <summary>One of the body's colliders left <paramref name="volume"/>.</summary>
    public void Leave(Collider volume)
    {
        if (!inside.TryGetValue(volume, out int count)) return;
        if (count > 1)
        {
            inside[volume] = count - 1;
            return;
        }
        inside.Remove(volume);
        lastStep.Remove(volume);
    }

    /// <summary>True the first time it is asked for <paramref name="volume"/> in physics step <paramref name="step"/>.</summary>
    public bool FirstInStep(Collider volume, long step)
    {
        if (lastStep.TryGetValue(volume, out long seen) && seen == step) return false;
        lastStep[volume] = step;
        return true;
    }
}
