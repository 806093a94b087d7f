/*
 * Checks what happens when the bike passes through volumes along the track: loose boxes, a sinking
 * container, side pads and slow motion, plus how a ramp chooses its boost type. The race tests set
 * a small level with Level1, then start it with Race, step frames until the bike passes a given z,
 * and compare positions, speeds or log counts with the expected effect. Coast replaces normal
 * riding where engine push would blur a measured speed. The ramp test needs no race and loads a
 * scene holding a single object.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The volumes along the track and what the bike's passage through them does.</summary>
public class TrackVolumeTests : RaceTest
{
    /// <summary>Lets the bike roll on at <paramref name="speed"/> from <paramref name="z"/>, with no engine push or steering.</summary>
    static void Coast(float z, float speed)
    {
        Bike.gameOver = 1;
        Place(new Vector3(0, 0.05f, z), new Vector3(0, 0, speed));
    }

    [Fact]
    public void Riding_through_the_line_before_loose_boxes_throws_each_box_once()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "looseBoxes", "z": 300, "count": 4} ] }""");
        var h = Race();
        var boxes = h.Runtime.Objects.Where(o => o.Name.StartsWith("Box", StringComparison.Ordinal) && o.GetComponent<RigidBody>() != null)
            .Select(o => o.GetComponent<RigidBody>()!).ToList();
        Assert.Equal(4, boxes.Count);
        Coast(270f, 30f); // slower than the thrown boxes: the bike never reaches them
        // Keeps the peak forward speed of each box, since a box may have slowed again by the time
        // the bike passes 302. One throw gives 80 / 2 = 40, inside the range below; a second would
        // bring it near 80 and fail.
        var fastest = new float[boxes.Count];
        h.RunUntil(() =>
        {
            for (int i = 0; i < boxes.Count; i++) fastest[i] = MathF.Max(fastest[i], boxes[i].Velocity.Z);
            return Bike.Transform.Position.Z > 302f;
        }, 3f);
        foreach (float v in fastest) Assert.InRange(v, 30f, 42f); // one impulse of 80 on 2 units of mass
    }

    [Fact]
    public void A_sinking_container_sinks_once_to_rest_just_above_the_water()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "sinkingContainer", "z": 300, "length": 30} ] }""");
        var h = Race();
        var container = h.Runtime.Objects.Single(o => o.Name == "FloatingContainer").Transform;
        // Read before the bike gets there, so it is the height the container floats at. The later
        // check that it exceeds 1 shows that ending near 0.16 is a real descent.
        float resting = container.LocalPosition.Y;
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 340f, 3f));
        h.RunFor(3.5f);
        Assert.True(resting > 1f);
        Assert.InRange(container.LocalPosition.Y, 0.11f, 0.21f);
        // The final height alone could not tell one sinking from several, so the log must show a
        // single start.
        Assert.Equal(1, h.Runtime.Log.CountOf("MoveContainerDown"));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-1, -1f)]
    public void A_side_pad_shoves_the_bike_across_the_road(int side, float direction)
    {
        Level1($$"""{ "levelDistance": 3000, "track": [ {"type": "sidePad", "z": 300, "side": {{side}} } ] }""");
        var h = Race();
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 300f, 3f));
        h.RunFor(0.2f);
        // Multiplying by the direction lets one check serve both sides: a bike at X = -1.5 with
        // direction -1 gives 1.5, which passes.
        Assert.True(direction * Bike.Transform.Position.X > 1f, $"bike at {Bike.Transform.Position} v {BikeBody.Velocity}");
    }

    [Fact]
    public void Inside_a_long_side_pad_the_bike_loses_one_unit_of_speed_each_physics_step()
    {
        Level1("""{ "levelDistance": 3000, "opponents": 0 }"""); // no rider to nudge the bike on its way through
        var h = Race();
        var pad = new SceneObject(h.Runtime, "LongPad") { Tag = "leftBoost" };
        pad.AddComponent(new BoxCollider { Size = new Vector3(60f, 6f, 60f), IsTrigger = true });
        // At 60 long and centred on 230, the pad covers z 200 to 260. The readings at 195 and 255
        // therefore start just before it and end while the bike is still inside.
        pad.Transform.Position = new Vector3(0, 1f, 230f);
        Coast(150f, 100f);
        // Without drag, the speed lost between the two readings comes from the pad.
        BikeBody.Drag = 0;
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 195f, 2f));
        float before = BikeBody.Velocity.Z;
        long steps = h.Runtime.Clock.PhysicsStepCount;
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 255f, 2f));
        float lost = before - BikeBody.Velocity.Z;
        steps = h.Runtime.Clock.PhysicsStepCount - steps;
        // The first 5 of the 60 units measured lie before the pad and cost about no speed, so the
        // loss may fall somewhat short of one per step.
        Assert.InRange(lost, 0.8f * steps, 1.05f * steps);
    }

    [Fact]
    public void A_slow_motion_volume_entered_after_game_over_does_nothing()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "slowMo", "z": 300} ] }""");
        var h = Race();
        var trigger = h.Runtime.Objects.Single(o => o.GetComponent<SlowMoTrigger>() != null).GetComponent<SlowMoTrigger>()!;
        GameManager.instance!.GameOver();
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 320f, 3f));
        // The volume did notice the bike, so the unchanged time scale and camera below come from
        // the game being over, not from a missed trigger.
        Assert.True(trigger.triggered);
        Assert.False(SlowMoTrigger.isSlowMoOn);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.False(CamController.instance!.switchToSide);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 1)]   // the first switch is looked at first and turns the second off
    [InlineData(false, false, 2)]
    public void A_ramp_settles_on_one_boost_type(bool first, bool second, int selected)
    {
        // Filled in by the scene builder, so it stays null until the scene has been loaded.
        BoostRemote? ramp = null;
        using var h = new HeadlessHarness(new SceneBuilder("Ramp", _ =>
            ramp = new SceneObject("ramp") { Tag = "boost" }.AddComponent(new BoostRemote { boostType1 = first, boostType2 = second })));
        h.Load("Ramp");
        h.Step();
        Assert.Equal(selected, ramp!.selectedBoostType);
        Assert.False(ramp.boostType1 && ramp.boostType2);
    }
}
