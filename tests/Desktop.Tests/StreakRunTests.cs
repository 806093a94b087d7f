/*
 * Launches the game headless several times on one data directory, moving the day by an environment
 * variable, and reads the streak back from settings.json.
 */
using System.Text.Json;

namespace Rampline.Desktop.Tests;

public class StreakRunTests
{
    [Fact]
    public void Launches_on_following_days_count_the_streak_and_a_skipped_day_starts_it_again()
    {
        using var dir = new TempDir();
        int Launch(int dayShift)
        {
            var env = new Dictionary<string, string?> { ["RAMPLINE_DAY_SHIFT"] = dayShift.ToString() };
            var (code, _, error) = Executable.RunWith(null, env, TimeSpan.FromSeconds(60), "--headless", "--seconds", "2", "--data-dir", dir.Path);
            Assert.True(code == 0, error);
            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "settings.json")));
            // A settings file without the key is read as a streak of 1.
            return settings.RootElement.TryGetProperty("consecutiveDay", out var day) ? day.GetProperty("int").GetInt32() : 1;
        }
        // Array elements are evaluated left to right, so the launches run in day order; shift 4
        // skips day 3.
        Assert.Equal(new[] { 1, 2, 3, 1 }, new[] { Launch(0), Launch(1), Launch(2), Launch(4) });
    }
}
