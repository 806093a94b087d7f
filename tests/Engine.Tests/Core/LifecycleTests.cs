/*
 * Pins down when components wake, run, switch off and end, and when scene loads and destroys take
 * effect. Recorder components write each moment into a journal shared by a test, which steps
 * frames by hand and compares the joined journal with an expected string. Most requests are only
 * noted when made and carried out at the end of the next stepped frame, so where a test calls Step
 * decides what the journal shows. Small behaviours at the end of a test's section (Thrower,
 * Destroyer, Probe) cause the situations that a Recorder can't.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// At normal time scale a frame of 0.02 s pays for one physics step, which is why the expected
    /// journals hold one physics entry per frame.
    /// </summary>
    static HeadlessHarness Harness(params SceneBuilder[] build) => new(build) { FrameSeconds = 0.02f };

    /// <summary>
    /// The recorder is filled in before it is added, because adding it to an active object wakes it
    /// at once and those first entries already need the journal, the label and the enabled state.
    /// </summary>
    static Recorder Add(SceneObject o, List<string> journal, string label, bool frames = false, bool enabled = true)
    {
        var r = new Recorder { Journal = journal, Label = label, Frames = frames, Enabled = enabled };
        return o.AddComponent(r);
    }

    /// <summary>
    /// Pairs a scenario with its whole journal, where "|" is a mark the test sets between frames.
    /// An object destroyed between frames gets no further steps, only its disabled and destroyed
    /// calls. A scene load lets the old object finish its frame first, then ends it and wakes the
    /// new one in that same frame; the new one's first run waits for the next frame. FirstRun comes
    /// once, so enabling a component again does not repeat it.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "create", "a.wake a.enabled | a.first a.physics a.frame a.after" },
        { "create inactive", "|" },
        { "create disabled then enable", "a.wake | | a.enabled a.first a.physics a.frame a.after" },
        { "disable then enable", "a.wake a.enabled | a.first a.physics a.frame a.after | a.disabled | a.enabled a.physics a.frame a.after" },
        { "deactivate then activate", "a.wake a.enabled | a.first a.physics a.frame a.after | a.disabled | a.enabled a.physics a.frame a.after" },
        { "destroy", "a.wake a.enabled | a.first a.physics a.frame a.after | a.disabled a.destroyed |" },
        { "destroy before first run", "a.wake a.enabled a.disabled a.destroyed |" },
        { "quit", "a.wake a.enabled | a.first a.physics a.frame a.after | a.quit a.disabled a.destroyed" },
        { "scene load", "a.wake a.enabled | a.first a.physics a.frame a.after | a.physics a.frame a.after a.disabled a.destroyed b.wake b.enabled | b.first b.physics b.frame b.after" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Order_of_lifecycle_calls(string scenario, string expected)
    {
        var journal = new List<string>();
        using var h = Harness(
            new SceneBuilder("One", _ => Add(new SceneObject("one"), journal, "a", frames: true)),
            new SceneBuilder("Two", _ => Add(new SceneObject("two"), journal, "b", frames: true)));
        var rt = h.Runtime;
        SceneObject o;
        Recorder a;
        if (scenario == "scene load")
        {
            // The load has to finish before the object can be found. The object wakes during it
            // but has no first run yet, so the journal stands where it does after a direct
            // creation.
            h.Load("One");
            o = rt.Find("one")!;
            a = o.GetComponent<Recorder>()!;
        }
        else
        {
            o = new SceneObject(rt, "obj");
            // The object is switched off before the component is added; the other way round, the
            // component would already have woken.
            if (scenario == "create inactive") o.SetActive(false);
            a = Add(o, journal, "a", frames: true, enabled: scenario != "create disabled then enable");
        }
        void Mark() => journal.Add("|");
        Mark();
        switch (scenario)
        {
            case "create":
                h.Step();
                break;
            case "create inactive":
                h.Step();
                break;
            case "create disabled then enable":
                h.Step(); Mark();
                a.Enabled = true; h.Step();
                break;
            case "scene load":
                h.Step(); Mark();
                rt.Scenes.LoadScene("Two"); h.Step(); Mark();
                h.Step();
                break;
            case "disable then enable":
                h.Step(); Mark();
                a.Enabled = false; h.Step(); Mark();
                a.Enabled = true; h.Step();
                break;
            case "deactivate then activate":
                h.Step(); Mark();
                o.SetActive(false); h.Step(); Mark();
                o.SetActive(true); h.Step();
                break;
            case "destroy":
                h.Step(); Mark();
                SceneObject.Destroy(o); h.Step(); Mark();
                h.Step();
                break;
            case "destroy before first run":
                // Takes out the mark set above, since no frame separates creation from the
                // destroy. The expected journal then shows the component ending without a first
                // run.
                journal.Remove("|");
                SceneObject.Destroy(o); h.Step(); Mark();
                break;
            case "quit":
                h.Step(); Mark();
                // No step follows, so the quit, disabled and destroyed calls must come from Quit
                // itself.
                rt.Quit();
                break;
        }
        Assert.Equal(expected, string.Join(" ", journal).Trim());
    }

    /// <summary>
    /// A component put away is disabled where a destroy asked for at the same moment takes effect, at the
    /// end of the frame and in turn with the destroys, and stays on its object to be enabled again. Enabled
    /// again before the frame ends, it stays on; destroyed as well, it is finished once.
    /// </summary>
    [Theory]
    [InlineData("put away", "| a.disabled a.destroyed b.disabled c.disabled c.destroyed | b.enabled")]
    [InlineData("put away, enabled again", "| a.disabled a.destroyed c.disabled c.destroyed |")]
    [InlineData("put away, destroyed", "| a.disabled a.destroyed b.disabled b.destroyed c.disabled c.destroyed |")]
    public void A_component_put_away_is_disabled_with_the_frames_destroys(string scenario, string expected)
    {
        using var h = Harness();
        var journal = new List<string>();
        var a = Add(new SceneObject(h.Runtime, "a"), journal, "a");
        var b = Add(new SceneObject(h.Runtime, "b"), journal, "b");
        var c = Add(new SceneObject(h.Runtime, "c"), journal, "c");
        // Gets wake, enabled and first run out of the way, so that the cleared journal holds only
        // what the requests below cause.
        h.Step();
        journal.Clear();
        SceneObject.Destroy(a);
        // Asked for between two destroys, so that b's place between a and c in the journal shows
        // that it takes its turn in the same queue.
        SceneObject.PutAway(b);
        // The component is still enabled at this point, so setting it to true again is what calls
        // off the put-away.
        if (scenario.EndsWith("enabled again")) b.Enabled = true;
        if (scenario.EndsWith("destroyed")) SceneObject.Destroy(b);
        SceneObject.Destroy(c);
        Assert.True(b.Enabled); // until the end of the frame
        journal.Add("|");
        h.Step();
        journal.Add("|");
        Assert.Equal(scenario.EndsWith("destroyed"), b.IsDestroyed);
        // Only the component is at stake: the object b is still found in every case, with or
        // without its recorder.
        Assert.Equal(!scenario.EndsWith("destroyed"), h.Runtime.Find("b")!.GetComponent<Recorder>() == b);
        if (scenario == "put away")
        {
            Assert.False(b.Enabled);
            // Shows that a component put away can be used again. It logs b.enabled but no second
            // first run in the step that follows.
            b.Enabled = true;
        }
        h.Step();
        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Fact]
    public void Scene_is_built_whole_then_every_object_wakes_in_creation_order_before_any_first_run()
    {
        var journal = new List<string>();
        var build = new SceneBuilder("S", scene =>
        {
            var a = new SceneObject("a");
            a.AddComponent(new Recorder { Journal = journal, Label = "a" });
            journal.Add("built-a");
            var b = new SceneObject("b", a.Transform);
            b.AddComponent(new Recorder { Journal = journal, Label = "b" });
            journal.Add("built-b");
        });
        using var h = Harness(build);
        h.Runtime.Scenes.LoadScene("S");
        // Written after the call returns yet expected before "built-a", which proves that the
        // builder runs during the step and not inside LoadScene.
        journal.Add("requested");
        h.Step();
        journal.Add("|");
        h.Step();
        Assert.Equal("requested built-a built-b a.wake a.enabled b.wake b.enabled | a.first b.first", string.Join(" ", journal));
    }

    [Fact]
    public void Replacing_load_destroys_old_objects_but_keeps_objects_marked_to_stay()
    {
        var journal = new List<string>();
        SceneBuilder Make(string name) => new(name, _ => new SceneObject(name + "-obj").AddComponent(new Recorder { Journal = journal, Label = name }));
        using var h = Harness(Make("One"), Make("Two"));
        h.Load("One");
        var kept = new SceneObject(h.Runtime, "kept");
        kept.AddComponent(new Recorder { Journal = journal, Label = "k" });
        // Without this mark the load would end the object with its scene. The expected journal has
        // no "k." entries, so the object is not even disabled and enabled again on the way.
        kept.KeepAcrossLoads();
        h.Step();
        journal.Clear();
        h.Runtime.Scenes.LoadScene("Two");
        Assert.Equal("One", h.Runtime.Scenes.ActiveScene.Name); // takes effect at the end of the frame
        h.Step();
        Assert.Equal("Two", h.Runtime.Scenes.ActiveScene.Name);
        // The index is the builder's place in the list given to the harness, counted from 0.
        Assert.Equal(1, h.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("One.disabled One.destroyed Two.wake Two.enabled", string.Join(" ", journal));
        Assert.NotNull(h.Runtime.Find("kept"));
        Assert.Null(h.Runtime.Find("One-obj"));
    }

    [Fact]
    public void Additive_load_and_unload_and_loaded_event()
    {
        using var h = Harness(new SceneBuilder("Main", _ => new SceneObject("m")), new SceneBuilder("Extra", _ => new SceneObject("e")));
        var loaded = new List<string>();
        h.Runtime.Scenes.SceneLoaded += (s, mode) => loaded.Add($"{s.Name}:{mode}");
        h.Runtime.Scenes.LoadScene(0);
        h.Step();
        h.Runtime.Scenes.LoadScene("Extra", LoadMode.Additive);
        h.Step();
        // An additive load adds its objects but leaves the first scene active.
        Assert.Equal("Main", h.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(h.Runtime.Find("e"));
        Assert.Equal(2, h.Runtime.Scenes.SceneCountInBuild);
        h.Runtime.Scenes.UnloadScene("Extra");
        h.Step();
        Assert.Null(h.Runtime.Find("e"));
        Assert.NotNull(h.Runtime.Find("m"));
        // The exact list also shows that unloading raises no loaded event.
        Assert.Equal(new[] { "Main:Single", "Extra:Additive" }, loaded);
    }

    [Fact]
    public void Unknown_scene_name_logs_an_error_and_changes_nothing()
    {
        using var h = Harness(new SceneBuilder("Main", _ => new SceneObject("m")));
        h.Load("Main");
        h.Runtime.Scenes.LoadScene("Nowhere");
        // Only index 0 exists here, so this is the second of the two errors counted below.
        h.Runtime.Scenes.LoadScene(7);
        h.Step();
        Assert.Equal("Main", h.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(h.Runtime.Find("m"));
        Assert.Equal(2, h.Runtime.Log.ErrorCount);
        Assert.True(h.Runtime.Log.Contains("Nowhere"));
        // Read while the harness is still open, so the error must have reached the log file by now
        // and not only when the runtime closes.
        Assert.Contains("Nowhere", File.ReadAllText(Path.Combine(h.DataDirectory, "rampline.log")));
    }

    /// <summary>
    /// Fails in each frame step, to show that an exception stays with the behaviour that threw it.
    /// </summary>
    class Thrower : SceneBehaviour
    {
        protected internal override void FrameStep() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_with_its_names_and_the_frame_goes_on()
    {
        using var h = Harness();
        var journal = new List<string>();
        new SceneObject(h.Runtime, "bad").AddComponent<Thrower>();
        Add(new SceneObject(h.Runtime, "good"), journal, "g", frames: true);
        h.Step();
        // The same frame must still give the other object its frame step and its after-frame step.
        Assert.Contains("g.frame", journal);
        Assert.Contains("g.after", journal);
        Assert.Equal(1, h.Runtime.Log.ExceptionCount);
        Assert.True(h.Runtime.Log.Contains("bad/Thrower"));
    }

    [Fact]
    public void Destroyed_objects_are_skipped_by_queries_and_read_as_missing()
    {
        using var h = Harness();
        var parent = new SceneObject(h.Runtime, "p") { Tag = "T" };
        var child = new SceneObject("c", parent.Transform) { Tag = "T" };
        var rec = child.AddComponent<Recorder>();
        // The destroy marks the parent, its child and the child's component at once, so the
        // queries below miss them before any frame has run. The step further down then takes them
        // out of the runtime's object list.
        SceneObject.Destroy(parent);
        Assert.True(child.IsDestroyed);
        Assert.False(SceneObject.Exists(child));
        Assert.Null(h.Runtime.FindWithTag("T"));
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.True(rec.IsDestroyed);
        h.Step();
        Assert.Empty(h.Runtime.Objects);
        _ = child.Transform.Position; // still readable
    }

    [Fact]
    public void Objects_destroyed_in_one_frame_end_in_the_order_asked_for()
    {
        using var h = Harness();
        var journal = new List<string>();
        var objects = new[] { "a", "b", "c" }.Select(n => new SceneObject(h.Runtime, n)).ToArray();
        foreach (var o in objects) o.AddComponent(new Recorder { Journal = journal, Label = o.Name });
        h.Step();
        journal.Clear();
        // The order asked for (b, a, c) differs from the order of creation, so the journal can
        // tell which of the two decides.
        SceneObject.Destroy(objects[1]);
        SceneObject.Destroy(objects[0]);
        SceneObject.Destroy(objects[2]);
        h.Step();
        Assert.Equal("b.disabled b.destroyed a.disabled a.destroyed c.disabled c.destroyed", string.Join(" ", journal));
    }

    [Fact]
    public void Delayed_destroy_follows_scaled_time_and_component_destroy_keeps_the_object()
    {
        using var h = Harness();
        var o = new SceneObject(h.Runtime, "o");
        var rec = o.AddComponent<Recorder>();
        SceneObject.Destroy(rec);
        h.Step();
        Assert.Null(o.GetComponent<Recorder>());
        Assert.False(o.IsDestroyed);
        // The delay counts from this call: four frames reach 0.08 s and the fifth reaches 0.1 s.
        // Until then the object does not read as destroyed, unlike after a destroy without delay.
        SceneObject.Destroy(o, 0.1f);
        h.Step(4);
        Assert.False(o.IsDestroyed);
        h.Step(1);
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.25f, 20)] // a crash's slow motion: the delay stretches to four times as many frames
    public void A_delayed_destroy_counts_scaled_time(float timeScale, int frames)
    {
        using var h = Harness();
        h.Runtime.Clock.TimeScale = timeScale;
        var o = new SceneObject(h.Runtime, "o");
        SceneObject.Destroy(o, 0.1f);
        // Stops one frame short: 4 × 0.02 s = 0.08 s at full speed, or 19 × 0.005 s = 0.095 s at a
        // quarter of it.
        h.Step(frames - 1);
        Assert.False(o.IsDestroyed);
        h.Step();
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// Asks for a destroy from inside a frame step. Clearing Victim makes it ask once per victim,
    /// and a test sets Victim only when the setup frame is over.
    /// </summary>
    sealed class Destroyer : SceneBehaviour
    {
        public SceneObject? Victim;
        public List<string> Journal = new();
        protected internal override void FrameStep()
        {
            if (Victim is null) return;
            SceneObject.Destroy(Victim);
            Journal.Add("destroy asked");
            Victim = null;
        }
    }

    [Fact]
    public void A_destroy_without_delay_takes_effect_after_every_after_frame_step()
    {
        using var h = Harness();
        var journal = new List<string>();
        var victim = new SceneObject(h.Runtime, "victim");
        Add(victim, journal, "v");
        var destroyer = new SceneObject(h.Runtime, "destroyer").AddComponent(new Destroyer { Journal = journal });
        // Created after the destroyer, so its frame step comes after the request in the same frame
        // and shows that the frame runs on before the victim ends.
        Add(new SceneObject(h.Runtime, "late"), journal, "late", frames: true);
        h.Step();
        journal.Clear();
        destroyer.Victim = victim;
        h.Step();
        Assert.True(victim.IsDestroyed);
        Assert.Equal("late.physics destroy asked late.frame late.after v.disabled v.destroyed", string.Join(" ", journal));
    }

    [Fact]
    public void Templates_build_a_tree_that_wakes_once_placed()
    {
        using var h = Harness();
        var journal = new List<string>();
        System.Numerics.Vector3 seen = default;
        var template = new Template("pair", rt =>
        {
            var root = new SceneObject(rt, "root");
            var child = new SceneObject("child", root.Transform);
            child.Transform.LocalPosition = new(0, 1, 0);
            // The position is taken at the moment of waking: the child's (0, 1, 0) on top of the
            // root's (5, 0, 0) gives (5, 1, 0) only if the tree was placed first. Waking while the
            // template was still being built would miss the 5.
            child.AddComponent(new Probe { OnWake = p => seen = p.Transform.Position });
            return root;
        });
        var parent = new SceneObject(h.Runtime, "holder");
        var made = h.Runtime.Instantiate(template, new(5, 0, 0), System.Numerics.Quaternion.Identity, parent.Transform);
        // No frame was stepped, so the tree woke inside Instantiate.
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), seen);
        Assert.Equal(parent.Transform, made.Transform.Parent);
    }

    /// <summary>
    /// Hands itself to a callback when it wakes. The callback has to be set before the component is
    /// added, or the moment could pass unseen.
    /// </summary>
    class Probe : SceneBehaviour
    {
        public Action<Probe>? OnWake;
        protected internal override void Wake() => OnWake?.Invoke(this);
    }
}
