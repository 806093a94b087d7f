using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Rampline.Game.Tests;

/// <summary>
/// Every shipped level ridden by the steering bot for many seeds, and by a rider who never steers.
/// The races run side by side, each worker in a load context of its own so that the game's static
/// fields are its own.
/// </summary>
public class BotSeedsTests
{
    const int Seeds = 30;

    /// <summary>Half the cores: the other test projects run beside this one (the window test starts an X server).</summary>
    static int Workers => Math.Max(1, Environment.ProcessorCount / 2);

    sealed class Isolated(string folder) : AssemblyLoadContext(isCollectible: true)
    {
        static readonly string[] Own = { "Rampline.Game", "Rampline.Engine", "Rampline.Game.Tests", "Jitter2" };

        protected override Assembly? Load(AssemblyName name)
        {
            if (Array.IndexOf(Own, name.Name) < 0) return null;
            string path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    /// <summary>Rides every (level, seed, bot) job on a few threads; returns each job's outcome.</summary>
    static Dictionary<(int level, int seed), string> RideAll(IEnumerable<(int level, int seed)> jobs, bool bot)
    {
        var queue = new ConcurrentQueue<(int, int)>(jobs);
        var results = new ConcurrentDictionary<(int, int), string>();
        string folder = AppContext.BaseDirectory;
        string levels = LevelCatalog.Folder;
        var workers = Enumerable.Range(0, Workers).Select(_ => new Thread(() =>
        {
            var context = new Isolated(folder);
            var ride = context.LoadFromAssemblyName(new AssemblyName("Rampline.Game.Tests"))
                .GetType(typeof(BotRides).FullName!)!.GetMethod(nameof(BotRides.Ride))!;
            while (queue.TryDequeue(out var job))
            {
                try { results[job] = (string)ride.Invoke(null, new object[] { levels, job.Item1, job.Item2, bot })!; }
                catch (TargetInvocationException e) { results[job] = "threw " + e.InnerException; }
            }
            context.Unload();
        }, 16 << 20)).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        return new Dictionary<(int, int), string>(results);
    }

    static IEnumerable<int> Levels => Enumerable.Range(1, LevelCatalog.LevelCount);

    [Fact]
    public void The_bot_finishes_every_level_for_every_seed_and_never_stalls()
    {
        var results = RideAll(Levels.SelectMany(l => Enumerable.Range(1, Seeds).Select(s => (l, s))), bot: true);
        var failed = results.Where(r => !r.Value.StartsWith("finished", StringComparison.Ordinal) || !r.Value.Contains(" 0 exceptions", StringComparison.Ordinal))
            .OrderBy(r => r.Key).Select(r => $"Level{r.Key.level} seed {r.Key.seed}: {r.Value}").ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    [Fact]
    public void A_rider_who_never_steers_misses_most_rings_early_and_crashes_from_the_third_level()
    {
        var results = RideAll(Levels.Select(l => (l, 1)), bot: false);
        foreach (var ((level, _), outcome) in results.OrderBy(r => r.Key))
        {
            if (level >= 3)
            {
                Assert.True(outcome.StartsWith("crashed", StringComparison.Ordinal), $"Level{level}: {outcome}");
                continue;
            }
            Assert.True(outcome.StartsWith("finished", StringComparison.Ordinal), $"Level{level}: {outcome}");
            Assert.Contains(" 0 exceptions", outcome, StringComparison.Ordinal);
            var rings = outcome[(outcome.LastIndexOf(' ') + 1)..].Split('/').Select(int.Parse).ToArray();
            Assert.True(rings[0] * 2 < rings[1], $"Level{level}: {outcome}");
        }
    }
}
