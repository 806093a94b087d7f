using System.Diagnostics;

namespace Rampline.Game.Tests;

/// <summary>
/// Races ridden by the steering bot in a process of its own (the race probe), from the first frame,
/// one after another: nothing of the test process's state can leak into them.
/// </summary>
static class ProbeRides
{
    /// <summary>The longest a race may take, in seconds of game time.</summary>
    const int LongestRace = 150;

    /// <summary>Rides each "level:seed" race and returns the probe's line for each.</summary>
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
