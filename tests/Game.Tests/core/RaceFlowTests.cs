/*
 * Checks the life of a race around the riding itself: the shared services scene, the scores stored
 * at either ending, and whether the stored level moves on. Each test starts a real race scene
 * through Race and then calls the managers' static instances directly, without riding to the
 * finish.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class RaceFlowTests : GameTest
{
    /// <summary>
    /// The level count and the flag are set before the load, because the scene uses both as it
    /// starts.
    /// </summary>
    HeadlessHarness Race(string level = "Level1")
    {
        var h = Game();
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        UIManager.isHomeButtonPressed = false;
        h.Runtime.Scenes.LoadNow(level);
        h.Step();
        return h;
    }

    [Fact]
    public void The_services_scene_is_added_once_and_survives_later_races()
    {
        var h = Race();
        // Counting begins once the first race has brought the services in, so a later race must
        // add zero loads and leave just one Services object.
        int essentialLoads = 0;
        h.Runtime.Scenes.SceneLoaded += (s, _) => { if (s.Name == "Essential") essentialLoads++; };
        Assert.NotNull(EssentialServices.instance);
        Assert.NotNull(h.Runtime.Scenes.GetLoadedScene("Essential"));
        h.Runtime.Scenes.LoadScene("Level2");
        h.Step(2);
        Assert.Equal("Level2", h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, essentialLoads);
        Assert.Single(h.Runtime.Objects, o => o.Name == "Services");
    }

    [Fact]
    public void Game_over_stores_a_zero_score_and_completion_stores_the_race_score()
    {
        var h = Race();
        var store = h.Runtime.Store;
        var score = ScoreManager.instance!;
        score.totalScore = 30;
        GameManager.instance!.GameOver();
        // A crash gives up the running score, yet the 30 points still count towards the best
        // score.
        Assert.Equal(0, store.GetInt("runningScore", -1));
        Assert.Equal(30, store.GetInt("bestScore", 0));
        Assert.True(GameManager.instance.gameOverFlag);
        Assert.True(h.Runtime.Log.Contains("GA Level Fail : 1"));

        score.totalScore = 45;
        GameManager.instance.LevelComplete();
        Assert.Equal(45, store.GetInt("runningScore", -1));
        // The scores are stored at once, but the flag is raised only after a delay of about a
        // second.
        Assert.False(GameManager.instance.levelCompleteFlag);
        h.RunFor(1.05f);
        Assert.True(GameManager.instance.levelCompleteFlag);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void Only_first_or_second_place_moves_the_stored_level_on(int rank, int storedAfter)
    {
        var h = Race();
        // The rank is read from the display's UIManager, so one is added by hand with the
        // finishing place under test. Third place leaves level 1 stored.
        var ui = new SceneObject(h.Runtime, "display").AddComponent<UIManager>();
        ui.playerRank = rank;
        GameManager.instance!.ShowLevelCompleteUI();
        Assert.Equal(storedAfter, h.Runtime.Store.GetInt("currentLevel", 1));
    }
}
