using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Particle effect templates.</summary>
public static class Effects
{
    /// <summary>A golden burst where a pickup ring was taken.</summary>
    public static readonly Template PickupBurst = Burst("PickupBurst", Palette.RingGold, 40, 7f, 0.18f, 0.6f, worldSpace: true);
    /// <summary>The puff of dust a landing throws up; it rides along with the bike, so its particles move with it.</summary>
    public static readonly Template LandingDust = Burst("LandingDust", new Color(0.78f, 0.72f, 0.62f, 0.8f), 36, 4f, 0.45f, 0.7f, worldSpace: false);

    /// <summary>A blown-up barrel's fireball; it removes itself after 2 s (or goes back to the template pool it came from).</summary>
    public static readonly Template BarrelExplosion = new("BarrelExplosion", rt =>
    {
        var root = new SceneObject(rt, "BarrelExplosion");
        root.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Burst,
            Count = 60,
            Lifetime = 0.9f,
            Speed = 9f,
            Size = 0.35f,
            Color = new Color(1f, 0.45f, 0.1f),
            Direction = Vector3.UnitY,
            Spread = 180f,
            Gravity = 2f,
            WorldSpace = true,
        });
        root.AddComponent(new destroyAfter { destroyTime = 2f });
        return root;
    });

    /// <summary>The finish-line confetti on the camera.</summary>
    public static readonly Template FinishConfetti = new("FinishConfetti", rt =>
    {
        var root = new SceneObject(rt, "FinishConfetti");
        root.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Continuous,
            // a fountain in front of the stopped camera, thick enough to read as the moment of the finish
            Rate = 280f,
            Count = 520,
            Lifetime = 1.8f,
            Speed = 10f,
            Size = 0.26f,
            Color = new Color(1f, 0.86f, 0.25f),
            Direction = Vector3.UnitY,
            Spread = 75f,
            Gravity = 9f,
        });
        return root;
    });

    static Template Burst(string name, Color color, int count, float speed, float size, float lifetime, bool worldSpace) => new(name, rt =>
    {
        var root = new SceneObject(rt, name);
        root.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Burst,
            Count = count,
            Lifetime = lifetime,
            Speed = speed,
            Size = size,
            Color = color,
            Direction = Vector3.UnitY,
            Spread = 180f,
            Gravity = 4f,
            WorldSpace = worldSpace,
        });
        return root;
    });
}
