using Rampline.Engine;

namespace Rampline.Game.Tests;

public class LevelFileTests : GameTest
{
    [Theory]
    [InlineData("{", "(file)", "is not valid JSON")]
    [InlineData("[]", "(file)", "must hold one JSON object")]
    [InlineData("{}", "levelDistance", "is missing")]
    [InlineData("{\"levelDistance\": \"far\"}", "levelDistance", "must be a number")]
    [InlineData("{\"levelDistance\": 12.5}", "levelDistance", "must be a whole number")]
    [InlineData("{\"levelDistance\": -3}", "levelDistance", "must lie between")]
    [InlineData("{\"levelDistance\": 900, \"road\": [{\"from\": 10, \"to\": 5}]}", "road[0].to", "must be greater")]
    [InlineData("{\"levelDistance\": 900, \"road\": [{\"from\": 100, \"to\": 500}]}", "road", "no piece under the start")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"rocket\", \"z\": 5}]}", "track[0].type", "'rocket' is not a kind")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"ring\"}]}", "track[0].z", "is missing")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"ring\", \"z\": 5000}]}", "track[0].z", "must lie between")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"boostRamp\", \"z\": 50, \"boostType\": 3}]}", "track[0].boostType", "must lie between")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"ring\", \"z\": 50, \"colour\": 1}]}", "track[0].colour", "is not a setting of 'ring'")]
    [InlineData("{\"levelDistance\": 900, \"sky\": [1, 2]}", "sky", "three numbers")]
    [InlineData("{\"levelDistance\": 900, \"theme\": \"moon\"}", "theme", "must be one of countryside, desert, harbour, city")]
    [InlineData("{\"levelDistance\": 900, \"theme\": 2}", "theme", "must be one of")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"triggerEvent\", \"z\": 50, \"feature\": 4}]}", "track[0].feature", "must lie between")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"vehicle\", \"z\": 50, \"speed\": 9}]}", "track[0].speed", "must lie between")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"ringLine\", \"z\": 50, \"count\": 2.5}]}", "track[0].count", "must be a whole number")]
    public void A_bad_file_names_the_field_and_the_reason(string json, string field, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("Level4", "Level4.json", json));
        Assert.Equal("Level4.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void A_good_file_fills_defaults_and_item_settings()
    {
        var data = LevelFile.Parse("Level2", "Level2.json", """
            { // comments are allowed
              "levelDistance": 1500,
              "track": [ {"type": "boostRamp", "z": 300, "x": 2, "boostType": 2}, {"type": "ring", "z": 400} ],
            }
            """);
        Assert.Equal(1500, data.LevelDistance);
        Assert.Equal(1500, data.FinishZ);
        Assert.Single(data.Road);
        Assert.True(data.Road[0].From < 0 && data.Road[0].To > 1500);
        Assert.Equal(2, data.Track[0]["boostType"]);
        Assert.Equal(250, data.Track[0]["boostPower"]);
        Assert.Equal(2, data.Track[0].X);
    }

    [Fact]
    public void Every_shipped_level_file_is_valid_and_later_levels_are_longer()
    {
        var log = new Log(null, false);
        int previous = 0;
        for (int n = 1; n <= LevelCatalog.LevelCount; n++)
        {
            var data = LevelCatalog.Get(n, log);
            Assert.False(data.IsFallback, $"Level{n} fell back to a plain road");
            Assert.True(data.LevelDistance > previous);
            previous = data.LevelDistance;
        }
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_broken_level_file_is_reported_and_that_level_is_a_plain_road()
    {
        var folder = Directory.CreateTempSubdirectory("rampline-levels").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(LevelCatalog.Folder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            File.WriteAllText(Path.Combine(folder, "Level3.json"), "{ \"levelDistance\": 0 }");
            File.Delete(Path.Combine(folder, "Level5.json"));
            LevelCatalog.Folder = folder;

            var h = Game();
            UIManager.isHomeButtonPressed = false;
            h.Runtime.Scenes.LoadNow("Level3");
            h.Step(5);
            Assert.True(h.Runtime.Log.Contains("Level file Level3.json: field 'levelDistance' must lie between"));
            Assert.True(h.Runtime.Log.Contains("Level file Level5.json cannot be read"));
            Assert.Equal(LevelData.SafeDistance, GameManager.instance!.levelDistance);
            Assert.Equal(0, h.Runtime.Log.ExceptionCount);
            Assert.True(LevelCatalog.Get(4, h.Runtime.Log) is { IsFallback: false });
        }
        finally { Directory.Delete(folder, true); }
    }
}
