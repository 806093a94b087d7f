/*
 * Pins down how the player's bike moves: engine push, touch steering, road edges, scripted jumps
 * and plain ramp launches. The first theory calls the push formula directly; the other tests
 * describe a level as JSON, pass it to Level1 and then start it with Race, in that order. From
 * there they put the bike into a chosen state with Place, step the headless game by frames or
 * seconds, and read the shared Bike and BikeBody. Expected values are mostly ranges, because
 * physics steps lie between the set-up and the check.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class BikeMotionTests : RaceTest
{
    const string PlainRoad = """{ "levelDistance": 3000 }""";

    /// <summary>
    /// With a top speed of 200 the bands meet at 50, 100 and about 111. The expected pushes are
    /// multiples of the third argument, 60: four times at speed 40, three at 60, two at 80 and one
    /// from 112 up. Speed 105 lies in the gap from 100 to 111 and gets nothing, as does exactly 50.
    /// </summary>
    [Theory]
    [InlineData(40f, 240f)]
    [InlineData(50f, 0f)]     // the exact bounds push nothing
    [InlineData(60f, 180f)]
    [InlineData(80f, 120f)]
    [InlineData(105f, 0f)]    // between half and 1/1.8 of top speed
    [InlineData(112f, 60f)]
    [InlineData(199f, 60f)]
    public void The_engine_push_follows_the_speed_bands(float speed, float push) =>
        Assert.Equal(push, MovementController.EnginePush(speed, 200, 60f));

    [Fact]
    public void The_race_starts_at_full_speed_on_the_start_line_and_settles_below_top_speed()
    {
        Level1(PlainRoad);
        var h = Race();
        Assert.True(GlobalValues.gameStarted);
        Assert.True(SceneViewManager.isPlayerInPlayScene);
        Assert.False(PlayerSelectionManager.fromPlayerSelection);
        // The race opens well above the top speed the bike settles at, so this must be read
        // straight after Race. Six seconds later the speed has to be down around 200.
        Assert.InRange(BikeBody.Velocity.Z, 240f, 251f);
        h.RunFor(6f);
        Assert.InRange(BikeBody.Velocity.Z, 185f, 205f);
        Assert.True(Bike.isGrounded);
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(0.3f, false)]   // between 0.005 and 0.5: nothing changes
    [InlineData(0.003f, true)]  // a still finger damps the drift towards 3 × 0.003
    public void Small_touch_values_are_ignored_and_tiny_ones_damp_the_drift(float value, bool damped)
    {
        Level1(PlainRoad);
        var h = Race();
        var pad = Bike.touchpad!;
        Place(new Vector3(0, 0, 100), new Vector3(4f, 0, 150f));
        // The drag is divided by the pad's own speed factor so that the pad's scaling cancels out
        // and the steering sees the value named in the test data.
        pad.OnDrag(new PointerEventData(Vector2.Zero, new Vector2(value / pad.speed, 0)));
        h.Step();
        float vx = BikeBody.Velocity.X;
        // One frame takes the sideways speed from 4 part of the way to its target of 0.009, so it
        // must have dropped but not vanished. The undamped case must keep nearly the whole 4.
        if (damped) Assert.InRange(vx, 2.5f, 3.6f);
        else Assert.InRange(vx, 3.95f, 4.01f);
    }

    [Fact]
    public void Leaving_the_road_sideways_puts_the_bike_back_and_pushes_it_in()
    {
        Level1(PlainRoad);
        var h = Race();
        Place(new Vector3(-7.2f, 0, 100), new Vector3(-3f, 0, 150f));
        h.Step();
        Assert.Equal(-6.9f, Bike.Transform.Position.X, 0.05f);
        Assert.InRange(BikeBody.Velocity.X, 5.5f, 6.1f); // halfway from −3 to +15
    }

    [Fact]
    public void A_scripted_jump_keeps_the_controller_running_past_the_finish_until_it_lands()
    {
        // The ramp at 300 throws the bike up to 300 units on, so it crosses the finish at 400 in
        // mid-air. That overlap is what the test needs: completion is seen while boosting is still
        // true, and the controller goes off at a later frame.
        Level1("""{ "levelDistance": 400, "track": [ {"type": "boostRamp", "z": 300, "boostType": 1, "distanceFactor": 300, "heightFactor": 30} ] }""");
        var h = Race();
        Assert.True(h.RunUntil(() => Bike.jumpNow, 5f));
        Assert.True(h.RunUntil(() => Bike.isLevelComplete, 5f));
        Assert.True(Bike.boosting);
        Assert.True(Bike.Enabled);
        Assert.True(h.RunUntil(() => !Bike.Enabled, 5f));
        Assert.False(Bike.boosting);
        Assert.True(h.Runtime.Log.Contains("MovementController Off"));
        Assert.Equal(1, h.Runtime.Log.CountOf("Haptic: success"));
    }

    [Fact]
    public void A_jump_whose_height_setting_is_below_the_start_dips()
    {
        Level1(PlainRoad);
        var h = Race();
        Place(new Vector3(0, 5f, 100), new Vector3(0, 0, 100));
        Bike.StartRoutine(Bike.delayBoost(1, 100f, -5f, 0));
        float lowest = float.MaxValue;
        // Samples the height on each check and stops once the jump's flags and counter are back at
        // rest. The clock condition keeps the loop from ending in the first second. The result of
        // the wait is not asserted; the verdict rests on the lowest height, which must be at least
        // 1 below the starting 5.
        h.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, Bike.Transform.Position.Y);
            return Bike.jumpNow == false && Bike.countT == 0 && Bike.boosting == false && h.Runtime.Clock.TimeSinceStart > 1f;
        }, 3f);
        Assert.True(lowest < 4f, $"lowest {lowest}");
    }

    [Fact]
    public void A_plain_launch_sets_the_speed_from_the_ramp_power()
    {
        Level1(PlainRoad);
        var h = Race();
        Place(new Vector3(1f, 0, 100), new Vector3(2f, 0, 150));
        Bike.StartRoutine(Bike.delayBoost(2, 0, 0, 250f));
        // Checked with no step after StartRoutine, so the routine has to set the velocity in its
        // first run, before it first waits. The sideways 2 is kept, and the forward 150 is
        // replaced by the power of 250.
        Assert.Equal(new Vector3(2f, 80f, 250f), BikeBody.Velocity);
        _ = h;
    }

    /// <summary>Rides over a ramp at z = 300; gives where the bike left the ground, where it came down, its air time and its highest point.</summary>
    static (float takeoff, float landing, float airTime, float peak) Flight(Engine.Testing.HeadlessHarness h)
    {
        float takeoff = 0, landing = 0, air = 0, peak = 0;
        bool flying = false;
        Assert.True(h.RunUntil(() =>
        {
            var p = Bike.Transform.Position;
            // The z limit ignores any moment off the ground before the ramp, such as at the start
            // of the race.
            if (!flying && !Bike.isGrounded && p.Z > 290f)
            {
                flying = true;
                takeoff = p.Z;
            }
            if (!flying) return false;
            // Keeps the largest air time seen, so the result holds even if the counter is cleared
            // on touching down.
            air = MathF.Max(air, Bike.airTime);
            peak = MathF.Max(peak, p.Y);
            // Contact within 5 units of the takeoff point does not count as a landing, so a brief
            // touch at the ramp's lip cannot end the flight early.
            if (!Bike.isGrounded || p.Z < takeoff + 5f) return false;
            landing = p.Z;
            return true;
        }, 10f));
        return (takeoff, landing, air, peak);
    }

    [Fact]
    public void A_plain_launch_flies_a_known_arc_under_the_air_brake_the_height_gravity_and_the_lift_damping()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "boostRamp", "z": 300, "boostType": 2} ] }""");
        var h = Race();
        var (takeoff, landing, air, peak) = Flight(h);
        Assert.InRange(air, 1.85f, 2.15f);            // 2.96 s without the height gravity, 3.46 s without the lift damping
        Assert.InRange(landing - takeoff, 250f, 300f); // 408 without the air brake
        Assert.InRange(peak, 11.5f, 14f);
        Assert.False(Bike.isDead);
    }

    [Fact]
    public void A_ramp_met_while_boosting_launches_nothing_and_counts_no_jump()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "boostRamp", "z": 300, "boostType": 2} ] }""");
        var h = Race();
        int jumps = GameStatistics.Jump_X_Times_Using_Ramp;
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 280f, 3f));
        // Set by hand 20 units or less before the ramp at 300, so the bike meets the ramp in the
        // boosting state without a real boost having lifted it.
        Bike.boosting = true;
        float peak = 0;
        h.RunUntil(() =>
        {
            peak = MathF.Max(peak, Bike.Transform.Position.Y);
            return Bike.Transform.Position.Z > 330f;
        }, 2f);
        Assert.True(peak < 4f, $"peak {peak}"); // a launch climbs past 11
        // The jump counter is static and may hold jumps from earlier tests, so it is compared with
        // its value before the ramp, not with zero.
        Assert.Equal(jumps, GameStatistics.Jump_X_Times_Using_Ramp);
        Assert.False(Bike.playerBoostJump);
    }
}
