using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rampline.Engine;
using Rampline.Engine.Testing;
using Rampline.Game;

namespace Rampline.Bench;

/// <summary>
/// A whole race, headless: the steering bot rides a level with all its track objects and opponents
/// from the first frame to the finish. Prints simulated seconds per wall-clock second, the managed
/// bytes allocated per frame (over the whole race, and once the race runs, after its first 3 s),
/// the gen0 collections, the mean and worst physics step, and every racer's place every 5 s.
/// The frames after the first seconds are told apart by what they make: nothing (no new object or
/// component, no pooled instance shown), only pooled instances shown, or new objects or components.
/// Options: --scene NAME (default Level19), --seed N (default 7), --alloc-types (what the garbage after
/// the first seconds is made of, sampled), --log-lines (the most frequent log lines of the race),
/// --alloc-frames (the commonest sizes of what a frame allocated), --frame-lines (every frame after the first
/// seconds that allocated: its bytes, what it made, and the log lines it wrote),
/// --exact (every racer's position, to the last digit, every 60 frames: for telling whether a change alters the race),
/// --compiled (the methods compiled in the four slowest physics steps), --multi-threaded (physics on the library's worker threads), --no-code-ahead (nothing compiled ahead on a background thread, as the game does from its start), --races N (ride the race N times in one process, each from a fresh start).
/// </summary>
public sealed class RaceBench : IBenchmark
{
    public string Name => "race";

    const float FrameSeconds = 1f / 60f;
    const float SettleSeconds = 3f;

    public void Run(string[] args)
    {
        int races = int.Parse(BenchOptions.Option(args, "--races") ?? "1", CultureInfo.InvariantCulture);
        // as the game's headless run does; --no-code-ahead leaves every method to its first call
        if (!args.Contains("--no-code-ahead")) CodeAhead.Start(typeof(GameBuild).Assembly);
        for (int i = 0; i < races; i++) RunOne(args);
    }

    void RunOne(string[] args)
    {
        string scene = BenchOptions.Option(args, "--scene") ?? "Level19";
        int seed = int.Parse(BenchOptions.Option(args, "--seed") ?? "7", CultureInfo.InvariantCulture);
        var c = CultureInfo.InvariantCulture;
        using var sampler = args.Contains("--alloc-types") ? new AllocationSampler() : null;
        using var compiled = args.Contains("--compiled") ? new CompiledMethods() : null;
        using var h = new HeadlessHarness(GameBuild.Scenes(), seed) { FrameSeconds = FrameSeconds };
        h.Runtime.Physics.MultiThreaded = args.Contains("--multi-threaded");
        SteeringBot.DriveEveryRace(h.Runtime);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadScene(scene);
        h.Step(1);

        var lines = new Dictionary<string, int>();
        var sizes = args.Contains("--alloc-frames") ? new Dictionary<long, int>() : null;
        if (args.Contains("--log-lines")) h.Runtime.Log.LineWritten += l => lines[l] = lines.GetValueOrDefault(l) + 1;
        var bike = MovementController.instance!;
        var probe = new SceneObject(h.Runtime, "physics step probe").AddComponent<PhysicsStepProbe>();
        var ranking = RankingManager.instance!;
        int frames = 0, settledFrames = 0;
        long settledBytes = 0;
        int settledGen0 = -1, gen0Before = GC.CollectionCount(0);
        double settledSeconds = 0;
        var places = new StringBuilder();
        var kinds = new FrameKinds();
        var frameLines = args.Contains("--frame-lines") ? new List<string>() : null;
        var allocatingFrames = new StringBuilder();
        if (frameLines != null) h.Runtime.Log.LineWritten += frameLines.Add;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        float t = 0, nextReport = 5f;
        bool exact = args.Contains("--exact");
        while (!bike.isLevelComplete && !bike.isDead && t < 400f)
        {
            frameLines?.Clear();
            var madeBefore = Made.Of(h.Runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            probe.RaceTime = t;
            h.Runtime.Step(FrameSeconds);
            double took = Stopwatch.GetElapsedTime(started).TotalSeconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            t += FrameSeconds;
            if (t > SettleSeconds)
            {
                if (sampler != null) sampler.Recording = true;
                if (settledGen0 < 0) settledGen0 = GC.CollectionCount(0);
                probe.Recording = true;
                var kind = Made.Of(h.Runtime).KindSince(madeBefore);
                kinds.Add(kind, used);
                if (used > 0 && sizes != null) sizes[used] = sizes.GetValueOrDefault(used) + 1;
                if (used > 0 && frameLines != null)
                    allocatingFrames.Append(c, $"  frame {frames}: {used} B, {FrameKinds.Names[(int)kind]}{(frameLines.Count > 0 ? " | " : "")}{string.Join(" | ", frameLines)}\n");
                settledFrames++;
                settledBytes += used;
                settledSeconds += took;
            }
            if (t >= nextReport)
            {
                places.Append(string.Create(c, $"  {nextReport,4:0} s: player {ranking.PlayerRank} at z {bike.Transform.Position.Z:0} ({bike.playerRig!.Velocity.Z:0}/s), opponents "));
                for (int i = 0; i < ranking.allRacers.Count - 1; i++) places.Append(ranking.allRacers[i].racerRank).Append(' ');
                places.Append(string.Create(c, $"(gap to the leader {Leader(ranking) - bike.Transform.Position.Z:0} ahead of the player)\n"));
                nextReport += 5f;
            }
            if (exact && frames % 60 == 0)
            {
                places.Append(c, $"  frame {frames}:");
                foreach (var r in ranking.allRacers) places.Append(c, $" {r.racerTransform.Position.X:R},{r.racerTransform.Position.Y:R},{r.racerTransform.Position.Z:R}");
                places.Append('\n');
            }
        }
        double seconds = wall.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"race: {scene}, seed {seed}, {ranking.allRacers.Count - 1} opponents, {(bike.isLevelComplete ? "finished" : bike.isDead ? "crashed" : "unfinished")} after {t.ToString("0.0", c)} s ({frames} frames)");
        Console.WriteLine(string.Format(c, "speed: {0:0.0} simulated seconds per wall-clock second over the race ({1:0.000} ms per frame), {2:0.0} after its first {3} s",
            t / seconds, seconds * 1000 / frames, settledSeconds > 0 ? settledFrames * FrameSeconds / settledSeconds : 0, SettleSeconds));
        Console.WriteLine(string.Format(c, "allocated per frame: {0:0} bytes over the race, {1:0} bytes after its first {2} s", (double)bytes / frames,
            settledFrames > 0 ? (double)settledBytes / settledFrames : 0, SettleSeconds));
        Console.WriteLine(string.Format(c, "gen0 collections: {0} over the race, {1} after its first {2} s; frames that allocated after it: {3} of {4}",
            GC.CollectionCount(0) - gen0Before, settledGen0 < 0 ? 0 : GC.CollectionCount(0) - settledGen0, SettleSeconds, kinds.AllocatingFrames, settledFrames));
        kinds.Print(SettleSeconds);
        Console.WriteLine(string.Format(c, "physics steps after the first {0} s: {1}, mean {2:0.000} ms, worst {3:0.000} ms",
            SettleSeconds, probe.Steps, probe.Total / Math.Max(1, probe.Steps), probe.Worst));
        Console.WriteLine("slowest physics steps: " + string.Join(", ", probe.Slowest.Select(s => string.Create(c, $"{s.Ms:0.0} ms at {s.At:0.00} s{(s.Collected ? " (gen0)" : "")}{(s.CompilingMs >= 0.05 ? $" ({s.CompilingMs:0.0} ms compiling)" : "")}"))));
        Console.WriteLine("library step by part, mean ms: " + string.Join(", ", probe.LibraryParts.Select((ms, i) =>
            string.Create(c, $"{(Jitter2.World.Timings)i} {ms / Math.Max(1, probe.Steps):0.000}"))));
        if (compiled is not null)
            foreach (var slow in probe.Slowest.Take(4))
                Console.WriteLine(string.Create(c, $"  compiled, on any thread, in the {slow.Ms:0.0} ms step at {slow.At:0.00} s: ") + string.Join(", ", compiled.Between(slow.From, slow.To)));
        Console.WriteLine($"final place of the player: {ranking.PlayerRank} of {ranking.allRacers.Count}");
        Console.Write(places);
        if (sizes != null)
            Console.WriteLine("allocating frames after the first seconds, by bytes: " + string.Join(", ", sizes.OrderByDescending(p => p.Value).Take(20).Select(p => $"{p.Key} B x {p.Value}")));
        if (frameLines != null) Console.Write("frames after the first seconds that allocated:\n" + allocatingFrames);
        foreach (var (line, n) in lines.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  {n,6} x {line}");
        if (sampler != null)
        {
            Console.WriteLine("allocation samples after the first seconds, by type:");
            sampler.Print();
        }
        if (!bike.isLevelComplete)
        {
            Console.WriteLine(string.Create(c, $"the bike {(bike.isDead ? "crashed" : "stopped")} at {bike.Transform.Position}; the log before it:"));
            foreach (var line in h.Runtime.Log.Recent.TakeLast(12)) Console.WriteLine("  " + line);
        }
    }

    static float Leader(RankingManager ranking)
    {
        float best = float.MinValue;
        foreach (var r in ranking.allRacers) best = MathF.Max(best, r.racerTransform.Position.Z);
        return best;
    }

}
