using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>How far a drag at the stored default sensitivity moves the bike in a real race.</summary>
public class SteeringFeelTests : RaceTest
{
    [Theory]
    [InlineData(360f, 0.5f, 11f, 16f)] // a third of the screen's width crosses the road
    [InlineData(180f, 0.4f, 6f, 10.5f)] // a sixth about half way
    [InlineData(30f, 0.1f, 0f, 2f)]    // a nudge stays within the lane
    public void A_drag_moves_the_bike_sideways_in_proportion(float pixels, float seconds, float least, float most)
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        h.RunFor(0.5f);
        Bike.Transform.Position = Bike.Transform.Position with { X = -6.5f };
        string script = FormattableString.Invariant($"0.1 drag 300 500 {300 + pixels} 500 {seconds}");
        h.Runtime.PlayInput(InputScript.Parse(script, "test", l => throw new InvalidOperationException(l)));
        h.RunFor(1.5f);
        float moved = Bike.Transform.Position.X + 6.5f;
        Assert.Equal(1f, h.Runtime.Store.GetFloat("TouchpadValue", -1));
        Assert.True(moved >= least && moved <= most, $"moved {moved}");
    }
}
