/*
 * Turns the wheel about x each frame unless the game is paused, and records the body's forward
 * velocity even then.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Spins a wheel model.</summary>
public sealed class WheelControl : SceneBehaviour
{
    public float tyreSpeed;
    RigidBody? bikeBody;

    protected override void FirstRun() => bikeBody = RigidBody.Moving(Owner);

    protected override void FrameStep()
    {
        // Without a live body, tyreSpeed keeps its last value.
        if (bikeBody is { IsDestroyed: false }) tyreSpeed = bikeBody.Velocity.Z;
        if (GlobalValues.isPaused) return;
        Transform.Rotate(Vector3.UnitX, Transform.LocalEulerAngles.X + 1f);
    }
}
