/*
 * Times how the cost of loading a race scene grows with its level file. For each count, Run writes
 * a generated Level1.json into a temporary copy of the level folder, points the static
 * LevelCatalog at it and loads the scene in a new harness per run. The read is timed by asking the
 * catalog before the load, the build by a wrapped scene builder that runs inside the load, and the
 * rest of the total is shown as wake.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rampline.Engine;
using Rampline.Engine.Testing;
using Rampline.Game;

namespace Rampline.Bench;

/// <summary>
/// Reads, checks and builds a race scene from level files of growing item counts (a repeating mix
/// of every kind, water gaps included), up to the cap. Prints the time per build and per item, which
/// stays flat when the build is linear in the items.
/// Options: --counts N,N,... (default 250,500,1000,2000), --runs N (default 3; the median is shown).
/// </summary>
public sealed class LevelBuildBench : IBenchmark
{
    public string Name => "levelbuild";

    /// <summary>
    /// Level swaps each capital Z for a position, so an entry must have no other capital Z in it.
    /// </summary>
    static readonly string[] Kinds =
    {
        "{\"type\": \"ring\", \"z\": Z}", "{\"type\": \"crates\", \"z\": Z, \"x\": 3}", "{\"type\": \"water\", \"z\": Z, \"length\": 10}",
        "{\"type\": \"boostRamp\", \"z\": Z}", "{\"type\": \"sidePad\", \"z\": Z}", "{\"type\": \"barrier\", \"z\": Z, \"x\": -5}",
        "{\"type\": \"fallingBridge\", \"z\": Z, \"length\": 20}", "{\"type\": \"looseBoxes\", \"z\": Z}",
    };

    public void Run(string[] args)
    {
        var counts = Option(args, "--counts", "250,500,1000,2000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int runs = int.Parse(Option(args, "--runs", "3"), CultureInfo.InvariantCulture);
        var shipped = LevelCatalog.Folder;
        var folder = Directory.CreateTempSubdirectory("rampline-levelbench").FullName;
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        try
        {
            Console.WriteLine($"levelbuild: race scene Level1 read, checked and built from a file of N items, median of {runs} runs");
            Console.WriteLine("  items   read+check      build       wake      total   per item");
            foreach (int n in counts)
            {
                File.WriteAllText(Path.Combine(folder, "Level1.json"), Level(n));
                var rows = new List<(double Read, double Build, double Total)>();
                for (int r = 0; r < runs + 1; r++)
                {
                    LevelCatalog.Folder = folder;
                    // The catalog outlives the harness; without this, anything it kept from the
                    // run before would spare the timed read its work.
                    LevelCatalog.Reset();
                    double buildMs = 0;
                    // Only Level1 gets the timed builder. It runs during h.Load, which is when
                    // buildMs is filled.
                    var scenes = GameBuild.Scenes().Select(b => b.Name != "Level1" ? b : new SceneBuilder("Level1", _ =>
                    {
                        long at = Stopwatch.GetTimestamp();
                        RaceScene.Build(Runtime.Current, 1);
                        buildMs = Stopwatch.GetElapsedTime(at).TotalMilliseconds;
                    })).ToList();
                    using var h = new HeadlessHarness(scenes);
                    long start = Stopwatch.GetTimestamp();
                    LevelCatalog.Get(1, h.Runtime.Log);
                    double readMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    RaceEntry.EnterDirectly();
                    h.Load("Level1");
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (r > 0) rows.Add((readMs, buildMs, ms)); // the first run warms up
                    // Figures from a level that logged errors would mislead, so the bench stops;
                    // the finally block still restores the folder.
                    if (h.Runtime.Log.ErrorCount > 0) throw new InvalidOperationException(string.Join("\n", h.Runtime.Log.Recent));
                }
                // Sorted by total, so that the columns come from one run and add up. Three runs
                // give the second, four the third.
                var m = rows.OrderBy(x => x.Total).ElementAt(rows.Count / 2);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,7} {1,10:0.0} ms {2,7:0.0} ms {3,7:0.0} ms {4,7:0.0} ms {5,7:0.000} ms",
                    n, m.Read, m.Build, m.Total - m.Read - m.Build, m.Total, m.Total / n));
            }
        }
        finally
        {
            LevelCatalog.Folder = shipped;
            Directory.Delete(folder, true);
        }
    }

    static string Level(int items)
    {
        // Items stand 24 apart up to 2000 of them, then closer, which bounds the track: 4000 items
        // stand 12 apart.
        float Spacing = Math.Min(24f, 48000f / items);
        var sb = new StringBuilder();
        // Puts the end past the last item: 250 items give 6100, the last standing at 60 + 249 * 24
        // = 6036. The floor of 200 applies up to 4 items.
        sb.Append(CultureInfo.InvariantCulture, $"{{\"levelDistance\": {Math.Max(200, (int)(items * Spacing) + 100)}, \"track\": [");
        for (int i = 0; i < items; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Kinds[i % Kinds.Length].Replace("Z", (60 + i * Spacing).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
        sb.Append("]}");
        return sb.ToString();
    }

    static string Option(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
