/*
 * Writes values into the settings store, starts a race or the loader scene from them, and checks
 * what the game then uses. Where the game corrects or changes a value, the store is read back as
 * well. Values must be in the store before the scene loads, because the load is where the game
 * meets them; the singletons such as LevelManager.instance are used only after that. Numbers out
 * of range end in one of two ways here: at the nearest limit, or at a fixed default.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>Stored values that would break the game are read within bounds; values with a meaning keep it.</summary>
public class StoredValueTests : RaceTest
{
    /// <summary>A race on Level1 started from a store that already holds the given values.</summary>
    HeadlessHarness RaceFrom(Action<SettingsStore> stored)
    {
        // The order matters: the store is filled first, then the race is entered, then the scene
        // loads. The two steps let the load finish before a test looks at the scene.
        var h = Game();
        stored(h.Runtime.Store);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadScene("Level1");
        h.Step(2);
        return h;
    }

    /// <summary>
    /// 1e6 is kept and 2e6 gives 1, so the upper limit lies between them. Zero and small negative
    /// values are kept as they are.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(2e6f, 1f)]
    [InlineData(-3e7f, 1f)]
    [InlineData(1e6f, 1e6f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, -0.5f)]
    public void The_stored_sensitivity_is_used_unless_it_is_not_a_number_or_absurd(float stored, float used)
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = RaceFrom(s => s.SetFloat("TouchpadValue", stored));
        Assert.Equal(used, Bike.touchpad!.speed);
        // The replacement is also written back. The fallback -9 matches no case, so a missing key
        // fails the test.
        Assert.Equal(used, h.Runtime.Store.GetFloat("TouchpadValue", -9f));
        // a sane value steers after the next press of a control
        h.Runtime.Ui.FindWidget<Button>("Increase")!.Click();
        // Arithmetic on NaN or infinity would leave the speed non-finite, so this holds only if
        // the press started from a usable number.
        Assert.True(float.IsFinite(Bike.touchpad.speed));
    }

    [Theory]
    [InlineData(7, "Level7", false)]
    [InlineData(19, "Level19", false)]
    [InlineData(0, "Level1", true)]
    [InlineData(-4, "Level1", true)]
    [InlineData(int.MinValue, "Level1", true)]
    [InlineData(20, "Level19", true)]
    [InlineData(int.MaxValue, "Level19", true)]
    public void The_stored_level_is_clamped_into_the_levels_with_the_correction_logged_and_written(int stored, string scene, bool corrected)
    {
        // Goes through the loader scene instead of RaceFrom, because here the stored number has to
        // choose the level.
        var h = Game();
        h.Runtime.Store.SetInt("currentLevel", stored);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(2);
        Assert.Equal(scene, h.Runtime.Scenes.ActiveScene.Name);
        // Cuts the prefix off the scene name, so "Level19" must match a stored 19, even when 20
        // was put in.
        Assert.Equal(int.Parse(scene["Level".Length..]), h.Runtime.Store.GetInt("currentLevel", -1));
        // The comparison works both ways: 20 must be logged with its uncorrected value, and 7 must
        // leave no such line.
        Assert.Equal(corrected, h.Runtime.Log.Contains($"Stored currentLevel {stored} lies outside 1 … 19"));
    }

    [Fact]
    public void An_advance_from_a_stored_level_past_the_end_loads_a_real_level()
    {
        var h = RaceFrom(s => { s.SetInt("maxGameLevels", 19); s.SetInt("currentLevel", 0); });
        LevelManager.instance!.advanceToNextLevel();
        h.Step(2);
        Assert.Equal("Level1", h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, h.Runtime.Store.GetInt("currentLevel", -1));
    }

    [Fact]
    public void A_counter_at_the_largest_int_stays_there_when_a_ring_raises_it()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "ring", "z": 200} ] }""");
        var h = RaceFrom(s => s.SetInt("GoThrough_Rings_X_Times", int.MaxValue));
        // Checked before the ring is reached, so the later checks show that the raise kept the
        // value. A plain increment would wrap to int.MinValue.
        Assert.Equal(int.MaxValue, GameStatistics.GoThrough_Rings_X_Times);
        // The ring stands at z 200; passing 230 within the time limit puts the bike clearly beyond
        // it.
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 230, 5f));
        h.Step();
        Assert.Equal(int.MaxValue, GameStatistics.GoThrough_Rings_X_Times);
        Assert.Equal(int.MaxValue, h.Runtime.Store.GetInt("GoThrough_Rings_X_Times", -1));
    }

    /// <summary>
    /// The first case would pass int.MaxValue by 95 and the last int.MinValue by 95, so both stop
    /// at the limit. The middle one is plain arithmetic: -1250 + 100 = -1150.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(-1250, 100, -1150)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    public void Money_stops_at_the_ends_of_an_int_and_may_stay_negative(int money, int credit, int expected)
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = RaceFrom(s => s.SetInt("money", money));
        var score = ScoreManager.instance!;
        // The sign picks the method, and a debit is passed as a positive amount: -100 becomes
        // debitEarnings(100).
        if (credit >= 0) score.creditEarnings(credit);
        else score.debitEarnings(-credit);
        Assert.Equal(expected, h.Runtime.Store.GetInt("money", 0));
    }

    [Fact]
    public void The_loop_count_stops_at_the_largest_int()
    {
        var h = Game();
        // With 19 levels, finishing Level19 leads back to Level1, which is the moment the loop
        // count would rise.
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        h.Runtime.Store.SetInt("loopCount", int.MaxValue);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadScene("Level19");
        h.Step(2);
        LevelManager.instance!.levelComplete();
        LevelManager.instance.advanceToNextLevel();
        h.Step(2);
        Assert.Equal("Level1", h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(int.MaxValue, h.Runtime.Store.GetInt("loopCount", 0));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(int.MaxValue, 1)]
    public void A_chosen_rider_outside_the_riders_reads_as_rider_one(int stored, int rider)
    {
        Level1("""{ "levelDistance": 3000 }""");
        RaceFrom(s => s.SetInt("selectedPlayer", stored));
        // The store counts riders from one and selectedPlayer from zero, so rider one is index 0.
        Assert.Equal(rider - 1, SelectedPlayerDisplay.instance!.selectedPlayer);
        Assert.NotNull(SelectedPlayerDisplay.instance.placed);
    }

    /// <summary>
    /// A number past the last rider goes to rider 1, not to the nearest one: with three riders, 3
    /// stays 3 but 4 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(-1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 3, 1)]
    [InlineData(int.MaxValue, 3, 1)]
    public void The_rider_number_of_a_stored_choice(int stored, int riders, int number) =>
        Assert.Equal(number, StoredValues.RiderNumber(stored, riders));
}
