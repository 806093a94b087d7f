using Rampline.Engine;

namespace Rampline.Game;

/// <summary>What the opponents' sensor volumes leave out of their overlaps.</summary>
static class SensorVolumes
{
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
