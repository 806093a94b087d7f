namespace Rampline.Game.Tests;

/// <summary>
/// Play on the main screen hands the bike over with its lead on its start-road segment kept, so the
/// race may begin up to a segment's spacing (plus the bike's lead of up to 80) past the level's start.
/// Nothing that kills, launches or pushes the bike may lie on that stretch, nor within a moment's
/// riding after it.
/// </summary>
public class RunUpTests
{
    /// <summary>The farthest past the start the hand-over may put the bike.</summary>
    const float HandOverReach = SartingRoadsLooper.Spacing + 80f;
    /// <summary>Half a second at the top speed: time to see the first hazard and steer.</summary>
    const float Reaction = 100f;

    /// <summary>Kinds that neither kill, launch nor push the bike, whoever rides into them.</summary>
    static readonly HashSet<string> Harmless = new() { "ring", "ringLine", "crates", "spools", "looseBoxes", "roadsideSets", "lanes" };

    [Fact]
    public void Every_level_keeps_its_run_up_clear_of_anything_that_could_crash_a_bike_handed_over_from_the_main_screen()
    {
        var bad = new List<string>();
        for (int n = 1; n <= LevelCatalog.LevelCount; n++)
        {
            var data = LevelFile.Parse("Level" + n, $"Level{n}.json", File.ReadAllText(Path.Combine(LevelCatalog.Folder, $"Level{n}.json")));
            float clear = data.StartZ + HandOverReach + Reaction;
            foreach (var item in data.Track)
                if (!Harmless.Contains(item.Type) && item.Z < clear)
                    bad.Add($"Level{n}: {item.Type} at z {item.Z} lies before {clear}");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
