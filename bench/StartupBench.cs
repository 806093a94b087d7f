using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Rampline.Bench;

/// <summary>
/// Starts the game's executable afresh, each run with a data directory of its own: once in the window
/// (needs a display; run the bench under xvfb-run) to read when its first frame was shown, once headless
/// riding a first race with the steering bot, timed from the outside. Give the plain build and the
/// published one in turn to compare them.
/// Options: --exe PATH (default src/Desktop/bin/Release/net10.0/rampline), --runs N (default 5; medians),
/// --scene NAME (default Level19), --seconds S (simulated, default 32: the race of Level19 and its start).
/// </summary>
public sealed partial class StartupBench : IBenchmark
{
    public string Name => "startup";

    public void Run(string[] args)
    {
        if (BenchOptions.GameExecutable(args) is not { } exe) return;
        int runs = int.Parse(BenchOptions.Option(args, "--runs") ?? "5", CultureInfo.InvariantCulture);
        string scene = BenchOptions.Option(args, "--scene") ?? "Level19";
        double seconds = double.Parse(BenchOptions.Option(args, "--seconds") ?? "32", CultureInfo.InvariantCulture);
        var c = CultureInfo.InvariantCulture;
        var firstFrames = new List<double>();
        var rates = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            {
                var dir = Directory.CreateTempSubdirectory("rampline-startup").FullName;
                Start(exe, "--data-dir", dir, "--screenshot", Path.Combine(dir, "first.png"), "--frames", "1");
                var line = File.ReadLines(Path.Combine(dir, "rampline.log")).Select(l => FirstFrame().Match(l)).FirstOrDefault(m => m.Success);
                if (line != null) firstFrames.Add(double.Parse(line.Groups[1].Value, c));
                Directory.Delete(dir, true);
            }
            var raceDir = Directory.CreateTempSubdirectory("rampline-startup").FullName;
            double wall = Start(exe, "--data-dir", raceDir, "--headless", "--seconds", seconds.ToString(c), "--scene", scene, "--autopilot");
            rates.Add(seconds / wall);
            Directory.Delete(raceDir, true);
        }
        Console.WriteLine($"startup: {exe} ({(IsReadyToRun(exe) ? "precompiled, ReadyToRun" : "not precompiled")}), {runs} runs");
        Console.WriteLine(firstFrames.Count > 0
            ? string.Format(c, "first frame shown: median {0:0} ms after the process started (runs: {1})", Median(firstFrames), string.Join(", ", firstFrames))
            : "first frame: no display (run under xvfb-run) or no log line");
        Console.WriteLine(string.Format(c, "first race headless ({0}, {1} simulated s, process start to exit): median {2:0.0} simulated s per wall s (runs: {3})",
            scene, seconds, Median(rates), string.Join(", ", rates.Select(x => x.ToString("0.0", c)))));
    }

    static double Start(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {p.ExitCode}");
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>Whether the game's engine beside the executable carries precompiled code (a ReadyToRun publish).</summary>
    static bool IsReadyToRun(string exe)
    {
        string engine = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(exe))!, "Rampline.Engine.dll");
        if (!File.Exists(engine)) return false;
        using var pe = new PEReader(File.OpenRead(engine));
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    static double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);

    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex FirstFrame();

}
