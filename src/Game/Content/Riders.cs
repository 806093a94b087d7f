using Rampline.Engine;
using static Rampline.Game.PlayerData;

namespace Rampline.Game;

/// <summary>
/// The riders of the game, in rider order: each with its own bike, its challenge and the short
/// label of that challenge on the selection screen. Rider 1 is free from the start.
/// </summary>
public static class Riders
{
    public sealed record Rider(string Name, BikeLook Look, UnlockType Kind, int Threshold, string Goal);

    public static readonly IReadOnlyList<Rider> All = new Rider[]
    {
        new("Ace", BikeLook.Default, UnlockType.GoThrough_Rings_X_Times, 0, "Rings"),
        new("Dusty", new BikeLook { Shape = BikeShape.Trail, Body = new(0.98f, 0.5f, 0.05f), Suit = new(0.42f, 0.36f, 0.22f),
            Helmet = new(0.95f, 0.95f, 0.95f), HelmetStyle = HelmetStyle.Motocross, Accent = new(0.98f, 0.5f, 0.05f) },
            UnlockType.GoThrough_Rings_X_Times, 15, "Rings"),
        new("Lola", new BikeLook { Shape = BikeShape.Scooter, Body = new(0.45f, 0.9f, 0.75f), Suit = new(0.95f, 0.4f, 0.65f),
            Helmet = new(0.98f, 0.98f, 0.92f), HelmetStyle = HelmetStyle.Open, Accent = new(0.3f, 0.2f, 0.15f) },
            UnlockType.Jump_X_Times_Using_Ramp, 3, "Ramp jumps"),
        new("Crash", new BikeLook { Shape = BikeShape.Dragster, Body = new(0.95f, 0.2f, 0.6f), Suit = new(0.1f, 0.1f, 0.1f),
            Helmet = new(0.95f, 0.95f, 0.95f), HelmetStyle = HelmetStyle.Crest, Accent = new(0.1f, 0.1f, 0.1f) },
            UnlockType.Hit_Container_X_Times, 2, "Containers"),
        new("Bruno", new BikeLook { Shape = BikeShape.Chopper, Body = new(0.08f, 0.08f, 0.1f), Suit = new(0.45f, 0.25f, 0.12f),
            Helmet = new(0.55f, 0.55f, 0.58f), HelmetStyle = HelmetStyle.Horned, Accent = new(0.96f, 0.92f, 0.8f) },
            UnlockType.Five_Levels_Passed, 6, "Wins"),
        new("Zed", new BikeLook { Shape = BikeShape.CafeRacer, Body = new(0.1f, 0.4f, 0.2f), Suit = new(0.85f, 0.82f, 0.72f),
            Helmet = new(0.1f, 0.4f, 0.2f), HelmetStyle = HelmetStyle.Open, Accent = new(0.95f, 0.95f, 0.95f) },
            UnlockType.Reach_X5_Speed_X_Times, 4, "Reach x5"),
        new("Marge", new BikeLook { Shape = BikeShape.Tourer, Body = new(0.5f, 0.2f, 0.75f), Suit = new(0.95f, 0.95f, 0.95f),
            Helmet = new(0.78f, 0.8f, 0.85f), HelmetStyle = HelmetStyle.FullFace, Accent = Palette.Chrome },
            UnlockType.Unlock_with_X_consecutive_days, 5, "Days in a row"),
        new("Volt", new BikeLook { Shape = BikeShape.Electric, Body = new(0.92f, 0.94f, 0.98f), Suit = new(0.12f, 0.14f, 0.22f),
            Helmet = new(0.12f, 0.14f, 0.22f), HelmetStyle = HelmetStyle.Crest, Accent = new(0.1f, 0.9f, 1f) },
            UnlockType.GoThrough_Rings_X_Times, 140, "Rings"),
    };

    public static int Count => All.Count;

    /// <summary>The bike-and-rider templates of the race, in rider order.</summary>
    public static readonly Template[] Bikes = All.Select(r => BikeTemplate.Create("PlayerBike", r.Look)).ToArray();

    /// <summary>The first rider's bike.</summary>
    public static Template Bike => Bikes[0];

    /// <summary>The riders' 3D models with their records and portraits, in rider order.</summary>
    public static readonly Template[] Models = All.Select((r, i) => RiderModel.Create(i + 1, r)).ToArray();

    /// <summary>The chosen rider's look, which no opponent should wear.</summary>
    public static BikeLook SelectedLook => All[PlayerPresfManager.Prefs_Selected_Player_Num - 1].Look;
}
