/*
 * Plays a race on autopilot in the real executable, without a window, and reads the order of
 * events from the log it leaves behind. A local server stands at the probe address.
 */
using Rampline.Engine.Testing;

namespace Rampline.Desktop.Tests;

public class PlatformRunTests
{
    [Theory]
    [InlineData(true, "on", true)]
    [InlineData(true, "off", false)]
    [InlineData(false, "on", false)]
    public void The_autopilot_race_shows_the_interstitial_before_the_result_only_on_a_phone_with_an_ad(bool mobile, string ads, bool interstitial)
    {
        using var dir = new TempDir();
        using var server = new LocalHttpServer(200);
        var args = new List<string> { "--headless", "--seconds", "60", "--autopilot", "--scene", "Level1", "--data-dir", dir.Path, "--ads", ads, "--probe-url", server.Url };
        if (mobile) args.Add("--emulate-mobile");
        // The time limit is twice the 60 seconds asked of the run. The log is read only after the
        // process has ended.
        var (code, _, error) = Executable.Run(TimeSpan.FromSeconds(120), args.ToArray());
        Assert.True(code == 0, error);

        var log = File.ReadAllLines(Path.Combine(dir.Path, "rampline.log")).ToList();
        int result = log.FindIndex(l => l == "Showing the level-complete screen");
        int shown = log.FindIndex(l => l == "House interstitial shown");
        int closed = log.FindIndex(l => l == "House interstitial closed");
        Assert.True(result >= 0, "the race was not completed");
        // FindIndex gives −1 for a line that is missing, so shown is checked against 0 first: −1
        // would otherwise pass as coming before closed.
        if (interstitial) Assert.True(shown >= 0 && shown < closed && closed < result, $"shown {shown}, closed {closed}, result {result}");
        else Assert.Equal((-1, -1), (shown, closed));
    }
}
