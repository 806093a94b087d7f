/*
 * Runs track objects inside a real race, on levels given as JSON that place one or a few objects
 * along z. A test writes the level first and then starts the race, which builds the objects from
 * it. Where an object has to be passed, the bike goes by under Coast at a known speed or with the
 * bot riding, and RunUntil waits for the event so that later delays are timed from it. The bike,
 * score, game manager and statistics are reached through statics, so they are read after the race
 * has started.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>The track objects that move, fall, blow up or spawn, on small authored levels.</summary>
public class TrackObjectTests : RaceTest
{
    /// <summary>
    /// Sets the bike down at a spot with a forward velocity and gameOver at 1. Tests reckon arrival
    /// from distance over speed: from z 290 at 30 the bike reaches an object at 300 in about a
    /// third of a second.
    /// </summary>
    static void Coast(float z, float speed, float x = 0)
    {
        Bike.gameOver = 1;
        Place(new Vector3(x, 0.05f, z), new Vector3(0, 0, speed));
    }

    /// <summary>
    /// Single throws when no object or more than one has the name, so a lookup also checks that the
    /// level made exactly one.
    /// </summary>
    static SceneObject Named(Engine.Testing.HeadlessHarness h, string name) => h.Runtime.Objects.Single(o => o.Name == name);

    [Fact]
    public void A_trigger_event_fires_once_and_each_action_waits_for_its_delay()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "triggerEvent", "z": 300, "feature": 1, "ahead": 200, "delay": 0.5, "particles": 1, "shake": 1} ] }""");
        var h = Race();
        var wall = Named(h, "VanishingWall");
        var sparks = Named(h, "EventSparks");
        var trigger = h.Runtime.FindComponent<TriggerEvent>()!;
        Coast(290f, 30f);
        Assert.True(h.RunUntil(() => trigger.flag, 2f));
        // The delay is 0.5 s from the flag: at 0.3 s nothing may have changed, and at 0.7 s both
        // actions must have happened.
        h.RunFor(0.3f);
        Assert.True(wall.ActiveSelf);
        Assert.False(sparks.ActiveSelf);
        h.RunFor(0.4f);
        Assert.False(wall.ActiveSelf);
        Assert.True(sparks.ActiveSelf);
        // a second pass does nothing more; after a reset the next pass fires again
        sparks.SetActive(false);
        Coast(290f, 30f);
        // The sparks were hidden by hand, so a second firing would show them again. The 1.2 s
        // covers the ride of about 0.3 s and the delay of 0.5 s.
        h.RunFor(1.2f);
        Assert.False(sparks.ActiveSelf);
        trigger.ResetOnce();
        Coast(290f, 30f);
        h.RunFor(1.2f);
        Assert.True(sparks.ActiveSelf);
    }

    /// <summary>The falling boxes hang still until the event; after its delay they fall on the bodies made with the level.</summary>
    [Fact]
    public void A_trigger_events_boxes_hang_until_it_fires_then_fall_on_bodies_made_with_the_level()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "triggerEvent", "z": 300, "feature": 3, "ahead": 60, "delay": 0.3} ] }""");
        var h = Race();
        var trigger = h.Runtime.FindComponent<TriggerEvent>()!;
        var boxes = trigger._applyPhysics.physicsObjects;
        // The bodies are kept from before the event so that the end of the test can prove the
        // boxes fall on these same ones and not on bodies added when it fires.
        var bodies = boxes.Select(b => b.GetComponent<RigidBody>()).ToList();
        var heights = boxes.Select(b => b.Transform.Position.Y).ToList();
        Assert.All(bodies, b => Assert.False(b!.Enabled));
        Coast(290f, 30f);
        Assert.True(h.RunUntil(() => trigger.flag, 2f));
        // At 0.2 s the delay of 0.3 s is still running, so the heights must match exactly. By 0.8
        // s the boxes have had half a second to fall.
        h.RunFor(0.2f);
        Assert.Equal(heights, boxes.Select(b => b.Transform.Position.Y));
        h.RunFor(0.6f);
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.Same(bodies[i], boxes[i].GetComponent<RigidBody>());
            Assert.True(boxes[i].Transform.Position.Y < heights[i] - 0.5f, $"box {i} at {boxes[i].Transform.Position.Y}, from {heights[i]}");
        }
    }

    [Fact]
    public void Only_the_player_fires_a_trigger_event()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "triggerEvent", "z": 300, "feature": 2} ] }""");
        var h = Race();
        var trigger = h.Runtime.FindComponent<TriggerEvent>()!;
        var stranger = new SceneObject(h.Runtime, "Opponent") { Tag = "Opponent" };
        stranger.Transform.Position = new Vector3(0, 1, 280);
        stranger.AddComponent(new SphereCollider { Radius = 0.5f });
        stranger.AddComponent(new RigidBody { UseGravity = false }).Velocity = new Vector3(0, 0, 40f);
        h.RunFor(1f);
        // At a speed of 40 the stranger goes from z 280 to about 320 in the second. This check
        // proves it crossed the trigger at 300, so the unset flag is not just a miss.
        Assert.True(stranger.Transform.Position.Z > 305f);
        Assert.False(trigger.flag);
    }

    [Fact]
    public void A_vehicle_waits_for_the_player_drives_on_and_stops_at_its_stop_volume()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "vehicle", "z": 300, "ahead": 60, "speed": 0, "stopAfter": 100} ] }""");
        var h = Race();
        var car = Named(h, "Car");
        var move = car.GetComponent<CarMove>()!;
        float parked = car.Transform.Position.Z;
        // its beacon blinks between grey and white, parked or moving
        var beacon = Named(h, "Beacon").GetComponent<MeshRenderer>()!;
        var shades = new List<float>();
        // Thirty frames are half a second, in which the beacon must show both shades. Red alone is
        // enough, because grey and white have equal channels.
        for (int i = 0; i < 30; i++)
        {
            h.RunFor(1f / 60);
            shades.Add(beacon.Material.Color.R);
        }
        Assert.True(shades.Min() < 0.5f && shades.Max() > 0.9f, string.Join(" ", shades));
        Assert.Equal(parked, car.Transform.Position.Z);
        Coast(290f, 25f, x: 5f); // beside the vehicle's lane
        Assert.True(h.RunUntil(() => move.triggercheck, 2f));
        h.RunFor(0.05f);
        // with no added speed it creeps at 0.1 × 0.02 × 100 / 1.66 a step
        Assert.Equal(0.1f * 0.02f * 100f / 1.66f, move.currSpeed, 4);
        // a dead player holds it where it is
        Bike.isDead = true;
        float held = car.Transform.Position.Z;
        h.RunFor(0.5f);
        Assert.Equal(held, car.Transform.Position.Z);
        Bike.isDead = false;
        // At about 0.12 a step, 100 units take some 830 steps, hence the long limit of 30 s.
        Assert.True(h.RunUntil(() => !move.triggercheck, 30f));
        float stopped = car.Transform.Position.Z;
        // The car stops on touching the stop volume, not at its centre, so it may end up to 15
        // short of the full 100.
        Assert.InRange(stopped, parked + 85f, parked + 100f);
        h.RunFor(0.5f);
        Assert.Equal(stopped, car.Transform.Position.Z);
    }

    [Fact]
    public void A_barrel_is_thrown_up_once_and_blows_up_half_a_second_later()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "barrel", "z": 300, "x": 4} ] }""");
        var h = Race();
        var barrel = Named(h, "Barrel");
        Coast(285f, 20f, x: 4f);
        // The barrel has no body until it is hit, so the body's appearance marks the moment of the
        // throw, and the explosion is timed from there.
        Assert.True(h.RunUntil(() => barrel.GetComponent<RigidBody>() != null, 2f));
        h.RunFor(0.2f);
        Assert.True(barrel.GetComponent<RigidBody>()!.Velocity.Y > 5f);
        h.RunFor(0.4f);
        Assert.False(barrel.ActiveSelf);
        Assert.Single(h.Runtime.Objects, o => o.Name == "BarrelExplosion" && !o.IsDestroyed);
        // The barrel is inactive by now, so a second ride over the same spot must not set off
        // another explosion.
        Coast(285f, 20f, x: 4f);
        h.RunFor(1f);
        Assert.DoesNotContain(h.Runtime.Objects, o => o.Name == "BarrelExplosion" && !o.IsDestroyed && o.GetComponent<destroyAfter>()!.timer < 0.5f);
    }

    [Fact]
    public void A_dropping_cube_waits_above_the_road_and_lands_on_its_rest_position()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "dropCube", "z": 300, "ahead": 100, "height": 6, "time": 0.5} ] }""");
        var h = Race();
        var cube = Named(h, "DroppingCube").Transform;
        // The cube waits at its rest height of 1 plus the level's height of 6, and must come back
        // down to 1.
        Assert.Equal(7f, cube.LocalPosition.Y, 3);
        Coast(290f, 20f);
        h.RunFor(1.5f);
        Assert.Equal(1f, cube.LocalPosition.Y, 3);
    }

    [Fact]
    public void Spawners_put_rings_on_their_points_and_roadside_sets_a_spacing_apart()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "ringLine", "z": 300, "x": 2, "count": 3, "spacing": 20, "drift": 1}, {"type": "roadsideSets", "z": 500, "count": 3, "spacing": 100} ] }""");
        var h = Race();
        var rings = h.Runtime.Objects.Where(o => o.Name.StartsWith("SpawnedRing_RingLine_0_", StringComparison.Ordinal)).Select(o => o.Transform.Position).OrderBy(p => p.Z).ToList();
        // Ring i stands at x 2 + i × drift and z 300 + i × spacing, so the third is at (4, 0,
        // 340). The rings are sorted by z first, so the order of spawning does not matter.
        Assert.Equal(new[] { new Vector3(2, 0, 300), new Vector3(3, 0, 320), new Vector3(4, 0, 340) }, rings);
        // The number in the name is the entry's place in the track list, counted from 0: the ring
        // line is 0 and the roadside sets are 1.
        var sets = h.Runtime.Find("RoadsideSets_1")!.Transform;
        Assert.Equal(3, sets.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(500f + i * 100f, sets.GetChild(i).Position.Z);
            Assert.NotEqual("Spare", sets.GetChild(i).Owner.Name);
        }
    }

    [Fact]
    public void The_side_camera_of_slow_motion_keeps_the_bike_in_view_through_the_jump()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "slowMo", "z": 290, "effectTime": 1.5}, {"type": "boostRamp", "z": 300, "boostType": 1, "distanceFactor": 200, "heightFactor": 26}, {"type": "water", "z": 340, "length": 40} ] }""");
        var h = Race(bot: true);
        Assert.True(h.RunUntil(() => SlowMoTrigger.isSlowMoOn, 20f));
        var side = h.Runtime.Find("Side Camera")!.GetComponent<Camera>()!;
        int looked = 0;
        h.RunUntil(() =>
        {
            if (!SlowMoTrigger.isSlowMoOn) return true;
            // The first 20 frames of the side camera are counted but not checked. The count must
            // pass 20 by the end, or the test would succeed without having looked at the bike
            // once.
            if (side.Enabled && ++looked > 20)
            {
                var v = side.WorldToViewportPoint(Bike.Transform.Position, 9f / 16f);
                // A point is in view when it lies in front of the camera, with Z above 0, and both
                // X and Y fall between 0 and 1. The 9:16 aspect is that of an upright screen.
                Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, $"bike at {v} in the side view");
            }
            return false;
        }, 5f);
        Assert.True(looked > 20);
    }

    [Fact]
    public void A_land_segment_fills_the_gap_ahead_and_stays_there_until_the_bike_has_crossed_it()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "landJump", "z": 300, "length": 40} ] }""");
        var h = Race(bot: true);
        var segment = Named(h, "LandSegment_0").Transform;
        // A dead bike also ends the wait, so a failed crossing shows up in the checks below
        // instead of running to the time limit.
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 620f || Bike.isDead, 20f), $"bike at {Bike.Transform.Position}");
        // At z 620 the segment must have moved just once, so that it still lies under the bike;
        // the second Jump is due by z 700.
        Assert.Equal(300f + landTrigger.Jump, segment.Position.Z);
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 700f || Bike.isDead, 5f), $"bike at {Bike.Transform.Position}");
        Assert.False(Bike.isDead, $"the bike fell at {Bike.Transform.Position}");
        Assert.Equal(300f + 2 * landTrigger.Jump, segment.Position.Z);
    }

    [Fact]
    public void Rings_past_the_finish_pay_nothing()
    {
        Level1("""{ "levelDistance": 400, "track": [ {"type": "ring", "z": 440}, {"type": "ring", "z": 470} ] }""");
        var h = Race(bot: true);
        Assert.True(h.RunUntil(() => Bike.isLevelComplete, 20f));
        int score = ScoreManager.getScore;
        // Both rings lie past the finish at 400, and the extra 3 s let the bike ride on towards
        // them while the score must stand still.
        h.RunFor(3f);
        Assert.Equal(score, ScoreManager.getScore);
        Assert.Equal(0, GameManager.instance!.localCollectCount);
    }

    [Fact]
    public void Through_a_fall_from_a_falling_bridge_into_the_water_the_camera_stays_upright_and_the_race_ends()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "fallingBridge", "z": 300, "length": 100, "speed": 5} ] }""");
        var h = Race();
        var camera = h.Runtime.FindWithTag("MainCamera")!.Transform;
        Coast(290f, 8f);
        float lowest = 1f;
        h.RunUntil(() =>
        {
            // Up.Y is the cosine of the camera's lean: 1 is upright and 0.5 is 60 degrees over.
            // Keeping the lowest value catches a lean that has righted itself by the end.
            lowest = MathF.Min(lowest, camera.Up.Y);
            return Bike.isDead && GameManager.instance!.gameOverFlag;
        }, 10f);
        Assert.True(Bike.isDead, $"bike at {Bike.Transform.Position}");
        h.RunFor(3f);
        lowest = MathF.Min(lowest, camera.Up.Y);
        Assert.True(lowest > 0.5f, $"the camera leant over to an up of {lowest}");
        Assert.True(camera.Forward.Z > 0);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(60f)]
    public void A_bike_sinking_with_a_falling_bridge_ends_the_race_as_a_fall_instead_of_stalling(float speed)
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "fallingBridge", "z": 300, "length": 100, "speed": 1.5} ] }""");
        var h = Race();
        Coast(295f, speed);
        // At 40 the bike needs 2.5 s for the 100 of bridge and at 60 about 1.7 s, so a bike still
        // alive after 12 s has stalled.
        Assert.True(h.RunUntil(() => Bike.isDead, 12f), $"bike at {Bike.Transform.Position} v {BikeBody.Velocity}");
        // A height below 0 tells a fall into the water from a crash at road level, which would
        // also set isDead.
        Assert.True(Bike.Transform.Position.Y < 0, $"the bike crashed at {Bike.Transform.Position}, not in the water");
        Assert.True(GameManager.instance!.gameOverFlag);
    }

    [Fact]
    public void Each_ring_of_a_spawned_line_pays_once()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "ringLine", "z": 300, "count": 4, "spacing": 20} ] }""");
        var h = Race();
        // The counter is static, so the test compares the difference and not the total.
        int before = GameStatistics.GoThrough_Rings_X_Times;
        Coast(280f, 40f);
        // In 3 s at 40 the bike covers 120, from 280 to about 400, past the last ring at 360.
        // Exactly 4 rules out both a missed ring and one paid twice.
        h.RunFor(3f);
        Assert.Equal(4, GameStatistics.GoThrough_Rings_X_Times - before);
    }
}
