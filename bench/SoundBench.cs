using System.Diagnostics;
using Rampline.Game;

namespace Rampline.Bench;

/// <summary>
/// Synthesis of every clip of the game, as done at start-up: the first (cold) run, then the median
/// of the following runs, with the seconds of sound made.
/// Options: [runs] (default 21).
/// </summary>
public sealed class SoundBench : IBenchmark
{
    public string Name => "sounds";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 21;
        var watch = Stopwatch.StartNew();
        var (music, effects) = GameSounds.Make();
        double cold = watch.Elapsed.TotalMilliseconds;
        double seconds = music.Concat(effects).Sum(c => c.Length);
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            watch.Restart();
            GameSounds.Make();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"{music.Length + effects.Length} clips, {seconds:0.00} s of sound at 44.1 kHz");
        Console.WriteLine($"first run {cold,7:0.0} ms   median of {runs} {times[runs / 2],7:0.0} ms   fastest {times[0],7:0.0} ms");
    }
}
