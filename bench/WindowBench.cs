using System.Diagnostics;
using System.Globalization;

namespace Rampline.Bench;

/// <summary>
/// Rides a race in the game's window with the steering bot (needs a display; run the bench under
/// xvfb-run) and prints the frame times the game notes at the end of the run: fps, p99, the slowest
/// frame, the frames over 16.7 and 33 ms after the first second, the bytes allocated per frame, the gen0 collections, and
/// for the first frames over 33 ms where their time went (step, scene, draw, widgets, swap).
/// The run steps 1/60 s a frame at up to 60 frames a second, so it takes as long as the race.
/// Options: --exe PATH (default src/Desktop/bin/Release/net10.0/rampline), --scene NAME (default
/// Level19), --frames N (default 1900: the race of Level19), --window WxH (default 540x960), --runs N (default 3).
/// </summary>
public sealed class WindowBench : IBenchmark
{
    public string Name => "window";

    public void Run(string[] args)
    {
        if (BenchOptions.GameExecutable(args) is not { } exe) return;
        string scene = BenchOptions.Option(args, "--scene") ?? "Level19";
        string frames = BenchOptions.Option(args, "--frames") ?? "1900";
        string window = BenchOptions.Option(args, "--window") ?? "540x960";
        int runs = int.Parse(BenchOptions.Option(args, "--runs") ?? "3", CultureInfo.InvariantCulture);
        Console.WriteLine($"window: {exe}, {scene}, {frames} frames at {window}");
        for (int r = 0; r < runs; r++)
        {
            var dir = Directory.CreateTempSubdirectory("rampline-window").FullName;
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--data-dir", dir, "--scene", scene, "--autopilot", "--window", window, "--screenshot", Path.Combine(dir, "last.png"), "--frames", frames })
                info.ArgumentList.Add(a);
            using (var p = Process.Start(info)!)
            {
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            var log = File.ReadLines(Path.Combine(dir, "rampline.log")).ToList();
            var line = log.LastOrDefault(l => l.StartsWith("Frame times: ", StringComparison.Ordinal));
            Console.WriteLine("  " + (line?["Frame times: ".Length..] ?? "no frame times in the log"));
            if (log.LastOrDefault(l => l.StartsWith("Frames over 33 ms: ", StringComparison.Ordinal)) is { } slow)
                Console.WriteLine("    " + slow);
            Directory.Delete(dir, true);
        }
    }

}
