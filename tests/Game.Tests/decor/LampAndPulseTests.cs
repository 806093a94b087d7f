/*
 * Steps animated decorations frame by frame and checks when they change direction or state: siren,
 * flickering lamp, scale pulse, ring and wobble. Turning points are tested by placing a value
 * right at or beside the limit and running one step. Longer motion is sampled over many frames or
 * at chosen times. The flicker test depends on a seeded random source whose draws must stay in
 * step with a second one.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class LampAndPulseTests : GameTest
{
    static SceneObject Lamp(HeadlessHarness h, Color colour)
    {
        var o = new SceneObject(h.Runtime, "Lamp");
        o.AddComponent(new MeshRenderer { Mesh = Meshes.Box(1, 1, 1), Material = new Material(colour) });
        return o;
    }

    /// <summary>
    /// Each threshold is bracketed by neighbouring colour levels: fading down, 101 turns and 102
    /// does not; fading up, 254 turns and 253 does not.
    /// </summary>
    [Theory]
    [InlineData(-1, 101f / 255f, 1)]   // grey enough: turns up
    [InlineData(-1, 102f / 255f, -1)]
    [InlineData(1, 254f / 255f, -1)]   // white enough: turns down
    [InlineData(1, 253f / 255f, 1)]
    public void The_siren_turns_at_its_two_thresholds(int direction, float red, int after)
    {
        var h = Game();
        var siren = Decor.Siren(Lamp(h, Color.White));
        h.Step();
        Assert.Equal(25f, siren.speed);
        // The speed is checked before it is zeroed. With no fading, the next step judges exactly
        // the colour set below.
        siren.speed = 0; // hold the colour where the case puts it
        siren.fadeDirection = direction;
        siren.mat!.Color = new Color(red, red, red);
        h.Step();
        Assert.Equal(after, siren.fadeDirection);
    }

    [Fact]
    public void The_siren_keeps_fading_between_grey_and_white_on_a_copy_of_its_look()
    {
        var h = Game();
        var shared = new Material(Color.White);
        var lamp = Lamp(h, Color.White);
        // The shared material is put on before the siren is built, so the final check can show
        // that fading left it white.
        lamp.GetComponent<MeshRenderer>()!.Material = shared;
        var siren = Decor.Siren(lamp);
        float lowest = 1, highest = 0;
        int turns = 0, last = -1;
        // 120 frames of 1/60 s make the 2 s named in the failure message.
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            lowest = MathF.Min(lowest, siren.mat!.Color.R);
            highest = MathF.Max(highest, siren.mat.Color.R);
            if (siren.fadeDirection != last) turns++;
            last = siren.fadeDirection;
        }
        Assert.True(turns >= 4, $"{turns} turns in 2 s");
        // The colour must reach the turning threshold but never pass below Grey, even on the frame
        // where it turns.
        Assert.InRange(lowest, Siren.Grey, Siren.TurnUpAt);
        Assert.InRange(highest, Siren.TurnDownAt, 1f);
        Assert.Equal(Color.White, shared.Color);
    }

    [Theory]
    [InlineData(false, FlashingLight.Threshold)]
    [InlineData(true, FlashingLight1.Threshold)]
    public void A_flickering_lamp_is_lit_on_each_physics_step_whose_draw_is_at_most_its_threshold(bool failing, float threshold)
    {
        var h = Game(seed: 7);
        var lamp = new SceneObject(h.Runtime, "Lamp");
        var flicker = Decor.FlickeringLamp(lamp, failing);
        var light = lamp.GetComponent<Light>()!;
        // A step of zero length runs the setup without a physics step, so no random number is used
        // up. One extra draw here would shift every later comparison.
        h.Runtime.Step(0); // first run only: the light starts off
        Assert.False(light.Enabled);

        // nothing else draws from the source here, so a twin source foretells every step
        var twin = new GameRandom(7);
        int lit = 0;
        for (int i = 0; i < 300; i++)
        {
            // One step of 0.02 s gives one physics step and so one draw, matched by a single draw
            // from the twin.
            h.Runtime.Step(0.02f);
            Assert.Equal(twin.Range(0f, 1f) <= threshold, light.Enabled);
            if (light.Enabled) lit++;
        }
        // For even draws from 0 to 1, the share at or below the threshold is close to the
        // threshold itself; 0.1 allows for chance over 300 draws.
        Assert.InRange(lit / 300f, threshold - 0.1f, threshold + 0.1f);

        flicker.Enabled = false;
        if (failing) Assert.True(light.Enabled); // the failing lamp comes back on for good
    }

    /// <summary>
    /// 1.5000001 and 1.5999999 are the floats right next to the ends, so the cases show that the
    /// comparison has no tolerance.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, false)]        // landed on the small end: grow again
    [InlineData(1.6f, false, true)]        // landed on the large end: shrink again
    [InlineData(1.5000001f, true, true)]   // a hair off: no turn
    [InlineData(1.5999999f, false, false)]
    [InlineData(1.6f, true, true)]         // the large end while growing is not a turn
    public void The_pulse_turns_only_on_landing_exactly_on_an_end(float x, bool shrinking, bool stillShrinking)
    {
        var h = Game();
        var o = new SceneObject(h.Runtime, "Pulse");
        // Mind the flags: incre_Scale is true while the pulse shrinks towards 1.5, and decre_Scale
        // while it grows towards 1.6.
        var pulse = o.AddComponent(new Rotate { incre_Scale = shrinking, decre_Scale = !shrinking });
        o.Transform.LocalScale = new Vector3(x);
        h.Step();
        Assert.Equal(stillShrinking, pulse.incre_Scale);
        Assert.Equal(!stillShrinking, pulse.decre_Scale);
        // and the new tween heads for that end
        float target = stillShrinking ? 1.5f : 1.6f;
        // The distance to the target may not grow. From 1.5000001 it is only about 0.0000001, so
        // overshooting 1.5 would fail.
        Assert.True(MathF.Abs(o.Transform.LocalScale.X - target) <= MathF.Abs(x - target));
    }

    [Fact]
    public void The_ring_turns_60_degrees_a_second_clockwise_and_the_wobble_swells_and_settles()
    {
        var h = Game();
        var canvas = new SceneObject(h.Runtime, "Canvas");
        canvas.AddComponent(new Canvas());
        var ring = UiParts.Rect(canvas, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        ring.AddComponent<RotateCircle>();
        var badge = UiParts.Rect(canvas, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        badge.AddComponent(new WobbleEffect { dur = 0.5f, wobbleAmount = 1.2f });
        h.Step();
        h.RunFor(0.5f);
        // the first frame and half a second: 31 frames of 1/60 s
        float z = MathUtil.ToEuler(ring.Transform.LocalRotation).Z;
        // At 60 degrees a second each frame turns 1 degree, and clockwise is negative. The formula
        // folds the angle into -180 to 180: 329 + 540 = 869, remainder 149, minus 180 gives -31.
        Assert.Equal(-31f, (z + 540f) % 360f - 180f, 1);
        Assert.Equal(1.2f, badge.Transform.LocalScale.X, 2);
        // dur covers one direction only: the scale peaks at 0.5 s, is back to 1 at 1 s and peaks
        // again at 1.5 s.
        h.RunFor(0.5f);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 2);
        h.RunFor(0.5f);
        Assert.Equal(1.2f, badge.Transform.LocalScale.X, 2);
    }
}
