namespace Rampline.Engine;

/// <summary>How a collider's surface slides and bounces.</summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;

    public float Friction { get; set; } = DefaultFriction;
    /// <summary>0 keeps nothing of the approach speed, 1 bounces back at the same speed.</summary>
    public float Bounciness { get; set; }

    internal static float FrictionOf(PhysicsMaterial? m) => m?.Friction ?? DefaultFriction;
    internal static float BouncinessOf(PhysicsMaterial? m) => m?.Bounciness ?? 0f;
}
