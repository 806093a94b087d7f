/*
 * Tests single track behaviours without a full race, reading their own fields or the objects they
 * move, show or spawn. Scene builds the objects, loads them and runs one frame before returning,
 * so what the build made has already been through a frame. Where something must pass through a
 * volume, Ball supplies a body with a set velocity and Volume the trigger box in its path. A ball
 * is made after Scene returns when some state has to be set or counted first.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The track behaviours' rules on small scenes of their own, with a ball tagged as the player.</summary>
public class TrackBehaviourTests : GameTest
{
    /// <summary>
    /// Harnesses opened by Scene stay alive until CleanUp disposes them, since a test goes on using
    /// its harness after Scene returns.
    /// </summary>
    readonly List<HeadlessHarness> scenes = new();

    protected override void CleanUp() => scenes.ForEach(h => h.Dispose());

    HeadlessHarness Scene(Action<Runtime> build)
    {
        var h = new HeadlessHarness(new SceneBuilder("Track", _ => build(Runtime.Current)));
        scenes.Add(h);
        h.Load("Track");
        h.Step();
        return h;
    }

    /// <summary>A ball that rolls along +z through the volumes at a speed, without gravity.</summary>
    static SceneObject Ball(Runtime rt, float z, float speed, string tag = "Player", float x = 0)
    {
        var ball = new SceneObject(rt, "Ball") { Tag = tag };
        ball.Transform.Position = new Vector3(x, 1, z);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        // Without gravity the ball stays at y 1 and its arrival can be reckoned: from z 0 at a
        // speed of 20 it is at z 5 after a quarter of a second.
        ball.AddComponent(new RigidBody { UseGravity = false }).Velocity = new Vector3(0, 0, speed);
        return ball;
    }

    /// <summary>
    /// The position is the box's centre: z 5 with a depth of 8 spans 1 to 9, so a ball of radius
    /// 0.5 at z 0 starts just outside and has to enter.
    /// </summary>
    static SceneObject Volume(Runtime rt, string name, Vector3 at, Vector3 size)
    {
        var v = new SceneObject(rt, name);
        v.Transform.Position = at;
        v.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return v;
    }

    static SceneObject Cube(Runtime rt, Vector3 at)
    {
        var c = new SceneObject(rt, "Cube");
        c.Transform.Position = at;
        return c;
    }

    /// <summary>
    /// The index shown is the multiplier minus 2: 6 shows index 4 of both lists, while 1 gives -1,
    /// which matches no k, so both lists must be dark.
    /// </summary>
    [Theory]
    [InlineData(1, -1, false, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(3, 1, false, false)]
    [InlineData(6, 4, true, false)]
    [InlineData(7, 5, false, true)]
    public void The_multiplier_shows_one_set_of_track_effects_and_the_tyre_smoke_at_six_and_seven(int multiplier, int shown, bool tyre0, bool tyre1)
    {
        MultiplierEffectsController? effects = null;
        ScoreManager? score = null;
        var h = Scene(rt =>
        {
            score = new SceneObject(rt, "Score").AddComponent<ScoreManager>();
            var list = Enumerable.Range(0, 12).Select(i => (SceneObject?)new SceneObject(rt, "E" + i)).ToArray();
            effects = new SceneObject(rt, "Effects").AddComponent(new MultiplierEffectsController
            {
                environmentEffects = list[..6],
                smokeEffects = list[6..],
                tyreEffects = [new SceneObject(rt, "T0"), new SceneObject(rt, "T1")],
            });
        });
        score!.multiplier = multiplier;
        h.Step();
        for (int k = 0; k < 6; k++)
        {
            Assert.Equal(k == shown, effects!.environmentEffects[k]!.ActiveSelf);
            Assert.Equal(k == shown, effects.smokeEffects[k]!.ActiveSelf);
        }
        Assert.Equal(tyre0, effects!.tyreEffects[0]!.ActiveSelf);
        Assert.Equal(tyre1, effects.tyreEffects[1]!.ActiveSelf);
    }

    [Fact]
    public void Three_quick_pickups_fill_the_gauge_to_one_and_a_half_and_it_hides_once_it_decays()
    {
        BoostController? gauge = null;
        ImageWidget? bar = null;
        var h = Scene(rt =>
        {
            var canvas = new SceneObject(rt, "Canvas");
            bar = Parts.Child(canvas, "Bar", Vector3.Zero).AddComponent(new ImageWidget());
            gauge = new SceneObject(rt, "Gauge").AddComponent(new BoostController { bar = bar });
        });
        // The third hit takes the fill past 1.2, so the fourth adds nothing and the value stays at
        // about 1.5.
        for (int i = 0; i < 4; i++) gauge!.PickupHit(); // the fourth finds it above 1.2
        Assert.Equal(1.5f, gauge!.fillValue, 2); // less the decay of the first frame
        h.Step();
        // The shown fill runs behind the real one: after a frame it has left 0 but not reached
        // 1.5.
        Assert.True(gauge.shownFill > 0 && gauge.shownFill < 1.5f);
        Assert.True(bar!.Owner.ActiveSelf);
        h.RunFor(1f);
        Assert.True(gauge.shownFill > 0.5f);
        // The bar hides while the gauge still holds a little, between 0.05 and 0.1, not at zero.
        Assert.True(h.RunUntil(() => !bar.Owner.ActiveSelf, 20f));
        Assert.InRange(gauge.fillValue, 0.05f, 0.1f);
    }

    [Theory]
    [InlineData(false, true, false, 2)]
    [InlineData(true, true, false, 1)]
    public void Turning_one_boost_switch_on_turns_the_other_off(bool start1, bool turnOn2, bool end1, int selected)
    {
        BoostRemote? ramp = null;
        var h = Scene(rt => ramp = new SceneObject(rt, "Ramp").AddComponent(new BoostRemote { boostType1 = start1, bt_1_status = start1, boostType2 = !start1, bt_2_status = !start1 }));
        if (turnOn2) ramp!.boostType2 = true;
        // The second row switches both ways: 2 goes on and the step lets the ramp turn 1 off, then
        // 1 goes on again and must end as the selected type. Without the step between, the ramp
        // would not see 2 on before 1 was set again.
        if (start1) { ramp!.boostType2 = true; h.Step(); ramp.boostType1 = true; }
        h.Step();
        Assert.Equal(end1 || start1, ramp!.boostType1);
        Assert.Equal(!ramp.boostType1, ramp.boostType2);
        Assert.Equal(selected, ramp.selectedBoostType);
    }

    [Theory]
    [InlineData(MoveCubeTriggerNew.Keep, 6f, MoveCubeTriggerNew.Keep, 3f, 6f, 20f)]
    [InlineData(-2f, MoveCubeTriggerNew.Keep, 40f, -2f, 1f, 40f)]
    public void A_plain_slide_goes_to_its_coordinates_keeping_those_left_at_minus_999(float x, float y, float z, float ex, float ey, float ez)
    {
        SceneObject? cube = null;
        var h = Scene(rt =>
        {
            cube = Cube(rt, new Vector3(3, 1, 20));
            Volume(rt, "V", new Vector3(0, 1, 5), new Vector3(16, 4, 8)).AddComponent(new MoveCubeTriggerNew { droppingCube = cube.Transform, xRange = x, yRange = y, zRange = z, fallingTime = 0.5f });
            Ball(rt, 0, 20);
        });
        h.RunFor(1.5f);
        // Keep leaves a coordinate where the cube stands: from (3, 1, 20), a target of y 6 alone
        // ends at (3, 6, 20). The comparison has no tolerance, so the slide has to end exactly on
        // its target.
        Assert.Equal(new Vector3(ex, ey, ez), cube!.Transform.Position);
    }

    [Fact]
    public void A_drop_without_the_new_arrangement_fires_and_rearms_but_never_moves_its_cube()
    {
        SceneObject? cube = null;
        MoveCubeTrigger? trigger = null;
        var h = Scene(rt =>
        {
            cube = Cube(rt, new Vector3(0, 1, 20));
            trigger = Volume(rt, "V", new Vector3(0, 1, 5), new Vector3(16, 4, 8)).AddComponent(new MoveCubeTrigger { droppingCube = cube.Transform, newArrangement = false });
            Ball(rt, 0, 20);
        });
        Assert.True(h.RunUntil(() => trigger!.triggered, 1f));
        h.RunFor(3.2f);
        Assert.False(trigger!.triggered);
        // The cube was built at y 1, so 6 shows that it was raised by 5 and that the trigger,
        // though it fired, did not bring it down.
        Assert.Equal(6f, cube!.Transform.Position.Y, 4);
    }

    [Fact]
    public void Two_quick_entries_into_a_land_trigger_move_the_segment_once()
    {
        SceneObject? segment = null;
        landTrigger? trigger = null;
        var h = Scene(rt =>
        {
            segment = new SceneObject(rt, "Segment");
            var volume = Volume(rt, "V", new Vector3(0, 1, 10), new Vector3(16, 4, 4));
            // As a child of the segment the volume travels with it, so a move also carries the
            // trigger one Jump further on.
            volume.Transform.SetParent(segment.Transform, true);
            trigger = volume.AddComponent<landTrigger>();
        });
        var ball = Ball(h.Runtime, 0, 40);
        Assert.True(h.RunUntil(() => trigger!.moving, 1f));
        // The ball is put ahead right after the first entry, for a second one while the first is
        // still in hand. The segment must be one Jump on, not two; the same placement after a
        // further second earns the second Jump.
        ball.Transform.Position = new Vector3(0, 1, 300);
        h.RunFor(0.4f);
        Assert.Equal(landTrigger.Jump, segment!.Transform.Position.Z);
        h.RunFor(1f);
        ball.Transform.Position = new Vector3(0, 1, 300);
        h.RunFor(0.4f);
        Assert.Equal(2 * landTrigger.Jump, segment.Transform.Position.Z);
    }

    [Theory]
    [InlineData(true, false, 270f)]
    [InlineData(false, true, -270f)]
    [InlineData(true, true, 0f)]
    public void A_spinner_turns_angle_times_speed_degrees_a_second_and_both_directions_cancel(bool clockwise, bool anticlockwise, float degrees)
    {
        SceneObject? spinner = null;
        var h = Scene(rt => spinner = Cube(rt, Vector3.Zero));
        spinner!.AddComponent(new AxisRotationScript { clockWiseDirection = clockwise, antiClockWiseDirection = anticlockwise, rotateInY = true });
        h.Step();
        var before = spinner.Transform.Rotation;
        h.Step(10); // 1/6 s
        // This is the turn since the first reading. About y alone, a quaternion has Y = sin(a/2)
        // and W = cos(a/2), so twice their arctangent is the signed angle: 270 degrees a second
        // over 1/6 s gives 45.
        var turned = Quaternion.Inverse(before) * spinner.Transform.Rotation;
        float angle = 2 * MathF.Atan2(turned.Y, turned.W) * 180f / MathF.PI;
        Assert.Equal(degrees / 6f, angle, 1);
    }

    [Fact]
    public void A_road_spawner_never_picks_its_last_template()
    {
        var names = new HashSet<string>();
        // Twelve seeds with three roads each give 36 picks, enough for the allowed templates to
        // turn up and for the last one to show if it could be picked.
        for (int seed = 1; seed <= 12; seed++)
        {
            var h = new HeadlessHarness(new[] { new SceneBuilder("Roads", _ => new SceneObject(Runtime.Current, "Spawner").AddComponent(new SetSpawner { roads = Scenery.RoadsideSets, noOfRoadsRequired = 3 })) }, seed);
            h.Load("Roads");
            h.Step();
            var roads = h.Runtime.Objects.Where(o => o.Transform.Parent is null && Scenery.RoadsideSets.Any(t => t.Name == o.Name)).ToList();
            Assert.Equal(new[] { 0f, 487f, 974f }, roads.Select(r => r.Transform.Position.Z).Order());
            names.UnionWith(roads.Select(r => r.Name));
            // This harness is not in scenes, so CleanUp would not dispose it.
            h.Dispose();
        }
        Assert.Equal(new[] { "Billboards", "Flags" }, names.Order());
    }

    [Fact]
    public void Of_two_adjacent_lanes_only_the_first_entered_is_lit_until_it_is_left()
    {
        Highlight_Lane? left = null, right = null;
        SceneObject? cube = null;
        var h = Scene(rt =>
        {
            left = Volume(rt, "L", new Vector3(-2, 1, 0), new Vector3(4, 4, 40)).AddComponent(new Highlight_Lane { laneMesh = new SceneObject(rt, "LM") });
            right = Volume(rt, "R", new Vector3(2, 1, 0), new Vector3(4, 4, 40)).AddComponent(new Highlight_Lane { laneMesh = new SceneObject(rt, "RM") });
            left.laneMesh!.SetActive(false);
            right.laneMesh!.SetActive(false);
            cube = Ball(rt, 0, 0, "PlayerCube", x: -2f);
        });
        h.RunFor(0.1f);
        Assert.True(left!.laneMesh!.ActiveSelf);
        // With a radius of 0.5 the ball spans x -0.7 to 0.3, across the line at 0 where the two
        // volumes meet.
        cube!.Transform.Position = new Vector3(-0.2f, 1, 0); // in both
        h.RunFor(0.1f);
        Assert.True(left.laneMesh.ActiveSelf);
        Assert.False(right!.laneMesh!.ActiveSelf);
        // Now it spans 2 to 3, clear of the left lane but still in the right one, which it had
        // already entered. The right lane therefore has to light without a fresh entry.
        cube.Transform.Position = new Vector3(2.5f, 1, 0);
        h.RunFor(0.1f);
        Assert.False(left.laneMesh.ActiveSelf);
        Assert.True(right.laneMesh.ActiveSelf);
    }

    [Fact]
    public void A_slow_motion_volume_met_after_game_over_does_nothing_and_never_fires_later()
    {
        SlowMoTrigger? slow = null;
        var h = Scene(rt =>
        {
            new SceneObject(rt, "Managers").AddComponent<GameManager>();
            slow = Volume(rt, "S", new Vector3(0, 1, 5), new Vector3(16, 4, 8)).AddComponent<SlowMoTrigger>();
        });
        GameManager.instance!.gameOverFlag = true;
        var ball = Ball(h.Runtime, 0, 20);
        h.RunFor(1f);
        // Meeting the volume after game over uses the trigger up without starting slow motion,
        // which is why the second pass, with the flag cleared, still does nothing.
        Assert.True(slow!.triggered);
        Assert.False(SlowMoTrigger.isSlowMoOn);
        GameManager.instance.gameOverFlag = false;
        ball.Transform.Position = new Vector3(0, 1, 0);
        h.RunFor(1f);
        Assert.False(SlowMoTrigger.isSlowMoOn);
    }

    [Fact]
    public void A_particle_only_event_with_nothing_to_show_only_marks_itself_fired()
    {
        TriggerEvent? e = null;
        var h = Scene(rt => e = Volume(rt, "E", new Vector3(0, 1, 5), new Vector3(16, 4, 8)).AddComponent(new TriggerEvent { selectFeature = SelectFeature.onlyParticle }));
        // Counted before the ball is made, so the one extra object at the end is the ball and the
        // event has spawned nothing.
        int before = h.Runtime.Objects.Count;
        Ball(h.Runtime, 0, 20);
        h.RunFor(1f);
        Assert.True(e!.flag);
        Assert.Equal(before + 1, h.Runtime.Objects.Count);
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }
}
