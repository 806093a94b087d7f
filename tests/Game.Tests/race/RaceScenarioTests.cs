namespace Rampline.Game.Tests;

public class RaceScenarioTests : RaceTest
{
    [Fact]
    public void The_steering_bot_finishes_level_one_and_the_race_completes_once()
    {
        var h = Race(bot: true);
        int distance = GameManager.instance!.levelDistance;
        Assert.True(h.RunUntil(() => Bike.isLevelComplete, 40f), $"bike at {Bike.Transform.Position}");
        h.RunFor(2f);
        Assert.True(Bike.distanceCovered > distance);
        Assert.Equal(1, h.Runtime.Log.CountOf("Haptic: success"));
        Assert.True(GameManager.instance!.levelCompleteFlag);
        Assert.False(Bike.isDead);
        Assert.True(ScoreManager.getScore > 0);
        Assert.Equal(ScoreManager.getScore, h.Runtime.Store.GetInt("runningScore", -1));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void The_same_seeded_autopilot_race_ends_the_same_way_twice()
    {
        (System.Numerics.Vector3, int) Run()
        {
            var h = Race(bot: true, seed: 7);
            h.RunFor(14f);
            return (Bike.Transform.Position, ScoreManager.getScore);
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelCatalog.LevelCount; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_can_be_ridden_from_start_to_finish(int level)
    {
        var h = Race("Level" + level, bot: true);
        Assert.True(h.RunUntil(() => Bike.isLevelComplete || Bike.isDead, 90f));
        Assert.True(Bike.isLevelComplete, $"Level{level}: the bot crashed at {Bike.Transform.Position}");
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }
}
