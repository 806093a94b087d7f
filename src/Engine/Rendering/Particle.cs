using System.Numerics;

namespace Rampline.Engine;

/// <summary>One live particle of an emitter.</summary>
public readonly struct Particle
{
    internal Particle(Vector3 position, Vector3 velocity, float age, float lifetime)
    {
        Position = position;
        Velocity = velocity;
        Age = age;
        Lifetime = lifetime;
    }

    /// <summary>Position in the emitter's simulation space (see <see cref="ParticleEmitter.WorldSpace"/>).</summary>
    public Vector3 Position { get; }
    public Vector3 Velocity { get; }
    /// <summary>Seconds lived so far.</summary>
    public float Age { get; }
    public float Lifetime { get; }
    /// <summary>How far through its life the particle is, 0..1.</summary>
    public float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
