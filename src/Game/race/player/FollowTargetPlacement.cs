using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Keeps the camera's follow target above and ahead of the bike, so the bike rides in the lower
/// third with the road ahead in view. The camera reaches the target's place one physics step late;
/// the target leads by the bike's forward travel in that step, so the bike keeps its size on
/// screen at any speed (after rings, at top speed, in slow motion).
/// </summary>
public sealed class FollowTargetPlacement : SceneBehaviour
{
    /// <summary>Where the target rests above and ahead of the bike, in the bike's space.</summary>
    public static readonly Vector3 Rest = new(0, 4.2f, 6f);
    /// <summary>The most the target leads by, in units.</summary>
    public const float MaxLead = 8f;

    public RigidBody? bike;

    protected override void FrameStep()
    {
        float forward = bike?.Velocity.Z ?? 0f;
        float lead = Math.Clamp(forward * Clock.PhysicsStep, 0f, MaxLead);
        Transform.LocalPosition = Rest + new Vector3(0, 0, lead);
    }
}
