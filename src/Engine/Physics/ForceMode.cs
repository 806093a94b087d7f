namespace Rampline.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> turns its vector into a velocity change at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force: Δv = F / m × step.</summary>
    Force,
    /// <summary>An acceleration, whatever the mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>An impulse, at once: Δv = J / m.</summary>
    Impulse,
    /// <summary>A velocity change, at once and whatever the mass.</summary>
    VelocityChange,
}
