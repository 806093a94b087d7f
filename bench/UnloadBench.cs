using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Bench;

/// <summary>
/// Unloads scenes of growing object counts: groups of ten under a root each, a third of them with a
/// collider, one group in ten a body of its own, and one root holding a tenth of all objects as
/// direct children (as a track holds its pieces). Prints the time per object, which stays flat when
/// the unload is linear in the objects.
/// Options: --counts N,N,... (default 2000,4000,8000,16000), --runs N (default 3; the median is shown).
/// </summary>
public sealed class UnloadBench : IBenchmark
{
    public string Name => "unload";

    public void Run(string[] args)
    {
        var counts = Option(args, "--counts", "2000,4000,8000,16000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int runs = int.Parse(Option(args, "--runs", "3"), CultureInfo.InvariantCulture);
        Console.WriteLine($"unload: a scene of N objects replaced by an empty one, median of {runs} runs");
        Console.WriteLine("  objects     unload   per object");
        foreach (int n in counts)
        {
            var times = new List<double>();
            for (int r = 0; r < runs + 1; r++)
            {
                var scenes = new[] { new SceneBuilder("Empty", _ => { }), new SceneBuilder("Crowd", s => Build(Runtime.Current, n)) };
                using var h = new HeadlessHarness(scenes);
                h.Runtime.Scenes.LoadNow("Crowd");
                h.Step(2);
                long start = Stopwatch.GetTimestamp();
                h.Runtime.Scenes.LoadNow("Empty");
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (r > 0) times.Add(ms); // the first run warms up
            }
            double m = times.Order().ElementAt(times.Count / 2);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,9} {1,8:0.0} ms {2,9:0.0} us", n, m, m * 1000 / n));
        }
    }

    static void Build(Runtime rt, int count)
    {
        var track = new SceneObject(rt, "track");
        int made = 1;
        for (int i = 0; made < count / 10; i++, made++)
        {
            var piece = new SceneObject("piece" + i, track.Transform);
            piece.Transform.Position = new Vector3(i % 7, 0, i);
            if (i % 3 == 0) piece.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        for (int g = 0; made < count; g++)
        {
            var root = new SceneObject(rt, "group" + g);
            root.Transform.Position = new Vector3(g % 11 * 3, 2, g * 2);
            if (g % 10 == 0) root.AddComponent(new RigidBody { IsKinematic = true });
            made++;
            for (int i = 0; i < 9 && made < count; i++, made++)
            {
                var child = new SceneObject("part" + i, root.Transform);
                child.Transform.LocalPosition = new Vector3(i * 0.3f, 0, 0);
                if (i % 3 == 0) child.AddComponent(new SphereCollider { Radius = 0.2f });
            }
        }
    }

    static string Option(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
