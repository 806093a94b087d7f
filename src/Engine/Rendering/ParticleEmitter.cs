using System.Numerics;

namespace Rampline.Engine;

public enum EmissionMode
{
    /// <summary>Every particle at once when played.</summary>
    Burst,
    /// <summary>A steady stream at <see cref="ParticleEmitter.Rate"/> per second until stopped.</summary>
    Continuous,
}

/// <summary>
/// Emits particles that fly out from its object, live for a while and fade. Particles are
/// simulated in scaled time each frame, so a paused game freezes them.
/// </summary>
public sealed class ParticleEmitter : SceneBehaviour
{
    internal override bool Drawn => true;
    Particle[] particles = Array.Empty<Particle>();
    int count;
    float emitDebt;
    bool emitting, playingBurst;
    uint random;

    public EmissionMode Mode { get; set; } = EmissionMode.Continuous;
    /// <summary>Particles of a burst; for a stream, the most that live at once.</summary>
    public int Count { get; set; } = 30;
    /// <summary>Particles per second of a stream.</summary>
    public float Rate { get; set; } = 10f;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    /// <summary>Start speed in world units per second.</summary>
    public float Speed { get; set; } = 2f;
    /// <summary>Diameter of a particle in world units.</summary>
    public float Size { get; set; } = 0.2f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Fades each particle out over its life.</summary>
    public bool FadeOut { get; set; } = true;
    /// <summary>The direction particles fly, in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>How far from <see cref="Direction"/> a particle may fly, in degrees (180: every way).</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Particles stay where they were emitted when the object moves; otherwise they move with it.</summary>
    public bool WorldSpace { get; set; }
    /// <summary>Plays whenever the object becomes active and the emitter enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True while emitting, and for a burst until its last particle is gone.</summary>
    public bool IsPlaying => emitting || (Mode == EmissionMode.Burst && playingBurst && count > 0);
    public int ParticleCount => count;
    public Particle GetParticle(int index) => (uint)index < (uint)count ? particles[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Starts emitting: a burst emits all of its particles now, a stream starts flowing.</summary>
    public void Play()
    {
        if (random == 0) random = (uint)(Owner.Serial * 2654435761L) | 1u;
        EnsureCapacity();
        if (Mode == EmissionMode.Burst)
        {
            emitting = false;
            playingBurst = true;
            for (int i = 0; i < Count; i++) Emit();
        }
        else
        {
            emitting = true;
            emitDebt = 0;
        }
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        playingBurst = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    // The particles' room is made when the emitter is put on its object, so that a first burst in the middle of a race makes no garbage.
    internal override void EngineAttached() => EnsureCapacity();

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop(clear: true);

    protected internal override void FrameStep() => Simulate(Clock.FrameTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        var gravity = new Vector3(0, -Gravity * dt, 0);
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            var v = p.Velocity + gravity;
            particles[i] = new Particle(p.Position + v * dt, v, age, p.Lifetime);
        }
        if (!emitting) return;
        emitDebt = Math.Min(emitDebt + Math.Max(0, Rate) * dt, Math.Max(1, Count));
        while (emitDebt >= 1)
        {
            emitDebt -= 1;
            Emit();
        }
    }

    void EnsureCapacity()
    {
        int wanted = Math.Max(0, Count);
        if (particles.Length < wanted) Array.Resize(ref particles, wanted);
    }

    void Emit()
    {
        if (count >= Count) return;
        if (count >= particles.Length) EnsureCapacity();
        var dir = RandomDirection();
        var velocity = dir * Speed;
        var position = Vector3.Zero;
        if (WorldSpace)
        {
            position = Transform.Position;
            velocity = Transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle(position, velocity, 0, Math.Max(0.0001f, Lifetime));
    }

    Vector3 RandomDirection()
    {
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float spread = Math.Clamp(Spread, 0, 180) * MathUtil.Deg2Rad;
        float cosTheta = 1 - NextFloat() * (1 - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0, 1 - cosTheta * cosTheta));
        float phi = NextFloat() * 2 * MathF.PI;
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, axis);
        return axis * cosTheta + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinTheta;
    }

    // A small generator of its own, so particles never shift the game's random sequence.
    float NextFloat()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) / (float)(1 << 24);
    }

    /// <summary>The particle's colour now: the emitter's colour, faded over its life when asked.</summary>
    public Color ColorOf(in Particle p) => FadeOut ? new Color(Color.R, Color.G, Color.B, Color.A * (1 - p.LifeFraction)) : Color;
}
