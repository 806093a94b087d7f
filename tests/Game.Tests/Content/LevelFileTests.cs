/*
 * Covers the way from a level file to a playable level. LevelFile.Parse is tested on strings, for
 * the field and reason it reports, the defaults it fills in and its limits on list sizes;
 * TrackBuilder.SurfacedRoad is tested on level data built by hand. The remaining tests go through
 * LevelCatalog, which reads a folder of files and puts a plain road in place of a level it cannot
 * use. Tests that break files work on a temporary copy of the shipped folder and point
 * LevelCatalog.Folder, a static setting, at it.
 */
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
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"\\ud800\", \"z\": 5}]}", "(file)", "cannot be read")]
    [InlineData("{\"levelDistance\": 900, \"track\": [{\"type\": \"ring\", \"z\": 50, \"\\udc00\": 1}]}", "(file)", "cannot be read")]
    [InlineData("{\"levelDistance\": 900, \"\\ud800x\": 1}", "(file)", "cannot be read")]
    [InlineData("{\"levelDistance\": 900, \"opponents\": 8}", "opponents", "must lie between 0 and 7")]
    [InlineData("{\"levelDistance\": 900, \"opponents\": 2.5}", "opponents", "must be a whole number")]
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
        // The comment and the comma after the track list are part of the test: strict JSON allows
        // neither.
        var data = LevelFile.Parse("Level2", "Level2.json", """
            { // comments are allowed
              "levelDistance": 1500,
              "track": [ {"type": "boostRamp", "z": 300, "x": 2, "boostType": 2}, {"type": "ring", "z": 400} ],
            }
            """);
        Assert.Equal(1500, data.LevelDistance);
        Assert.Equal(1500, data.FinishZ);
        Assert.Single(data.Road);
        // With no "road" given, one piece is made that begins behind the start and reaches beyond
        // the finish.
        Assert.True(data.Road[0].From < 0 && data.Road[0].To > 1500);
        Assert.Equal(2, data.Track[0]["boostType"]);
        // The file sets no boostPower, so this value comes from the defaults of the item kind.
        Assert.Equal(250, data.Track[0]["boostPower"]);
        Assert.Equal(2, data.Track[0].X);
        Assert.Equal(3, data.Opponents);
        // A written 0 must be kept and not be mistaken for a missing setting, which gives 3.
        Assert.Equal(0, LevelFile.Parse("Level2", "Level2.json", "{\"levelDistance\": 900, \"opponents\": 0}").Opponents);
    }

    [Theory]
    [InlineData("track", "{\"type\": \"ring\", \"z\": Z}", LevelFile.MaxItems)]
    [InlineData("road", "{\"from\": Z, \"to\": Y}", LevelFile.MaxRoadPieces)]
    public void Items_and_road_pieces_are_capped(string list, string entry, int cap)
    {
        // Builds a level with the given number of entries, 20 apart from -80 on. Road pieces are
        // 25 long and so overlap by 5: -80 to -55, -60 to -35 and so on, which also puts road
        // under the start. Replace is case-sensitive, so the "z" key survives the replacement of
        // Z.
        string File(int count)
        {
            var entries = Enumerable.Range(0, count).Select(i => entry.Replace("Z", (i * 20 - 80).ToString()).Replace("Y", (i * 20 - 55).ToString()));
            return $"{{\"levelDistance\": 45000, \"{list}\": [{string.Join(",", entries)}]}}";
        }
        // A list of exactly the cap must pass; one more entry must fail, with the blame on the
        // list itself and not on an entry.
        Assert.Equal(cap, list == "track" ? LevelFile.Parse("Level4", "Level4.json", File(cap)).Track.Count : LevelFile.Parse("Level4", "Level4.json", File(cap)).Road.Count);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("Level4", "Level4.json", File(cap + 1)));
        Assert.Equal(list, e.Field);
        Assert.Contains($"at most {cap}", e.Reason);
    }

    /// <summary>The road pieces of a level (from, to pairs) and the water gaps (z, length) cut out of them.</summary>
    [Theory]
    [InlineData(new float[] { 0, 1000 }, new float[] { }, new float[] { 0, 1000 })]
    [InlineData(new float[] { 0, 1000 }, new float[] { 100, 50 }, new float[] { 0, 100, 150, 1000 })]
    [InlineData(new float[] { 0, 1000 }, new float[] { 300, 50, 100, 50, 120, 50 }, new float[] { 0, 100, 170, 300, 350, 1000 })]
    [InlineData(new float[] { 0, 1000 }, new float[] { 0, 50, 950, 50 }, new float[] { 50, 950 })]
    [InlineData(new float[] { 0, 1000 }, new float[] { 100, 200, 150, 50 }, new float[] { 0, 100, 300, 1000 })]
    [InlineData(new float[] { 0, 400, 600, 1000 }, new float[] { 350, 300 }, new float[] { 0, 350, 650, 1000 })]
    [InlineData(new float[] { 0, 400, 200, 1000 }, new float[] { 300, 50 }, new float[] { 0, 300, 350, 400, 200, 300, 350, 1000 })]
    [InlineData(new float[] { 0, 100 }, new float[] { 100, 50, -60, 60 }, new float[] { 0, 100 })]
    public void Water_gaps_are_cut_out_of_the_road(float[] road, float[] gaps, float[] surfaced)
    {
        // Numbers are taken in pairs: from and to for a road piece, start and length for a gap. A
        // gap of 100, 50 therefore removes 100 to 150.
        var data = new LevelData
        {
            Name = "Level4",
            LevelDistance = 900,
            Road = road.Chunk(2).Select(p => new RoadPiece(p[0], p[1])).ToList(),
            Track = gaps.Chunk(2).Select(g => new TrackItem("water", 0, g[0], new Dictionary<string, float> { ["length"] = g[1] })).ToList(),
        };
        // Gaps may come unsorted and overlapping: 300-350, 100-150 and 120-170 leave 0-100,
        // 170-300 and 350-1000. Overlapping road pieces are cut one by one and stay separate, in
        // their own order. A gap that only touches the end of a piece changes nothing, and one
        // that reaches an edge leaves no empty piece behind.
        Assert.Equal(surfaced.Chunk(2).Select(p => new RoadPiece(p[0], p[1])), TrackBuilder.SurfacedRoad(data));
    }

    /// <summary>
    /// The kind selects a case of the switch in the test below, so a new row needs a case there;
    /// without one Level6.json would simply be missing.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "lone surrogate", "cannot be read" },
        { "not UTF-8", "not UTF-8 text" },
        { "directory", "a directory" },
        { "fifo", "a FIFO" },
        { "link to /dev/zero", "symbolic link" },
        { "too large", "larger than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Each_level_file_is_read_on_its_own_and_a_broken_one_makes_that_level_alone_a_plain_road(string kind, string message)
    {
        // The cases rely on mkfifo and /dev/zero, so on other systems the test ends here.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("rampline-levels").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(LevelCatalog.Folder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            var path = Path.Combine(folder, "Level6.json");
            // The copy has to go first: a directory, FIFO or link cannot be created under a name
            // that is taken.
            File.Delete(path);
            switch (kind)
            {
                case "lone surrogate": File.WriteAllText(path, "{\"levelDistance\": 900, \"track\": [{\"type\": \"ri\\ud800ng\", \"z\": 5}]}"); break;
                // In UTF-8 the é is the bytes C3 A9. Turning C3 into FF, a byte that UTF-8 never
                // uses, spoils the encoding and leaves the rest of the text as it was.
                case "not UTF-8": File.WriteAllBytes(path, "{\"levelDistance\": 900, \"fog\u00e9\": 1}"u8.ToArray().Select(b => b == 0xC3 ? (byte)0xFF : b).ToArray()); break;
                case "directory": Directory.CreateDirectory(path); break;
                // Opening a FIFO for reading normally waits for a writer, and none comes here, so
                // the file has to be recognised before it is opened or the test would hang.
                case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
                // /dev/zero never ends, so reading through the link to the end of the file would
                // not return.
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // The object is valid and so are spaces after it; its 22 bytes on top of
                // MaxFileBytes make the size the only fault.
                case "too large": File.WriteAllText(path, "{\"levelDistance\": 900}" + new string(' ', LevelFile.MaxFileBytes)); break;
            }
            LevelCatalog.Folder = folder;
            // read when first asked for, and read ahead on another thread: the same levels, the same report
            foreach (bool ahead in new[] { false, true })
            {
                // Both passes must start with nothing read, or the second could be answered with
                // levels kept from the first.
                LevelCatalog.Reset();
                if (ahead) LevelCatalog.ReadAhead();
                // A fresh log for each pass, so the count of one error below covers that pass
                // alone.
                var log = new Log(null, false);
                for (int n = 1; n <= LevelCatalog.LevelCount; n++)
                    Assert.Equal(n == 6, LevelCatalog.Get(n, log).IsFallback);
                Assert.True(log.Contains("Level file Level6.json"), string.Join("\n", log.Recent));
                Assert.True(log.Contains(message), string.Join("\n", log.Recent));
                Assert.True(log.Contains("Level6 is built as a plain road"));
                // Asking for all the levels must report the broken file once, with no error for
                // the intact ones.
                Assert.Equal(1, log.ErrorCount);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Every_shipped_level_file_is_valid_and_later_levels_are_longer()
    {
        var log = new Log(null, false);
        // These starting values are the floor for Level1: a distance above 0 and at least 3
        // opponents.
        int previous = 0, opponents = 3;
        for (int n = 1; n <= LevelCatalog.LevelCount; n++)
        {
            var data = LevelCatalog.Get(n, log);
            Assert.False(data.IsFallback, $"Level{n} fell back to a plain road");
            Assert.True(data.LevelDistance > previous);
            previous = data.LevelDistance;
            Assert.True(data.Opponents >= opponents, $"Level{n} has fewer opponents than the level before");
            opponents = data.Opponents;
        }
        // As the loop allows no fall and no value under 3, this fixes the first three levels at 3
        // opponents each.
        Assert.Equal(3, LevelCatalog.Get(3, log).Opponents);
        // After the loop this holds the last level's number, which is the highest the parser
        // accepts.
        Assert.Equal(7, opponents);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_broken_level_file_is_reported_and_that_level_is_a_plain_road()
    {
        var folder = Directory.CreateTempSubdirectory("rampline-levels").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(LevelCatalog.Folder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            // Two different faults: Level3 has a distance out of range, and Level5 has no file at
            // all.
            File.WriteAllText(Path.Combine(folder, "Level3.json"), "{ \"levelDistance\": 0 }");
            File.Delete(Path.Combine(folder, "Level5.json"));
            // Set before the game is created, so that whatever it reads at start already comes
            // from the damaged copy.
            LevelCatalog.Folder = folder;

            var h = Game();
            // A static flag, so it could still hold a value from earlier play in the same process.
            UIManager.isHomeButtonPressed = false;
            h.Runtime.Scenes.LoadNow("Level3");
            h.Step(5);
            Assert.True(h.Runtime.Log.Contains("Level file Level3.json: field 'levelDistance' must lie between"));
            // Only the Level3 scene is loaded, so this report shows that the other levels' files
            // are read as well.
            Assert.True(h.Runtime.Log.Contains("Level file Level5.json cannot be read"));
            // The running game must have taken the fallback's distance and not the 0 from the
            // file.
            Assert.Equal(LevelData.SafeDistance, GameManager.instance!.levelDistance);
            Assert.Equal(0, h.Runtime.Log.ExceptionCount);
            // Level4 lies between the two broken levels and must still come from its own file.
            Assert.True(LevelCatalog.Get(4, h.Runtime.Log) is { IsFallback: false });
        }
        finally { Directory.Delete(folder, true); }
    }
}
