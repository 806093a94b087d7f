using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The colours of the game's procedural models. One rule holds everywhere: deadly things are red
/// or yellow with black stripes, rewards gold, breakables light wood; no rider wears a hazard's colour.
/// </summary>
public static class Palette
{
    public static readonly Color Asphalt = new(0.23f, 0.24f, 0.27f);
    public static readonly Color LaneLine = new(0.95f, 0.95f, 0.9f);
    public static readonly Color Grass = new(0.36f, 0.62f, 0.3f);
    public static readonly Color Kerb = new(0.85f, 0.2f, 0.2f);
    public static readonly Color Water = new(0.15f, 0.45f, 0.75f, 0.9f);
    public static readonly Color BikeBody = new(0.1f, 0.55f, 0.95f);
    public static readonly Color BikeDark = new(0.12f, 0.12f, 0.14f);
    public static readonly Color Chrome = new(0.75f, 0.77f, 0.8f);
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    public static readonly Color RiderSuit = new(0.14f, 0.2f, 0.42f);
    public static readonly Color RiderHelmet = new(0.96f, 0.96f, 0.97f);
    public static readonly Color Skin = new(0.93f, 0.75f, 0.6f);
    public static readonly Color RingGold = new(1f, 0.78f, 0.1f);
    public static readonly Color Ramp = new(0.95f, 0.55f, 0.1f);
    public static readonly Color Barrier = new(0.95f, 0.85f, 0.1f);
    public static readonly Color Container = new(0.78f, 0.12f, 0.1f);
    public static readonly Color Crate = new(0.93f, 0.78f, 0.55f);
    public static readonly Color Spool = new(0.85f, 0.68f, 0.45f);
    public static readonly Color Plank = new(0.5f, 0.47f, 0.42f);
    public static readonly Color PadLeft = new(0.2f, 0.8f, 1f);
    public static readonly Color PadRight = new(1f, 0.3f, 0.8f);
    public static readonly Color Finish = new(1f, 1f, 1f);
    /// <summary>The black of hazard stripes.</summary>
    public static readonly Color HazardStripe = new(0.1f, 0.1f, 0.1f);
    /// <summary>A sinking container is road, not a hazard: it keeps a calm blue.</summary>
    public static readonly Color Dock = new(0.2f, 0.45f, 0.7f);
    /// <summary>The soft halo of a reward.</summary>
    public static readonly Color RingGlow = new(1f, 0.9f, 0.45f, 0.3f);
    public static readonly Color Spark = new(1f, 0.8f, 0.3f);
}
