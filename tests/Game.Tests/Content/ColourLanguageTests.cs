using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>Deadly things keep colours of their own: no rider, and no opponent, wears one.</summary>
public class ColourLanguageTests
{
    static readonly (string Name, Color Colour)[] Hazards =
    {
        ("barrier", Palette.Barrier), ("container", Palette.Container), ("kerb", Palette.Kerb),
    };

    static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>Every colour a racer wears: each rider's bike, suit, helmet and accent, each opponent set's rider and bike.</summary>
    public static TheoryData<string, Color> Worn()
    {
        var data = new TheoryData<string, Color>();
        foreach (var rider in Riders.All)
            foreach (var (part, colour) in new[] { ("bike", rider.Look.Body), ("suit", rider.Look.Suit), ("helmet", rider.Look.Helmet), ("accent", rider.Look.Accent) })
                data.Add($"{rider.Name}'s {part}", colour);
        for (int i = 0; i < RaceOpponents.Looks.Length; i++)
        {
            data.Add($"opponent set {i}'s rider", RaceOpponents.Looks[i].Rider);
            data.Add($"opponent set {i}'s bike", RaceOpponents.Looks[i].Bike);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Worn))]
    public void What_a_racer_wears_stays_clear_of_every_hazards_colour(string worn, Color colour)
    {
        foreach (var (hazard, hazardColour) in Hazards)
            Assert.True(Distance(colour, hazardColour) >= 0.3f, $"{worn} is the colour of a {hazard}");
    }
}
