using System.Diagnostics;

namespace Rampline.Game.Tests;

/// <summary>
/// Every level ridden by the steering bot with many seeds ends, within a bounded time, in a finish or
/// a crash: no track piece lets the bike come to rest or fall for ever. The races run in separate
/// processes, since the game's state is static.
/// </summary>
public class EveryLevelRideTests
{
    const int SeedsPerLevel = 30;
    /// <summary>The longest a race may take, in seconds of game time (the longest level takes under 50).</summary>
    const int LongestRace = 150;

    [Fact]
    public async Task Every_level_ends_in_a_finish_or_a_crash_with_every_seed()
    {
        var races = new List<string>();
        for (int level = 1; level <= LevelCatalog.LevelCount; level++)
            for (int seed = 1; seed <= SeedsPerLevel; seed++) races.Add($"{level}:{seed}");
        int shards = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var runs = Enumerable.Range(0, shards)
            .Select(s => Task.Run(() => Ride(races.Where((_, i) => i % shards == s))))
            .ToArray();
        var lines = (await Task.WhenAll(runs)).SelectMany(r => r).ToList();

        Assert.Equal(races.Count, lines.Count);
        var bad = lines.Where(l => !(l.Contains(": finish after") || l.Contains(": crash after")) || !l.EndsWith(" 0 exceptions", StringComparison.Ordinal)).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    internal static List<string> Ride(IEnumerable<string> races)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rampline.RaceProbe.dll"));
        start.ArgumentList.Add(LongestRace.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var r in races) start.ArgumentList.Add(r);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"the race probe failed (exit {p.ExitCode}): {error.GetAwaiter().GetResult()}");
        return lines;
    }
}
