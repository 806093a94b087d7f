/*
 * Checks the life of routines written as enumerators: how they start, run side by side, stop, fail
 * and end with their owner. Ticker counts each resume, so a test sees from the count which
 * routines still run, while Failing sets a throwing routine beside a sound one. The tests step a
 * headless runtime frame by frame.
 */
using System.Collections;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class RoutineTests
{
    class Ticker : SceneBehaviour
    {
        public int Ticks;

        /// <summary>
        /// Counts before it yields, so starting the routine already adds one and each later frame
        /// adds another.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Several_copies_run_at_once_and_stop_one_by_one_or_all_together()
    {
        using var h = new HeadlessHarness();
        var t = new SceneObject(h.Runtime, "t").AddComponent<Ticker>();
        var first = t.StartRoutine(t.Tick());
        t.StartRoutine(t.Tick());
        t.StartRoutine(t.Tick());
        Assert.Equal(3, t.Ticks); // each runs to its first wait at once
        h.Step();
        Assert.Equal(6, t.Ticks);
        t.StopRoutine(first);
        h.Step();
        // Two of the three routines are left, so the count goes from 6 to 8.
        Assert.Equal(8, t.Ticks);
        Assert.True(first.IsDone);
        t.StopAllRoutines();
        h.Step();
        Assert.Equal(8, t.Ticks);
    }

    [Theory]
    [InlineData("disable", true)]
    [InlineData("deactivate", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy", false)]
    [InlineData("destroy behaviour", false)]
    public void Routines_go_on_while_the_behaviour_is_disabled_and_end_with_its_object(string how, bool goesOn)
    {
        using var h = new HeadlessHarness();
        var parent = new SceneObject(h.Runtime, "parent");
        // A child of parent, so that deactivating the parent can be tested as well.
        var obj = new SceneObject("obj", parent.Transform);
        var t = obj.AddComponent<Ticker>();
        t.StartRoutine(t.Tick());
        h.Step();
        switch (how)
        {
            case "disable": t.Enabled = false; break;
            case "deactivate": obj.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": SceneObject.Destroy(obj); break;
            case "destroy behaviour": SceneObject.Destroy(t); break;
        }
        // Taken after the change, so only ticks from later frames count.
        int before = t.Ticks;
        h.Step(3);
        Assert.Equal(goesOn ? before + 3 : before, t.Ticks);
        // Switching the objects on again would wake a routine that was merely paused; the count
        // must stay the same for those that ended.
        obj.SetActive(true);
        parent.SetActive(true);
        h.Step();
        Assert.Equal(goesOn ? before + 4 : before, t.Ticks); // ended, not paused
    }

    class Failing : SceneBehaviour
    {
        public int After;

        public IEnumerator Body()
        {
            // Yields first, so the exception comes out of a frame step and not out of
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        public IEnumerator Fine()
        {
            yield return null;
            After++;
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_others_go_on()
    {
        using var h = new HeadlessHarness();
        var f = new SceneObject(h.Runtime, "f").AddComponent<Failing>();
        var broken = f.StartRoutine(f.Body());
        f.StartRoutine(f.Fine());
        // The throwing routine was started first, so its exception must not keep the other from
        // being resumed.
        h.Step(2);
        Assert.True(broken.IsDone);
        Assert.Equal(1, f.After);
        Assert.True(h.Runtime.Log.Contains("f/Failing routine"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var h = new HeadlessHarness();
        var obj = new SceneObject(h.Runtime, "off");
        var t = obj.AddComponent<Ticker>();
        obj.SetActive(false);
        // The refused start still returns a handle, already done, and the body does not run even
        // to its first yield; the refusal is logged as one error.
        var r = t.StartRoutine(t.Tick());
        Assert.True(r.IsDone);
        Assert.Equal(0, t.Ticks);
        Assert.Equal(1, h.Runtime.Log.ErrorCount);
    }
}
