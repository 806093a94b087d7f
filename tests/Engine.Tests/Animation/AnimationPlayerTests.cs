/*
 * Checks how an AnimationPlayer turns its clips into the pose of its own object and its children:
 * wrap modes, speed, layers, weights and additive blending. Player() builds a harness that steps
 * 0.1 s a frame, so a frame count in these tests is a time in tenths of a second. A test adds
 * clips, starts them, steps the harness and compares the transform with a value worked out by
 * hand. The pose is written during a step, so a change to a state shows after the next one.
 */
using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// Builds a key at time t; the three numbers are a position, a scale or Euler angles in
    /// degrees, depending on the property of the curve.
    /// </summary>
    static Keyframe K(float t, float x, float y = 0, float z = 0) => new(t, new Vector3(x, y, z));

    // x goes 0 → 10 over one second
    static AnimationClip Slide(string name = "Slide") => new AnimationClip(name).SetCurve("", AnimatedProperty.Position, K(0, 0), K(1, 10));

    /// <summary>
    /// The caller owns the harness and must dispose it, which the tests do with using (h).
    /// </summary>
    static (HeadlessHarness, AnimationPlayer) Player()
    {
        var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var o = new SceneObject(h.Runtime, "Animated");
        return (h, o.AddComponent(new AnimationPlayer()));
    }

    /// <summary>
    /// Slide moves 10 units in 1 s, so 12 frames are 1.2 s. Loop wraps that to 0.2 s and x = 2,
    /// while PingPong runs back to 0.8 s and x = 8. At 2.3 s PingPong is going forward again, at
    /// 0.3 s and x = 3. Once and ClampForever both hold 10, but Once no longer counts as playing.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Once, 5, 5, true)]
    [InlineData(AnimationWrapMode.Once, 12, 10, false)] // ends on the last pose, then stops
    [InlineData(AnimationWrapMode.Loop, 12, 2, true)]
    [InlineData(AnimationWrapMode.PingPong, 12, 8, true)]
    [InlineData(AnimationWrapMode.PingPong, 23, 3, true)]
    [InlineData(AnimationWrapMode.ClampForever, 12, 10, true)]
    public void Wrap_modes(AnimationWrapMode wrap, int frames, float x, bool playing)
    {
        var (h, player) = Player();
        using (h)
        {
            player.AddClip(Slide()).WrapMode = wrap;
            player.Play("Slide");
            h.Step(frames);
            Assert.Equal(x, player.Transform.LocalPosition.X, 3);
            Assert.Equal(playing, player.IsPlaying("Slide"));
        }
    }

    [Fact]
    public void A_negative_speed_plays_from_the_end_backward()
    {
        var (h, player) = Player();
        using (h)
        {
            var state = player.AddClip(Slide());
            // Each frame takes 0.2 s off, starting from the clip's end at 1 s: two frames leave
            // 0.6 s and x = 6, and three more reach 0, where the clip stops.
            state.Speed = -2;
            player.Play("Slide");
            h.Step(2);
            Assert.Equal(6, player.Transform.LocalPosition.X, 3);
            h.Step(3);
            Assert.Equal(0, player.Transform.LocalPosition.X, 3);
            Assert.False(player.IsPlaying("Slide"));
        }
    }

    [Fact]
    public void Play_stops_the_others_of_its_layer_only()
    {
        var (h, player) = Player();
        using (h)
        {
            player.AddClip(Slide("A"));
            player.AddClip(Slide("B"));
            player.AddClip(Slide("C")).Layer = 1;
            player.Play("A");
            player.Play("C");
            // A and B share the default layer, so starting B stops A, while C plays on in layer 1.
            player.Play("B");
            Assert.False(player.IsPlaying("A"));
            Assert.True(player.IsPlaying("B"));
            Assert.True(player.IsPlaying("C"));
            // An unknown name is no exception: Play returns false and logs the name of the clip
            // and of the object.
            Assert.False(player.Play("Missing"));
            Assert.True(h.Runtime.Log.Contains("Animation 'Missing' is not on Animated"));
            player.Stop();
            Assert.False(player.IsPlayingAny);
        }
    }

    [Fact]
    public void Higher_layers_take_their_weight_first_and_additive_states_add_on_top()
    {
        var (h, player) = Player();
        using (h)
        {
            var low = player.AddClip(new AnimationClip("Low", AnimationWrapMode.Loop).SetCurve("", AnimatedProperty.Position, K(0, 2), K(1, 2)));
            var high = player.AddClip(new AnimationClip("High", AnimationWrapMode.Loop).SetCurve("", AnimatedProperty.Position, K(0, 10), K(1, 10)));
            high.Layer = 1;
            high.Weight = 0.25f;
            player.Play("Low");
            player.Play("High");
            h.Step();
            // The high layer takes its quarter first and the low one gets the remaining three
            // quarters: 2.5 + 1.5 = 4.
            Assert.Equal(0.25f * 10 + 0.75f * 2, player.Transform.LocalPosition.X, 3);

            var lean = player.AddClip(new AnimationClip("Lean", AnimationWrapMode.ClampForever).SetCurve("", AnimatedProperty.Position, K(0, 100), K(1, 104)));
            lean.BlendMode = AnimationBlendMode.Additive;
            lean.Layer = 10;
            lean.Weight = 10; // an additive state adds at most its whole change
            // Enabled and Time start the state at 0.5 s without Play, and the next step moves it
            // to 0.6 s. There the curve is at 102.4, and the change from its first key is what
            // gets added, not the 102.4 itself.
            lean.Enabled = true;
            lean.Time = 0.5f;
            h.Step();
            Assert.Equal(4f + 2.4f, player.Transform.LocalPosition.X, 3); // its change since its first key: 2.4 at 0.6 s

            // The result must fall back to exactly the blended 4, so the additive part may not be
            // left in the pose.
            lean.Enabled = false;
            h.Step();
            Assert.Equal(4f, player.Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void An_additive_rotation_turns_on_top_of_the_pose_and_goes_away_when_stopped()
    {
        var (h, player) = Player();
        using (h)
        {
            player.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
            // Half the weight of a 40 degree turn gives 20 degrees at the end of the clip. It
            // stands on the right of the product below, so it turns about the object's own z axis
            // after the 90 degree turn.
            var lean = player.AddClip(new AnimationClip("Lean", AnimationWrapMode.ClampForever)
                .SetCurve("", AnimatedProperty.Rotation, K(0, 0), K(1, 0, 0, 40)));
            lean.BlendMode = AnimationBlendMode.Additive;
            lean.Weight = 0.5f;
            player.Play("Lean");
            h.Step(10);
            Assert.Equal(0, MathUtil.Angle(player.Transform.LocalRotation, MathUtil.FromEuler(0, 90, 0) * MathUtil.FromEuler(0, 0, 20)), 1);
            h.Step(5); // held, not piled up
            Assert.Equal(0, MathUtil.Angle(player.Transform.LocalRotation, MathUtil.FromEuler(0, 90, 0) * MathUtil.FromEuler(0, 0, 20)), 1);
            // No clip drives the base rotation, so stopping has to bring back the 90 degrees set
            // by code.
            player.Stop();
            h.Step();
            Assert.Equal(0, MathUtil.Angle(player.Transform.LocalRotation, MathUtil.FromEuler(0, 90, 0)), 1);
        }
    }

    [Fact]
    public void Euler_keys_turn_all_the_way_round()
    {
        var (h, player) = Player();
        using (h)
        {
            // 0 and 360 degrees are the same orientation, so blending between two quaternions
            // would show no turn. Blending the angles themselves gives 180 degrees halfway.
            player.AddClip(new AnimationClip("Spin").SetCurve("", AnimatedProperty.Rotation, K(0, 0), K(1, 0, 360, 0)));
            player.Play("Spin");
            h.Step(5);
            Assert.Equal(180, MathUtil.Angle(player.Transform.LocalRotation, Quaternion.Identity), 1);
        }
    }

    [Fact]
    public void Clips_animate_children_by_path_and_skip_missing_ones()
    {
        var (h, player) = Player();
        using (h)
        {
            var arm = new SceneObject(h.Runtime, "Arm", player.Transform);
            var hand = new SceneObject(h.Runtime, "Hand", arm.Transform);
            // Paths start at the player's object and name one child per segment; the empty path
            // used by Slide is the object itself.
            var clip = new AnimationClip("Wave")
                .SetCurve("Arm/Hand", AnimatedProperty.Scale, K(0, 1, 1, 1), K(1, 3, 3, 3))
                .SetCurve("Leg", AnimatedProperty.Position, K(0, 0), K(1, 5));
            player.AddClip(clip);
            // The missing child is logged when the clip is added, before it plays.
            Assert.True(h.Runtime.Log.Contains("no child 'Leg'"));
            player.Play("Wave");
            h.Step(5);
            Assert.Equal(2, hand.Transform.LocalScale.X, 3);
            // The curve for the missing child must not land on the player itself, where it would
            // give x = 2.5 at this time.
            Assert.Equal(Vector3.Zero, player.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_property_no_playing_clip_drives_is_left_to_code()
    {
        var (h, player) = Player();
        using (h)
        {
            player.AddClip(Slide());
            player.Play("Slide");
            h.Step(3);
            // After Stop nothing writes the position, so the value set by code survives three more
            // steps. Had the clip played on, x would be 6 at 0.6 s.
            player.Stop();
            player.Transform.LocalPosition = new Vector3(-7, 0, 0);
            h.Step(3);
            Assert.Equal(-7, player.Transform.LocalPosition.X);
        }
    }
}
