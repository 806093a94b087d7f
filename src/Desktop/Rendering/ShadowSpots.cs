using System.Numerics;
using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>
/// Where each shadow lies: the first surface below its object, found by a physics ray. An object that
/// has not moved, over ground without a body, keeps the spot found once; moving objects ask every frame.
/// </summary>
internal sealed class ShadowSpots
{
    /// <summary>How far below an object its shadow can still be seen.</summary>
    public const float Reach = 40f;
    const int PruneEveryFrames = 600;

    readonly Dictionary<MeshRenderer, Spot> kept = new();
    readonly List<MeshRenderer> gone = new();
    int frames;

    readonly record struct Spot(int Version, bool Found, Vector3 Point, float Drop);

    /// <summary>The first surface below <paramref name="from"/> that is not part of the renderer's own body.</summary>
    public bool GroundBelow(MeshRenderer r, Vector3 from, out Vector3 point, out float drop)
    {
        int version = r.Transform.Version;
        if (kept.TryGetValue(r, out var spot) && spot.Version == version)
        {
            point = spot.Point;
            drop = spot.Drop;
            return spot.Found;
        }
        var own = RigidBody.Moving(r.Owner);
        bool found = r.Runtime.Physics.Raycast(from + new Vector3(0, 0.05f, 0), -Vector3.UnitY, Reach, out var hit, ignore: own);
        point = hit.Point;
        drop = hit.Distance;
        // a body of its own or under it may move at any time: such a shadow is not kept
        if (own is null && (!found || hit.Body is null)) kept[r] = new Spot(version, found, point, drop);
        else kept.Remove(r);
        return found;
    }

    /// <summary>Makes room ahead for the spots of this many renderers.</summary>
    public void Reserve(int renderers)
    {
        kept.EnsureCapacity(renderers);
        gone.EnsureCapacity(renderers);
    }

    /// <summary>Once in a while forgets the spots of objects that are gone.</summary>
    public void EndFrame()
    {
        if (++frames < PruneEveryFrames) return;
        frames = 0;
        foreach (var (r, _) in kept) // not through Keys, whose collection is made at its first use
            if (r.IsDestroyed) gone.Add(r);
        foreach (var r in gone) kept.Remove(r);
        gone.Clear();
    }
}
