namespace Rampline.Game;

/// <summary>The bike-and-rider templates, in rider order.</summary>
public static class Riders
{
    public static readonly Engine.Template Bike = BikeTemplate.Create("PlayerBike", Palette.BikeBody, Palette.RiderSuit);
}
