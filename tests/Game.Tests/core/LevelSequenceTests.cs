/*
 * Checks which level comes next and which number the player sees for it. The shown number is the
 * loop count times the level count plus the digits in the scene's name, so it keeps rising when
 * the scenes start over. Winning stores the next level first, and moving on then loads whatever
 * level is stored. Tests of the real flow use the game's scenes; those that need an odd scene or
 * loader build a small harness and dispose of it themselves.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class LevelSequenceTests : GameTest
{
    /// <summary>Loads a race scene straight into the race and runs a frame so everything has first run.</summary>
    static void Race(HeadlessHarness h, string scene)
    {
        // When this flag is set the scene opens on the main screen instead of in the race.
        UIManager.isHomeButtonPressed = false;
        h.Runtime.Scenes.LoadNow(scene);
        h.Step();
    }

    [Fact]
    public void Winning_the_last_level_wraps_to_level_one_showing_the_next_numbers()
    {
        var h = Game();
        var store = h.Runtime.Store;
        store.SetInt("maxGameLevels", 19);
        Race(h, "Level19");
        Assert.Equal(19, LevelManager.instance!.playingLevelNum);

        // Completion stores the level to play next but leaves the loop count alone; the count goes
        // up only in the advance below, when the wrap is carried out.
        LevelManager.instance.levelComplete();
        Assert.Equal(1, store.GetInt("currentLevel", -1));
        Assert.Equal(0, store.GetInt("loopCount", 0));

        LevelManager.instance.advanceToNextLevel();
        h.Step(2);
        Assert.Equal("Level1", h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, store.GetInt("loopCount", 0));
        Assert.Equal(1, store.GetInt("Newlevel", 0));
        // One finished loop of 19 plus level 1 gives 20, and the next is 21, though the scene is
        // Level1 again.
        Assert.Equal(20, LevelManager.instance!.playingLevelNum);
        Assert.Equal(21, LevelManager.instance.nextLevelNum);
        Assert.True(h.Runtime.Log.Contains("GA Level Start : 20"));
    }

    [Fact]
    public void A_race_that_was_not_won_leads_to_the_same_scene_again()
    {
        var h = Game();
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        h.Runtime.Store.SetInt("currentLevel", 7);
        h.Runtime.Store.SetInt("loopCount", 2);
        Race(h, "Level7");
        // Two loops of 19 plus level 7 make 45. No completion is called in this test, so the
        // stored level stays 7 and the advance loads the same scene.
        Assert.Equal(45, LevelManager.instance!.playingLevelNum);
        Assert.Equal(46, LevelManager.instance.nextLevelNum);
        LevelManager.instance.advanceToNextLevel();
        h.Step(2);
        Assert.Equal("Level7", h.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Digits are joined in order wherever they stand, so Level_1_5 gives 15, and a name without
    /// digits gives 0.
    /// </summary>
    [Theory]
    [InlineData("Level12", 12)]
    [InlineData("Level_1_5", 15)]
    [InlineData("Bonus", 0)]
    [InlineData("L9evel", 9)]
    public void The_level_number_is_every_digit_of_the_scene_name(string name, int expected) =>
        Assert.Equal(expected, LevelManager.DetectLevelNumber(name));

    [Fact]
    public void A_scene_without_digits_runs_as_the_loop_count_times_the_level_count()
    {
        // The store is filled before the load so that the manager starts with these counts: 2 * 19
        // + 0 = 38.
        using var h = new HeadlessHarness(new SceneBuilder("Bonus", _ => new SceneObject("m").AddComponent<LevelManager>()));
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        h.Runtime.Store.SetInt("loopCount", 2);
        h.Load("Bonus");
        Assert.Equal(0, LevelManager.instance!.levelNum);
        Assert.Equal(38, LevelManager.instance.playingLevelNum);
    }

    [Fact]
    public void The_loader_opens_the_stored_level_on_the_main_screen_and_writes_the_level_count()
    {
        var h = Game();
        h.Runtime.Store.SetInt("currentLevel", 3);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(2);
        Assert.Equal("Level3", h.Runtime.Scenes.ActiveScene.Name);
        // The test does not set this count, so 19 comes from the loader, and later levels depend
        // on it for their numbers.
        Assert.Equal(19, h.Runtime.Store.GetInt("maxGameLevels", 0));
        Assert.False(UIManager.isHomeButtonPressed); // the home view took the request
        Assert.False(GlobalValues.gameStarted);
    }

    [Fact]
    public void A_level_to_play_beyond_the_count_is_reported_and_loaded_all_the_same()
    {
        // Level25 exists in this harness and notes its own loading. The message therefore comes
        // from 25 being above maxLevels, not from a missing scene, and it does not stop the load.
        var loaded = new List<string>();
        using var h = new HeadlessHarness(
            new SceneBuilder("Loader", _ => new SceneObject("l").AddComponent(new LevelLoaderScript { levelToPlay = 25, maxLevels = 19 })),
            new SceneBuilder("Level25", _ => loaded.Add("Level25")));
        h.Load("Loader");
        h.Step(2);
        Assert.True(h.Runtime.Log.Contains("Scene_25is not included in Build Settings."));
        Assert.Equal(new[] { "Level25" }, loaded);
    }
}
