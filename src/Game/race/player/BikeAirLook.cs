using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// How the bike looks in the air and as it lands: the model and its rider, turning about the rear
/// axle, pitch nose-up on the way up and nose-down on the way down; the motion itself stays the
/// physics' own. A landing after a flight throws up a puff of dust.
/// </summary>
public sealed class BikeAirLook : SceneBehaviour
{
    /// <summary>The most the model pitches, in degrees.</summary>
    public const float MaxPitch = 22f;
    /// <summary>The shortest flight whose landing raises dust, in seconds.</summary>
    public const float DustAfter = 0.3f;

    public MovementController? bike;
    public Transform? pivot;
    public Template? dust;
    float flight;
    bool pitched;

    // two puffs can be on show at once: a landing, a hop and a second landing within a second
    protected override void FirstRun()
    {
        if (dust is not null) Runtime.Pool.Warm(dust, 2, Transform);
    }

    protected override void FrameStep()
    {
        if (bike is null || pivot is null || bike.playerRig is not { } body) return;
        float dt = Clock.FrameTime;
        if (!bike.isGrounded && !bike.isDead)
        {
            flight += dt;
            var v = body.Velocity;
            float pitch = Math.Clamp(-MathF.Atan2(v.Y, MathF.Max(1f, v.Z)) * 180f / MathF.PI, -MaxPitch, MaxPitch);
            pivot.LocalRotation = MathUtil.Lerp(pivot.LocalRotation, MathUtil.FromEuler(pitch, 0, 0), 6f * dt);
            pitched = true;
            return;
        }
        if (flight >= DustAfter && bike.isGrounded && dust is not null)
        {
            // the puff rides along with the bike for its short life, kicked up from the wheels
            Runtime.Pool.Show(dust, Transform, 1f).Transform.LocalPosition = new Vector3(0, 0.1f, -0.4f);
        }
        flight = 0;
        if (!pitched) return;
        // back level quickly, then hands the pivot back to the wheelie
        pivot.LocalRotation = MathUtil.Lerp(pivot.LocalRotation, Quaternion.Identity, 14f * dt);
        if (MathUtil.Angle(pivot.LocalRotation, Quaternion.Identity) < 0.5f)
        {
            pivot.LocalRotation = Quaternion.Identity;
            pitched = false;
        }
    }
}
