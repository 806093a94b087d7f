using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>Where the race camera shows the bike: low on the screen, a steady size at any speed.</summary>
public class FramingTests : RaceTest
{
    [Theory]
    [InlineData(0f)]   // cruising on the engine alone
    [InlineData(120f)] // after rings
    [InlineData(195f)] // at top speed
    public void The_bike_rides_in_the_lower_third_at_a_sixth_of_the_screen_height(float speed)
    {
        Level1("""{ "levelDistance": 6000 }""");
        var h = Race();
        h.RunFor(3f);
        for (int i = 0; i < 90; i++)
        {
            if (speed > 0) BikeBody.Velocity = BikeBody.Velocity with { Z = speed };
            h.Step();
        }
        var camera = Camera.FindMain(h.Runtime)!;
        const float Aspect = 540f / 960f;
        var helmet = Bike.Transform.Find("RearPivot/Rider/RiderModel/Seat/Helmet")!.Position + new Vector3(0, 0.2f, 0);
        float bottom = camera.WorldToViewportPoint(Bike.Transform.Position, Aspect).Y;
        float top = camera.WorldToViewportPoint(helmet, Aspect).Y;
        float middle = (top + bottom) / 2, size = top - bottom;
        Assert.True(middle > 0.08f && middle < 1f / 3f, $"the bike's middle is at {middle:0.00} of the height from the bottom");
        Assert.True(size > 0.13f && size < 0.185f, $"the bike is {size:0.00} of the screen's height");
    }
}
