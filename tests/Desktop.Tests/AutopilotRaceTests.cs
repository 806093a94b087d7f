/*
 * Plays a headless Level1 race with the autopilot in the built executable, then runs it again with
 * --dump-settings on the same directory to check the progress that the first run stored.
 */
using System.Text.Json;

namespace Rampline.Desktop.Tests;

public class AutopilotRaceTests
{
    [Fact]
    public void A_race_asked_for_by_name_and_won_by_the_autopilot_stores_the_next_level_the_level_count_and_the_banked_money()
    {
        using var dir = new TempDir();
        var (code, _, error) = Executable.Run(TimeSpan.FromSeconds(120),
            "--headless", "--autopilot", "--scene", "Level1", "--seconds", "60", "--data-dir", dir.Path);
        Assert.True(code == 0, error);
        var (dumped, output, dumpError) = Executable.Run(TimeSpan.FromSeconds(60), "--dump-settings", "--data-dir", dir.Path);
        Assert.True(dumped == 0, dumpError);
        using var json = JsonDocument.Parse(output);
        // Each dumped key holds an object with the number under "value"; a missing key throws and
        // so fails the test.
        int Stored(string key) => json.RootElement.GetProperty(key).GetProperty("value").GetInt32();
        // the autopilot banks each win and goes on to the next race
        Assert.InRange(Stored("currentLevel"), 2, 19);
        Assert.True(Stored("money") > 0);
        Assert.Equal(19, Stored("maxGameLevels"));
    }
}
