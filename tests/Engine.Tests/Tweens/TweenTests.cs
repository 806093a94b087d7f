/*
 * Runs tweens in a headless runtime with fixed frames and compares the objects with positions
 * worked out by hand. A test starts a tween, lets RunFor or Step move the time on, checks a point
 * on the way and then the end. Receiver counts completion callbacks and EveryFrame runs an action
 * in each frame, so that tweens can be met by other code in the same frame. Nearly all tweens use
 * Linear, which makes the value at half time the middle between start and end.
 */
using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class TweenTests
{
    // 20 frames a second: a 1 s tween takes 20 frames
    static HeadlessHarness Harness() => new() { FrameSeconds = 0.05f };

    /// <summary>
    /// Shared by the tests, which change it through "with" and so work on copies. Without it the
    /// default curve would apply and the midpoints would not be halves.
    /// </summary>
    static readonly TweenOptions Linear = new() { Ease = EaseType.linear };

    class Receiver : SceneBehaviour
    {
        public int Finished;
        /// <summary>
        /// Found by its name through OnComplete = "Done", not by a call in code, so renaming it
        /// means changing those strings too.
        /// </summary>
        void Done() => Finished++;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two and not their components, because a quaternion and its
    /// negative are the same rotation.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.01f, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the measure itself: without the room, reaching the peak makes the tweens
    public void With_room_kept_as_many_tweens_at_once_start_without_garbage(bool roomKept, bool noGarbage)
    {
        using var h = Harness();
        // The riders are made before the count starts, so only the starting of the tweens is
        // measured.
        var riders = Enumerable.Range(0, 100).Select(i => new SceneObject(h.Runtime, "rider" + i)).ToArray();
        if (roomKept) h.Runtime.Tweens.KeepRoom(100);
        // Counts this thread's allocations alone, so tests on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var rider in riders) Tween.MoveTo(rider, new Vector3(0, 0, 10), 1f, Linear);
        Assert.Equal(noGarbage, GC.GetAllocatedBytesForCurrentThread() - before == 0);
        h.Step(20);
        Near(new Vector3(0, 0, 10), riders[^1].Transform.Position);
    }

    /// <summary>
    /// The names are matched by both switches of the test below; one they do not know would run as
    /// "value".
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move world", "move local", "rotate world", "rotate local", "scale", "value" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Runs_through_the_middle_to_the_exact_end(string kind)
    {
        using var h = Harness();
        var parent = new SceneObject(h.Runtime, "parent");
        // The parent is shifted and turned so that world and local values differ: the child starts
        // at (10, 0, 0) and 90° in the world, but at zero locally. A tween that mixed up the two
        // spaces would miss its midpoint.
        parent.Transform.Position = new(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var obj = new SceneObject("obj", parent.Transform);
        float value = 0;
        var local = Linear with { IsLocal = true };
        Action check;
        switch (kind)
        {
            case "move world":
                Tween.MoveTo(obj, new(12, 4, 0), 1f, Linear);
                // Halfway from (10, 0, 0) to (12, 4, 0).
                check = () => Near(new(11, 2, 0), obj.Transform.Position);
                break;
            case "move local":
                Tween.MoveTo(obj, new(0, 0, 6), 1f, local);
                check = () => Near(new(0, 0, 3), obj.Transform.LocalPosition);
                break;
            case "rotate world":
                Tween.RotateTo(obj, new(0, 180, 0), 1f, Linear);
                // The child starts with the parent's 90°, so halfway to 180° is 135°.
                check = () => Near(MathUtil.FromEuler(0, 135, 0), obj.Transform.Rotation);
                break;
            case "rotate local":
                Tween.RotateTo(obj, new(60, 0, 0), 1f, local);
                check = () => Near(MathUtil.FromEuler(30, 0, 0), obj.Transform.LocalRotation);
                break;
            case "scale":
                Tween.ScaleTo(obj, new(3, 1, 2), 1f, Linear);
                check = () => Near(new(2, 1, 1.5f), obj.Transform.LocalScale);
                break;
            default:
                Tween.ValueTo(obj, 10, 20, 1f, v => value = v, Linear);
                check = () => Assert.Equal(15f, value, 3);
                break;
        }
        h.RunFor(0.5f);
        check();
        Assert.True(Tween.IsRunning(obj));
        h.RunFor(0.5f);
        Assert.False(Tween.IsRunning(obj));
        // Local values, scale and plain values must land exactly on the target. World values pass
        // through the parent's transform, where rounding creeps in, so they get a tolerance.
        switch (kind)
        {
            case "move world": Near(new(12, 4, 0), obj.Transform.Position); break;
            case "move local": Assert.Equal(new Vector3(0, 0, 6), obj.Transform.LocalPosition); break;
            case "rotate world": Near(MathUtil.FromEuler(0, 180, 0), obj.Transform.Rotation); break;
            case "rotate local": Assert.Equal(MathUtil.FromEuler(60, 0, 0), obj.Transform.LocalRotation); break;
            case "scale": Assert.Equal(new Vector3(3, 1, 2), obj.Transform.LocalScale); break;
            default: Assert.Equal(20f, value); break;
        }
    }

    [Fact]
    public void Without_options_the_curve_is_easeOutExpo()
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        Tween.MoveTo(obj, new(100, 0, 0), 1f);
        h.RunFor(0.5f);
        // The curve at half time is 1 - 2^(-10 * 0.5) = 0.96875, which over 100 units gives
        // 96.875.
        Assert.Equal(96.875f, obj.Transform.Position.X, 2);
    }

    /// <summary>
    /// A loop starts over: at 2.75 s it is 0.75 into its third run, so 7.5. A pingPong turns round:
    /// at 1.25 s it has come back a quarter from 10, so 7.5, and at 2.25 s it is going forward
    /// again at 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.none, 0.5f, 5f)]
    [InlineData(LoopType.none, 1.5f, 10f)]
    [InlineData(LoopType.loop, 0.5f, 5f)]
    [InlineData(LoopType.loop, 1.25f, 2.5f)]
    [InlineData(LoopType.loop, 2.75f, 7.5f)]
    [InlineData(LoopType.pingPong, 0.5f, 5f)]
    [InlineData(LoopType.pingPong, 1.25f, 7.5f)]
    [InlineData(LoopType.pingPong, 1.75f, 2.5f)]
    [InlineData(LoopType.pingPong, 2.25f, 2.5f)]
    public void Loop_types(LoopType loop, float seconds, float expected)
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        var receiver = obj.AddComponent<Receiver>();
        float value = -1;
        Tween.ValueTo(obj, 0, 10, 1f, v => value = v, Linear with { Loop = loop, OnComplete = "Done" });
        h.RunFor(seconds);
        Assert.Equal(expected, value, 3);
        // Only the tween without a loop ever completes; the looping ones pass their end without
        // calling Done.
        Assert.Equal(loop == LoopType.none && seconds > 1 ? 1 : 0, receiver.Finished);
        Assert.Equal(loop != LoopType.none || seconds < 1, Tween.IsRunning(obj));
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_object_is_when_the_delay_ends_and_calls_back_once()
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        var own = obj.AddComponent<Receiver>();
        var other = new SceneObject(h.Runtime, "other");
        var target = other.AddComponent<Receiver>();
        // The completion goes to another object's receiver, while the scale tween below reports to
        // the object itself, so the two counters tell the callbacks apart.
        Tween.MoveTo(obj, new(10, 0, 0), 1f, Linear with { Delay = 0.5f, OnComplete = "Done", OnCompleteTarget = other });
        Tween.ScaleTo(obj, new(2, 2, 2), 0.5f, Linear with { OnComplete = "Done" });
        h.RunFor(0.25f);
        // Moved during the delay. The tween must start from this 2 and not from the 0 at the time
        // of the call.
        obj.Transform.Position = new(2, 0, 0);
        h.RunFor(0.25f);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
        Assert.Equal(1, own.Finished);
        h.RunFor(0.5f);
        // Half a second after the delay: halfway from 2 to 10 is 6. Starting from 0 would have
        // given 5.
        Assert.Equal(6f, obj.Transform.Position.X, 3);
        h.RunFor(1f);
        Assert.Equal(10f, obj.Transform.Position.X);
        Assert.Equal(1, target.Finished);
        Assert.Equal(1, own.Finished);
    }

    /// <summary>
    /// An unanswered name ends in the log; it must not throw and break the frame.
    /// </summary>
    [Fact]
    public void A_completion_name_that_nothing_answers_is_logged()
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        Tween.ScaleTo(obj, Vector3.Zero, 0.1f, Linear with { OnComplete = "Nobody" });
        h.RunFor(0.5f);
        Assert.True(h.Runtime.Log.Contains("Nobody"));
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_and_other_kinds_run_alongside()
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        var receiver = obj.AddComponent<Receiver>();
        Tween.MoveTo(obj, new(10, 0, 0), 1f, Linear with { OnComplete = "Done" });
        Tween.ScaleTo(obj, new(3, 3, 3), 1f, Linear);
        h.RunFor(0.5f);
        Tween.MoveTo(obj, new(5, 5, 0), 1f, Linear);
        h.RunFor(0.5f);
        Assert.Equal(new Vector3(3, 3, 3), obj.Transform.LocalScale);
        // The first move was replaced at x = 5, and the new one starts from there, so halfway to
        // (5, 5, 0) is (5, 2.5, 0).
        Near(new(5, 2.5f, 0), obj.Transform.Position);
        h.RunFor(1f);
        Near(new(5, 5, 0), obj.Transform.Position);
        // The replaced tween had the only completion name, and being replaced does not count as
        // finishing.
        Assert.Equal(0, receiver.Finished);
    }

    /// <summary>
    /// The tween lasts exactly one frame and is replaced in every frame. If a new one had to wait a
    /// frame before its first step, the object would never move.
    /// </summary>
    [Fact]
    public void A_tween_started_every_frame_still_moves_and_lands_on_its_end()
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        obj.AddComponent(new EveryFrame { Act = () => Tween.ScaleTo(obj, new(1.5f, 1.5f, 1.5f), 0.05f, Linear) });
        h.Step(2);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X);
    }

    class EveryFrame : SceneBehaviour
    {
        public Action Act = () => { };
        protected internal override void FrameStep() => Act();
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_deactivating_or_destroying_the_object_ends_its_tweens_where_they_are(string how)
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        var receiver = obj.AddComponent<Receiver>();
        float value = 0;
        Tween.MoveTo(obj, new(10, 0, 0), 1f, Linear with { OnComplete = "Done" });
        Tween.ValueTo(obj, 0, 1, 1f, v => value = v, Linear);
        h.RunFor(0.5f);
        if (how == "stop") Tween.Stop(obj);
        else if (how == "deactivate") obj.SetActive(false);
        else SceneObject.Destroy(obj);
        Assert.False(Tween.IsRunning(obj));
        // Being active again must not bring the tweens back. The line also runs after stop and
        // destroy, where it must do no harm.
        obj.SetActive(true);
        h.RunFor(1f);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        Assert.Equal(0.5f, value, 3);
        Assert.Equal(0, receiver.Finished);
        // The tweens must be gone from the runtime's list, not just paused.
        Assert.Equal(0, h.Runtime.Tweens.Count);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    public void Tweens_follow_scaled_time(float timeScale, float expectedAfterOneSecond)
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        h.Runtime.Clock.TimeScale = timeScale;
        Tween.MoveTo(obj, new(10, 0, 0), 1f, Linear);
        // RunFor counts unscaled time: at a scale of 0.5 one second moves the tween on by half a
        // second, to 5.
        h.RunFor(1f);
        Assert.Equal(expectedAfterOneSecond, obj.Transform.Position.X, 3);
    }

    /// <summary>
    /// From 350 to 10 is 20° through 0, so the middle is 0. From 0 to -30 the middle is -15, read
    /// back as 345, and from 290 up to 360 it is 325.
    /// </summary>
    [Theory]
    [InlineData(0, 350, 0, 0, 10, 0, 0)] // through 0, not the long way through 180
    [InlineData(0, 0, 0, 0, 0, -30, 345)]
    [InlineData(290, 0, 0, 0, 0, 0, 325)] // the x angle read back past 270 turns up to 360
    public void Each_angle_turns_the_shorter_way(float fromX, float fromY, float fromZ, float toX, float toY, float toZ, float midAngle)
    {
        using var h = Harness();
        var obj = new SceneObject(h.Runtime, "obj");
        obj.Transform.LocalEulerAngles = new(fromX, fromY, fromZ);
        Tween.RotateTo(obj, new(toX, toY, toZ), 1f, Linear with { IsLocal = true });
        h.RunFor(0.5f);
        var mid = obj.Transform.LocalEulerAngles;
        // Each case turns a single axis; this picks the one whose start and target differ.
        float changed = fromX != toX ? mid.X : fromY != toY ? mid.Y : mid.Z;
        // Wraps the difference, so that 359.999 read back for an expected 0 counts as close.
        Assert.Equal(0f, MathUtil.Wrap180(changed - midAngle), 2);
    }

    [Fact]
    public void A_shake_stays_within_its_amount_fades_and_leaves_the_object_where_it_would_be()
    {
        using var h = Harness();
        // At 0.02 s a frame the shake of 0.5 s takes 25 frames. The loop below looks at 24 of
        // them, while the shake still runs, and the two steps after it go past the end.
        h.FrameSeconds = 0.02f;
        var still = new SceneObject(h.Runtime, "still");
        still.Transform.LocalPosition = new(1, 2, 3);
        var moving = new SceneObject(h.Runtime, "moving");
        // Moves on by 1 in every frame while it is shaken, so the shake must add to the object's
        // own motion and not hold it to its starting point.
        moving.AddComponent(new EveryFrame { Act = () => moving.Transform.Position += new Vector3(0, 0, 1) });
        var amount = new Vector3(1, 1.25f, 1);
        Tween.ShakePosition(still, amount, 0.5f, Linear with { IsLocal = true });
        Tween.ShakePosition(moving, amount, 0.5f, Linear);
        var offsets = new List<Vector3>();
        for (int frame = 1; frame <= 24; frame++)
        {
            h.Step();
            var offset = still.Transform.LocalPosition - new Vector3(1, 2, 3);
            offsets.Add(offset);
            Assert.True(MathF.Abs(offset.X) <= amount.X && MathF.Abs(offset.Y) <= amount.Y && MathF.Abs(offset.Z) <= amount.Z);
            // The object would be at z = frame without the shake, so what is left over is the
            // shake's offset.
            var drift = moving.Transform.Position - new Vector3(0, 0, frame);
            Assert.True(MathF.Abs(drift.Z) <= amount.Z && MathF.Abs(drift.Y) <= amount.Y, $"frame {frame}: {drift}");
        }
        // Guards against a shake that passes the limits above by hardly moving at all.
        Assert.True(offsets.Take(5).Max(o => o.Length()) > 0.3f);
        Assert.True(offsets[^1].Length() < 0.15f);
        h.Step(2);
        Assert.Equal(new Vector3(1, 2, 3), still.Transform.LocalPosition);
        // 24 + 2 frames of its own motion, compared exactly: the last offset must be taken off
        // without leaving a trace.
        Assert.Equal(new Vector3(0, 0, 26), moving.Transform.Position);
    }
}
