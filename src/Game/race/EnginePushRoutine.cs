using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A bike the engine pushes: the player's and each opponent's.</summary>
internal interface IEngineDriven
{
    float Acceleration { get; }
    RigidBody? Rig { get; }
    /// <summary>The push at forward speed <paramref name="v"/> for acceleration <paramref name="a"/>, by the bike's own speed bands.</summary>
    float EnginePushAt(float v, float a);
}

/// <summary>
/// One engine push, started every physics step on the ground: it reads the acceleration when it
/// starts and pushes 0.1 s later, so several pushes are on their way at once.
/// </summary>
internal sealed class EnginePushRoutine : RoutineBody
{
    readonly WaitSeconds delay = new(0.1f); // made with the copy in its pool: a static would be made at the race's first push
    IEngineDriven bike = null!;
    float a;

    public EnginePushRoutine Begin(IEngineDriven bike)
    {
        this.bike = bike;
        return this;
    }

    protected override bool Resume(int part)
    {
        if (part == 0)
        {
            a = bike.Acceleration;
            return Yield(delay);
        }
        var rig = bike.Rig;
        if (rig is null || rig.IsDestroyed) return false;
        float push = bike.EnginePushAt(rig.Velocity.Z, a);
        if (push != 0) rig.AddForce(Vector3.UnitZ * push, ForceMode.Acceleration);
        return false;
    }

    protected override void Clear() => bike = null!;
}
