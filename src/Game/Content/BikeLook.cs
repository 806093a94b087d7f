using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The build of a bike: how its frame, wheels and fittings are shaped.</summary>
public enum BikeShape { Sport, Trail, Scooter, Chopper, Tourer, Dragster, CafeRacer, Electric }

/// <summary>The helmet a rider wears.</summary>
public enum HelmetStyle { FullFace, Motocross, Open, Crest, Horned }

/// <summary>
/// How a bike and its rider look: the bike's shape and colours and the rider's suit and helmet.
/// The default is the game's first bike.
/// </summary>
public sealed record BikeLook
{
    public static readonly BikeLook Default = new();

    public BikeShape Shape { get; init; } = BikeShape.Sport;
    public Color Body { get; init; } = Palette.BikeBody;
    public Color Suit { get; init; } = Palette.RiderSuit;
    public Color Helmet { get; init; } = Palette.RiderHelmet;
    public HelmetStyle HelmetStyle { get; init; } = HelmetStyle.FullFace;
    /// <summary>Stripes, goggles, crests and other small touches.</summary>
    public Color Accent { get; init; } = Palette.Chrome;
}
