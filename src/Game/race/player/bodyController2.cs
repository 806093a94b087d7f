using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A second rider lean: rolls about z while the player's bike drifts sideways on the ground.</summary>
public sealed class bodyController2 : SceneBehaviour
{
    public RigidBody? player;
    public float tiltAmount = 20f;
    public Vector3 right, left, stablePoint;

    protected override void FirstRun()
    {
        right = new Vector3(0, 0, tiltAmount);
        left = new Vector3(0, 0, -tiltAmount);
        stablePoint = Vector3.Zero;
    }

    protected override void FrameStep()
    {
        var bike = MovementController.instance;
        if (player is null || bike is null || !bike.isGrounded)
        {
            Tween.Stop(Owner);
            return;
        }
        float sideways = player.Velocity.X;
        if (sideways > 0.5f) Tween.RotateTo(Owner, left, 0.5f);
        else if (sideways < -0.5f) Tween.RotateTo(Owner, right, 0.5f);
        else StartRoutine(straightens.Take().Begin(null, this, Straighten));
    }

    readonly RoutinePool<AfterWait<bodyController2>> straightens = new();

    /// <summary>Rolls the rider level a frame after it is started, if the bike is still on the ground.</summary>
    static void Straighten(bodyController2 lean)
    {
        if (MovementController.instance is { isGrounded: true }) Tween.RotateTo(lean.Owner, lean.stablePoint, 1f);
    }
}
