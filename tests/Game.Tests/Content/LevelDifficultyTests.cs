/*
 * Measures each shipped level with LevelDifficulty and holds the results to three rules:
 * difficulty must not drop over a distance of three levels, the table in the docs must match the
 * measurements, and small hand-made tracks must give figures worked out by hand. The first two
 * read the level files from the catalogue's folder afresh, while the last parses its track from a
 * string.
 */
namespace Rampline.Game.Tests;

/// <summary>The difficulty of the shipped levels, measured from their files, and its table in docs/levels.md.</summary>
public class LevelDifficultyTests : GameTest
{
    // read straight from the files: the catalogue's copy is the game's, kept for the run
    static Difficulty[] Measured() => Enumerable.Range(1, LevelCatalog.LevelCount)
        .Select(n => LevelDifficulty.Measure(LevelFile.Parse("Level" + n, $"Level{n}.json", File.ReadAllText(Path.Combine(LevelCatalog.Folder, $"Level{n}.json"))))).ToArray();

    /// <summary>
    /// Climbs from the test's output folder towards the root until a folder holds docs/levels.md;
    /// running out of parents leaves null and fails the assertion.
    /// </summary>
    static string Docs()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "docs", "levels.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir!.FullName, "docs", "levels.md"));
    }

    [Fact]
    public void No_level_is_easier_than_the_one_three_before_it()
    {
        var d = Measured();
        // The array counts from 0 and levels from 1: n = 3 compares Level4 with Level1. Comparing
        // three apart lets a level be easier than its direct neighbour.
        for (int n = 3; n < d.Length; n++)
        {
            Assert.True(d[n].DeadlyPerKm >= d[n - 3].DeadlyPerKm, $"Level{n + 1} has fewer deadly items per km than Level{n - 2}");
            Assert.True(d[n].HazardShare >= d[n - 3].HazardShare, $"Level{n + 1} covers less of the road than Level{n - 2}");
            Assert.True(d[n].NarrowestGap <= d[n - 3].NarrowestGap, $"Level{n + 1} has a wider narrowest gap than Level{n - 2}");
        }
        // The loop accepts equal values, so this demands a real rise from Level3 to the last
        // level.
        Assert.True(d[^1].DeadlyPerKm > d[2].DeadlyPerKm && d[^1].NarrowestGap < d[2].NarrowestGap);
    }

    [Fact]
    public void The_table_in_the_level_docs_is_the_measured_one()
    {
        var docs = Docs();
        var rows = Measured().Select((d, i) => d.Row(i + 1)).ToList();
        var missing = rows.Where(r => !docs.Contains(r, StringComparison.Ordinal)).ToList();
        // Prints the full set of rows, not just the missing ones, so that the table can be
        // replaced in one go.
        Assert.True(missing.Count == 0, "docs/levels.md should hold these rows:\n" + string.Join("\n", rows));
    }

    /// <summary>
    /// The road is 14 wide, from -7 to 7. A barrier at -3 of width 8 covers -7 to 1 and leaves 6.
    /// In the second row the barrier ends at -1 and the container, 2.6 wide, starts at 2: the gap
    /// of 3 beats the 2.4 left at the right edge, so a row counts by its widest opening. Trigger
    /// events and rings count as no hazard.
    /// </summary>
    public static TheoryData<string, float, float, float> Rows => new()
    {
        // one barrier leaving the right side open; a row of two leaving a 3-wide gap between them; water is jumped, not threaded
        { """{"type": "barrier", "z": 500, "x": -3, "width": 8}""", 1f, 6f, 8f * 0.6f },
        { """{"type": "barrier", "z": 500, "x": -4, "width": 6}, {"type": "container", "z": 505, "x": 3.3}""", 2f, 3f, 6f * 0.6f + 2.6f * 6.5f },
        { """{"type": "water", "z": 500, "length": 50}""", 1f, 14f, 14f * 50f },
        { """{"type": "triggerEvent", "z": 500, "feature": 2}, {"type": "ring", "z": 600}""", 0f, 14f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Measures_what_a_row_of_hazards_leaves_open(string items, float deadly, float gap, float area)
    {
        // At a distance of 1000 the deadly items per km equal their number, and the share is the
        // covered area over 14 x 1000.
        var data = LevelFile.Parse("Level1", "Level1.json", $$"""{ "levelDistance": 1000, "track": [ {{items}} ] }""");
        var d = LevelDifficulty.Measure(data);
        Assert.Equal(deadly, d.DeadlyPerKm, 3);
        Assert.Equal(gap, d.NarrowestGap, 3);
        Assert.Equal(area / (14f * 1000f), d.HazardShare, 5);
    }
}
