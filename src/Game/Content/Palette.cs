using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The colours of the game's procedural models.</summary>
public static class Palette
{
    public static readonly Color Asphalt = new(0.23f, 0.24f, 0.27f);
    public static readonly Color LaneLine = new(0.95f, 0.95f, 0.9f);
    public static readonly Color Grass = new(0.36f, 0.62f, 0.3f);
    public static readonly Color Kerb = new(0.85f, 0.2f, 0.2f);
    public static readonly Color Water = new(0.15f, 0.45f, 0.75f, 0.9f);
    public static readonly Color BikeBody = new(0.9f, 0.15f, 0.12f);
    public static readonly Color BikeDark = new(0.12f, 0.12f, 0.14f);
    public static readonly Color Chrome = new(0.75f, 0.77f, 0.8f);
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    public static readonly Color RiderSuit = new(0.15f, 0.35f, 0.85f);
    public static readonly Color RiderHelmet = new(0.98f, 0.8f, 0.1f);
    public static readonly Color Skin = new(0.93f, 0.75f, 0.6f);
    public static readonly Color RingGold = new(1f, 0.78f, 0.1f);
    public static readonly Color Ramp = new(0.95f, 0.55f, 0.1f);
    public static readonly Color Barrier = new(0.95f, 0.85f, 0.1f);
    public static readonly Color Container = new(0.2f, 0.45f, 0.7f);
    public static readonly Color Crate = new(0.7f, 0.5f, 0.28f);
    public static readonly Color Spool = new(0.55f, 0.38f, 0.22f);
    public static readonly Color Plank = new(0.5f, 0.35f, 0.2f);
    public static readonly Color PadLeft = new(0.2f, 0.8f, 1f);
    public static readonly Color PadRight = new(1f, 0.3f, 0.8f);
    public static readonly Color Finish = new(1f, 1f, 1f);
    public static readonly Color Spark = new(1f, 0.8f, 0.3f);
}
