/*
 * Runs whole races and checks what they leave behind: completion, score, stored progress and the
 * label over the bike. A steering bot rides where the road itself matters, while the progress test
 * places the bike just past the finish to save the ride. Results are read from the game's flags,
 * its key-value store and its log, where counting entries shows that something happened exactly
 * once.
 */
namespace Rampline.Game.Tests;

public class RaceScenarioTests : RaceTest
{
    [Fact]
    public void The_steering_bot_finishes_level_one_and_the_race_completes_once()
    {
        var h = Race(bot: true);
        int distance = GameManager.instance!.levelDistance;
        Assert.True(h.RunUntil(() => Bike.isLevelComplete, 40f), $"bike at {Bike.Transform.Position}");
        // Two more seconds after the finish give a second completion the chance to show up in the
        // count below.
        h.RunFor(2f);
        Assert.True(Bike.distanceCovered > distance);
        Assert.Equal(1, h.Runtime.Log.CountOf("Haptic: success"));
        Assert.True(GameManager.instance!.levelCompleteFlag);
        Assert.False(Bike.isDead);
        Assert.True(ScoreManager.getScore > 0);
        // The default of -1 can't pass for a real score or level, so a value that was never stored
        // fails the check.
        Assert.Equal(ScoreManager.getScore, h.Runtime.Store.GetInt("runningScore", -1));
        Assert.Equal(2, h.Runtime.Store.GetInt("currentLevel", -1)); // first, with no opponents yet: won
        Assert.Equal(0, h.Runtime.Store.GetInt("loopCount", 0));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(18, 19)]
    [InlineData(19, 1)] // the last level wraps round at once; the loop count waits for the continue
    public void A_directly_entered_race_knows_every_level_and_its_win_moves_the_stored_level_on(int level, int stored)
    {
        var h = Race("Level" + level);
        var store = h.Runtime.Store;
        Assert.Equal(19, store.GetInt("maxGameLevels", 0));
        Assert.Equal(level, LevelManager.instance!.playingLevelNum);
        var start = Bike.startPoint!.Position;
        // Two units past the level distance, moving forward, completes the race without riding it.
        // Winning level 18 stores 19 and winning 19 stores 1, while the loop count stays at 0 in
        // both cases.
        Place(start + new System.Numerics.Vector3(0, 0, GameManager.instance!.levelDistance + 2f), new System.Numerics.Vector3(0, 0, 150f));
        Assert.True(h.RunUntil(() => GameManager.instance!.levelCompleteFlag, 3f));
        Assert.Equal(stored, store.GetInt("currentLevel", -1));
        Assert.Equal(0, store.GetInt("loopCount", 0));
        Assert.True(h.Runtime.Log.Contains("GA Level Complete : " + level));
    }

    [Fact]
    public void The_label_over_the_bike_shows_through_a_directly_entered_race_and_goes_at_game_over()
    {
        var h = Race();
        var label = PlayerLookManager.instance!.playerTextMesh!.Owner;
        h.RunFor(1f);
        Assert.True(label.ActiveSelf);
        GameManager.instance!.GameOver();
        h.Step();
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void The_same_seeded_autopilot_race_ends_the_same_way_twice()
    {
        // ridden in a process of its own from the first frame to the finish, twice, riders and all
        var lines = EveryLevelRideTests.Ride(new[] { "1:7", "1:7", "5:7", "5:7" });
        Assert.Equal(4, lines.Count);
        Assert.Equal(lines[0], lines[1]);
        Assert.Equal(lines[2], lines[3]);
        // Levels 1 and 5 must give different lines; otherwise the two equalities above would also
        // hold for a probe that prints the same text for any race.
        Assert.NotEqual(lines[0], lines[2]);
    }

    public static TheoryData<int> Levels()
    {
        // Built from the catalogue's count, so a level added there is ridden without a change
        // here.
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelCatalog.LevelCount; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_can_be_ridden_from_start_to_finish(int level)
    {
        var h = Race("Level" + level, bot: true);
        // A crash ends the wait as well, so running out of the 90 s fails here, and a crash fails
        // on the next line with the place where it happened.
        Assert.True(h.RunUntil(() => Bike.isLevelComplete || Bike.isDead, 90f));
        Assert.True(Bike.isLevelComplete, $"Level{level}: the bot crashed at {Bike.Transform.Position}");
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }
}
