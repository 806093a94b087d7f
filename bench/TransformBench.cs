using System.Diagnostics;
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Bench;

/// <summary>
/// Reads the world pose of nested objects as a frame does: 200 chains four deep (a root and three
/// children, each offset and turned), one root in twenty moved each frame, and every leaf's
/// position, a point through it and its rotation read. Prints microseconds per frame.
/// Options: --frames N (default 20000), --rounds N (default 5).
/// </summary>
public sealed class TransformBench : IBenchmark
{
    public string Name => "transforms";

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 20000);
        int rounds = Option(args, "--rounds", 5);
        using var h = new HeadlessHarness();
        var roots = new List<Transform>();
        var leaves = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var t = new SceneObject(h.Runtime, "root").Transform;
            t.Position = new(i, 0, 0);
            roots.Add(t);
            for (int d = 0; d < 3; d++)
            {
                t = new SceneObject("child", t).Transform;
                t.LocalPosition = new(0, 1, 1);
                t.LocalEulerAngles = new(0, 10, 0);
            }
            leaves.Add(t);
        }
        Console.WriteLine($"transforms: {leaves.Count} leaves four deep, three reads each, one root in twenty moved per frame");
        Vector3 sum = default;
        for (int r = 0; r < rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                roots[f % 200 / 20 * 20].Position = new(f % 7, 0, 0);
                foreach (var l in leaves)
                    sum += l.Position + l.TransformPoint(Vector3.One) + Vector3.Transform(Vector3.UnitZ, l.Rotation);
            }
            Console.WriteLine($"  round {r + 1}: {clock.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame");
        }
        if (float.IsNaN(sum.X)) Console.WriteLine("(no number)");
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
