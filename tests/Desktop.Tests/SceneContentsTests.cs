/*
 * Compares a SceneContents kept through many changes with a new one that has nothing to carry
 * over. SameAsFresh collects both and compares their five lists, order included. One test runs it
 * after each of a chain of changes to a single runtime, and the other counts the bytes allocated
 * when pooled copies are first shown. In both, the kept contents collect once before anything
 * changes, so that there is something old to go wrong.
 */
using System.Numerics;
using Rampline.Engine;
using Camera = Rampline.Engine.Camera;
using Mesh = Rampline.Engine.Mesh;

namespace Rampline.Desktop.Tests;

/// <summary>The contents kept from frame to frame are always what a fresh walk over the objects finds.</summary>
public class SceneContentsTests
{
    static readonly Mesh Triangle = new("triangle", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });

    /// <summary>
    /// An object the renderer list should hold: its renderer has a mesh, which one of the changes
    /// below takes away again.
    /// </summary>
    static SceneObject Thing(Runtime runtime, string name, Transform? parent = null)
    {
        var o = new SceneObject(runtime, name, parent);
        o.AddComponent(new MeshRenderer { Mesh = Triangle });
        return o;
    }

    static void SameAsFresh(SceneContents kept, Runtime runtime, string after)
    {
        // The kept contents collect first, so the fresh walk cannot have prepared anything for
        // them.
        kept.Collect(runtime);
        var fresh = new SceneContents();
        fresh.Collect(runtime);
        // SequenceEqual also compares positions, so a renderer found again but put in the wrong
        // place fails. The name of the change tells which step broke the match.
        Assert.True(fresh.Renderers.SequenceEqual(kept.Renderers), $"renderers after {after}");
        Assert.True(fresh.Cameras.SequenceEqual(kept.Cameras), $"cameras after {after}");
        Assert.True(fresh.Lights.SequenceEqual(kept.Lights), $"lights after {after}");
        Assert.True(fresh.Labels.SequenceEqual(kept.Labels), $"labels after {after}");
        Assert.True(fresh.Emitters.SequenceEqual(kept.Emitters), $"emitters after {after}");
    }

    [Fact]
    public void Renderers_made_enabled_disabled_shown_hidden_or_destroyed_are_found_as_a_fresh_walk_finds_them()
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        var group = new SceneObject(runtime, "group");
        var a = Thing(runtime, "a", group.Transform);
        var b = Thing(runtime, "b", group.Transform);
        var c = Thing(runtime, "c");
        new SceneObject(runtime, "camera").AddComponent(new Camera());
        new SceneObject(runtime, "sun").AddComponent(new Light());
        var sign = new SceneObject(runtime, "sign").AddComponent(new TextLabel3D { Text = "GO" });
        var pool = new Template("spark", rt => Thing(rt, "spark"));
        runtime.Step(1 / 60f);

        var kept = new SceneContents();
        SameAsFresh(kept, runtime, "the start");
        // Two empty lists would also be equal, so the count makes sure that a, b and c were found.
        // The spark's template adds nothing until a copy is shown.
        Assert.Equal(3, kept.Renderers.Count);
        // Set by the change that shows a pooled copy and used by the next one, which puts that
        // copy away.
        SceneObject? spark = null;
        // The order matters, as each change starts from what the earlier ones left. For example, b
        // must have been given its second renderer before the first of the two is disabled. The
        // lookups sit inside the actions, so they run only when their turn comes.
        var changes = new (string What, Action Do)[]
        {
            ("a renderer disabled", () => b.GetComponent<MeshRenderer>()!.Enabled = false),
            ("it enabled again", () => b.GetComponent<MeshRenderer>()!.Enabled = true),
            ("a parent deactivated", () => group.SetActive(false)),
            ("it activated again", () => group.SetActive(true)),
            ("an object destroyed", () => SceneObject.Destroy(a)),
            ("a step after it", () => runtime.Step(1 / 60f)),
            ("a renderer destroyed", () => SceneObject.Destroy(c.GetComponent<MeshRenderer>())),
            ("a renderer added", () => b.AddComponent(new MeshRenderer { Mesh = Triangle })),
            ("the first of its two renderers disabled", () => b.GetComponent<MeshRenderer>()!.Enabled = false),
            ("it enabled again, before the second", () => b.GetComponent<MeshRenderer>()!.Enabled = true),
            ("an object made", () => Thing(runtime, "d")),
            ("its mesh taken away", () => b.GetComponent<MeshRenderer>()!.Mesh = null),
            ("a label's text emptied", () => sign.Text = ""),
            ("a pooled copy shown", () => spark = runtime.Pool.Show(pool, Vector3.Zero, Quaternion.Identity)),
            ("it put away", () => runtime.Pool.PutAway(spark!)),
            ("it shown again", () => runtime.Pool.Show(pool, Vector3.One, Quaternion.Identity)),
            ("a camera disabled", () => runtime.Objects.First(o => o.Name == "camera").GetComponent<Camera>()!.Enabled = false),
            ("the light destroyed", () => SceneObject.Destroy(runtime.Objects.First(o => o.Name == "sun"))),
            ("a behaviour-only object made", () => new SceneObject(runtime, "empty").AddComponent(new BoxCollider())),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // Compared after each change and not just at the end, since a later change could cover
            // up an earlier difference.
            SameAsFresh(kept, runtime, what);
        }
    }

    /// <summary>
    /// Copies made ahead in a pool and shown for the first time in the middle of play (a race's sparks and
    /// bursts) find room in the lists kept: showing forty grows none, and the lists read as a fresh walk's.
    /// </summary>
    [Fact]
    public void Pooled_copies_shown_for_the_first_time_grow_no_list()
    {
        // Builds a new runtime and pool, shows forty warmed copies and returns the bytes this
        // thread allocated for showing and collecting them.
        long Show(out bool same)
        {
            using var dir = new TempDir();
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
            Thing(runtime, "road");
            var pool = new Template("spark", rt => Thing(rt, "spark"));
            runtime.Pool.Warm(pool, 40);
            runtime.Step(1 / 60f);
            var kept = new SceneContents();
            // The first collection happens while the forty copies are still hidden, so any room
            // for them has to be made here, before the count starts.
            kept.Collect(runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 40; i++) runtime.Pool.Show(pool, new Vector3(i, 0, 0), Quaternion.Identity);
            kept.Collect(runtime);
            // Read before the fresh walk below, whose new lists would otherwise be counted.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var fresh = new SceneContents();
            fresh.Collect(runtime);
            // The road and forty sparks make 41. The count is needed because both lists would also
            // agree if neither held the sparks.
            same = fresh.Renderers.SequenceEqual(kept.Renderers) && kept.Renderers.Count == 41;
            return bytes;
        }

        Show(out _); // code met for the first time makes its own garbage once
        // The second call has its own runtime and lists, so a count of 0 cannot come from lists
        // that the first call had already grown.
        Assert.Equal(0, Show(out bool same));
        Assert.True(same);
    }
}
