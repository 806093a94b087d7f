using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>Deadly things keep colours of their own: no rider wears one.</summary>
public class ColourLanguageTests
{
    static readonly (string Name, Color Colour)[] Hazards =
    {
        ("barrier", Palette.Barrier), ("container", Palette.Container), ("kerb", Palette.Kerb),
    };

    static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    public static TheoryData<int> RiderNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Riders.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(RiderNumbers))]
    public void A_riders_bike_suit_and_helmet_stay_clear_of_every_hazards_colour(int number)
    {
        var rider = Riders.All[number];
        var look = rider.Look;
        foreach (var (part, colour) in new[] { ("bike", look.Body), ("suit", look.Suit), ("helmet", look.Helmet), ("accent", look.Accent) })
            foreach (var (hazard, hazardColour) in Hazards)
                Assert.True(Distance(colour, hazardColour) >= 0.3f, $"{rider.Name}'s {part} is the colour of a {hazard}");
    }
}
