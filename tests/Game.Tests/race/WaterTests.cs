using System.Numerics;

namespace Rampline.Game.Tests;

public class WaterTests : RaceTest
{
    /// <summary>A bike put into the water of each kind of gap, at rest or falling, ends its race with a crash.</summary>
    [Theory]
    [InlineData("water", -0.9f, 0f)]
    [InlineData("water", -3f, 0f)]
    [InlineData("water", -20f, -30f)]
    [InlineData("fallingBridge", -0.9f, 0f)]
    [InlineData("fallingBridge", -2f, 0f)]
    [InlineData("fallingBridge", -40f, -50f)]
    [InlineData("sinkingContainer", -20f, -30f)]
    public void A_bike_in_the_water_crashes_whatever_holds_it_up(string gap, float y, float fallSpeed)
    {
        Level1($$"""{ "levelDistance": 3000, "track": [ {"type": "{{gap}}", "z": 300, "length": 60} ] }""");
        var h = Race();
        // a resting place in the water that would hold the bike for ever: a still slab just under it
        // (not ground, so the engine does not push the bike off it)
        var slab = new Engine.SceneObject(h.Runtime, "Slab");
        slab.Transform.Position = new Vector3(0, y - 0.25f, 330f);
        slab.AddComponent(new Engine.BoxCollider { Size = new Vector3(6f, 0.5f, 6f) });
        Place(new Vector3(0, y, 330f), new Vector3(0, fallSpeed, 0));
        Assert.True(h.RunUntil(() => Bike.isDead, 3f), $"bike at {Bike.Transform.Position}, speed {BikeBody.Velocity}");
        Assert.True(GameManager.instance!.gameOverFlag);
    }
}
