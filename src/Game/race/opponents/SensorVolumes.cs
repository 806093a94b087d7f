using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Where the opponents' sensor volumes ride, and what they leave out of their overlaps.</summary>
static class SensorVolumes
{
    /// <summary>
    /// Where a volume riding at <paramref name="offset"/> from its opponent should go this step: a body
    /// moved by code is met where it stood when the step began, so the volume leads by one step's travel.
    /// </summary>
    public static Vector3 Lead(OpponentController opp, Vector3 offset, float step)
    {
        var velocity = opp.oppRig is { IsKinematic: false } rig ? rig.Velocity : Vector3.Zero;
        return opp.Transform.Position + offset + velocity * step;
    }

    /// <summary>
    /// The player bike's own sensor volumes and parts never meet this volume; with
    /// <paramref name="keepRidingBody"/> the bike's riding body still does.
    /// </summary>
    public static void IgnorePlayerParts(SceneObject volume, bool keepRidingBody)
    {
        if (MovementController.instance is not { } player || volume.GetComponent<Collider>() is not { } own) return;
        foreach (var part in player.Owner.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!keepRidingBody || part.Owner != player.Owner) volume.Runtime.Physics.IgnoreCollision(own, part);
    }
}
