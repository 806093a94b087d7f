/*
 * Checks that pooled routine bodies can be reused without garbage and without leaking state from
 * one run to the next. A body is taken from a pool, filled by Begin and given to StartRoutine;
 * when its routine ends or is stopped, it is cleared and returns to the pool it came from. Push
 * and Pusher record starts, deliveries and leftover values for the tests to read.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class RoutinePoolTests
{
    /// <summary>Reads the pusher's value when it starts and hands it over a tenth of a second later, as an engine push does.</summary>
    sealed class Push : RoutineBody
    {
        /// <summary>
        /// One wait object serves all copies, so a start need not allocate its own.
        /// </summary>
        static readonly WaitSeconds Delay = new(0.1f);
        Pusher pusher = null!;
        /// <summary>
        /// -1 marks a cleared copy; the pushers' values start at 0 and only go up, so they can't be
        /// mistaken for it.
        /// </summary>
        int value = -1;

        /// <summary>
        /// Only stores the owner; the value is read in Resume, when the routine starts. Returning
        /// this lets the call stand inside StartRoutine.
        /// </summary>
        public Push Begin(Pusher p)
        {
            pusher = p;
            return this;
        }

        /// <summary>
        /// Part 0 is the first run, which reads the value and waits. The next resume delivers it,
        /// and returning false ends the routine.
        /// </summary>
        protected override bool Resume(int part)
        {
            if (part == 0)
            {
                pusher.Starts++;
                if (value != -1) pusher.Stale++; // a copy taken again must not remember its last run
                value = pusher.Value;
                return Yield(Delay);
            }
            pusher.Delivered.Add(value);
            return false;
        }

        /// <summary>
        /// Drops the owner so that a pooled copy does not keep it alive, and restores the -1 that
        /// the Stale check relies on.
        /// </summary>
        protected override void Clear()
        {
            pusher = null!;
            value = -1;
        }
    }

    sealed class Pusher : SceneBehaviour
    {
        public readonly RoutinePool<Push> Pushes = new();
        public readonly List<int> Delivered = new();
        public int Value, Starts, Stale;
        /// <summary>
        /// Tests that start their pushes by hand switch this off, so that FrameStep adds none of
        /// its own.
        /// </summary>
        public bool Pushing = true;

        protected internal override void FrameStep()
        {
            if (!Pushing) return;
            // Raised before the start, so the first push reads 1, the second 2, and so on.
            Value++;
            StartRoutine(Pushes.Take().Begin(this));
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the measure itself: without the room, reaching the peak makes the routines' state
    public void With_room_kept_as_many_routines_at_once_start_without_garbage(bool roomKept, bool noGarbage)
    {
        using var h = new HeadlessHarness();
        var p = new SceneObject(h.Runtime, "bike").AddComponent<Pusher>();
        p.Pushing = false;
        h.Step(1);
        if (roomKept) h.Runtime.KeepRoomForRoutines(150);
        // The bodies are made ahead in both cases, so only the room kept for the routines' own
        // state differs between them.
        p.Pushes.Warm(150);
        // Counts this thread's allocations alone, so tests running on other threads don't disturb
        // the measure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 150; i++) p.StartRoutine(p.Pushes.Take().Begin(p));
        Assert.Equal(noGarbage, GC.GetAllocatedBytesForCurrentThread() - before == 0);
        Assert.Equal(150, p.Starts);
    }

    [Fact]
    public void Copies_started_frame_after_frame_run_side_by_side_each_with_its_own_value_and_are_reused_once_over()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.02f };
        var p = new SceneObject(h.Runtime, "bike").AddComponent<Pusher>();
        h.Step(60);
        // one push a frame, each delivering the value of the frame that started it, in order
        Assert.Equal(Enumerable.Range(1, p.Delivered.Count), p.Delivered);
        // The delay is 0.1 / 0.02 = 5 frames, so about five of the 60 pushes are still on their
        // way.
        Assert.InRange(p.Delivered.Count, 54, 56);
        Assert.Equal(0, p.Stale);
        // only the pushes on their way at once were ever made: a handful, not one a frame
        p.Pushing = false;
        // Ten frames are 0.2 s, long enough for the last pushes to deliver and return.
        h.Step(10);
        Assert.InRange(p.Pushes.Free, 5, 8);
    }

    [Theory]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_copy_whose_routine_is_stopped_goes_back_to_its_pool_and_starts_afresh(string how)
    {
        using var h = new HeadlessHarness();
        var obj = new SceneObject(h.Runtime, "bike");
        var p = obj.AddComponent<Pusher>();
        // Sits on an object of its own, so it outlives the stopping, deactivating or destroying of
        // the first.
        var keeper = new SceneObject(h.Runtime, "keeper").AddComponent<Pusher>();
        keeper.Pushing = p.Pushing = false;
        p.StartRoutine(p.Pushes.Take().Begin(p));
        Assert.Equal(0, p.Pushes.Free);
        switch (how)
        {
            case "stop all": p.StopAllRoutines(); break;
            case "deactivate": obj.SetActive(false); break;
            case "destroy": SceneObject.Destroy(obj); break;
        }
        h.Step(20);
        Assert.Empty(p.Delivered);
        // The copy must come back although its routine never reached its end.
        Assert.Equal(1, p.Pushes.Free);
        keeper.Value = 7;
        // Taken from p's pool even after p is destroyed. A Stale of 0 shows that the copy was
        // cleared however its routine was stopped.
        keeper.StartRoutine(p.Pushes.Take().Begin(keeper)); // the same copy, for another owner
        h.Step(20);
        Assert.Equal(new[] { 7 }, keeper.Delivered);
        Assert.Equal(0, keeper.Stale);
    }

    [Fact]
    public void A_handle_kept_past_its_routine_stays_done_and_stops_nothing_once_its_state_is_reused()
    {
        using var h = new HeadlessHarness();
        var p = new SceneObject(h.Runtime, "bike").AddComponent<Pusher>();
        p.Pushing = false;
        var old = p.StartRoutine(p.Pushes.Take().Begin(p));
        h.Step(20);
        Assert.True(old.IsDone);
        p.Value = 3;
        var fresh = p.StartRoutine(p.Pushes.Take().Begin(p)); // reuses the ended routine's state
        Assert.True(old.IsDone);
        Assert.False(fresh.IsDone);
        // The old handle must not reach the new routine that now uses the same state; the 3
        // delivered below shows that it ran on.
        p.StopRoutine(old);
        h.Step(20);
        Assert.Equal(new[] { 0, 3 }, p.Delivered);
        Assert.True(fresh.IsDone);
    }

    [Fact]
    public void Waits_then_calls_back_side_by_side_each_with_its_own_state_and_wait_then_go_back_to_the_pool()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.02f };
        var calls = new List<(int State, long Frame)>();
        var owner = new SceneObject(h.Runtime, "ui").AddComponent<Pusher>();
        owner.Pushing = false;
        // The state travels as a tuple handed to a static callback, so the callback captures
        // nothing and each copy keeps its own.
        var pool = new RoutinePool<AfterWait<(List<(int, long)> Calls, Runtime Runtime, int N)>>();
        static void Note((List<(int, long)> Calls, Runtime Runtime, int N) s) => s.Calls.Add((s.N, s.Runtime.Clock.FrameCount));
        owner.StartRoutine(pool.Take().Begin(new WaitSeconds(0.2f), (calls, h.Runtime, 1), Note));
        // A null wait means one frame.
        owner.StartRoutine(pool.Take().Begin(null, (calls, h.Runtime, 2), Note));
        h.Step(30);
        // the one-frame wait calls back first, the 0.2 s one about ten frames later; each once
        Assert.Equal(new[] { 2, 1 }, calls.Select(c => c.State));
        Assert.InRange(calls[1].Frame - calls[0].Frame, 8, 12);
        Assert.Equal(2, pool.Free);
    }
}
