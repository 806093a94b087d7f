/*
 * Checks what rings pay, how the multiplier climbs and falls back, and how scores and money reach
 * the store. Managers builds a bare scene with the race managers and no track, so the tests call
 * them directly and pass time with RunFor. GameManager counts the rings of a combo and raises the
 * multiplier held by ScoreManager, which uses it when it pays points. The best score, the balance
 * and the running total are stored at different moments, and several tests turn on that
 * difference.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class ScoreTests : GameTest
{
    /// <summary>A scene with the race managers only, and the level number it pays by.</summary>
    static HeadlessHarness Managers(int level = 1, Action<SettingsStore>? stored = null)
    {
        // The level number is taken from the digits in the scene's name, so naming the scene sets
        // the pay. Essential is on the list because a race brings in the services scene.
        var h = new HeadlessHarness(new SceneBuilder("Level" + level, _ =>
        {
            var m = new SceneObject("managers");
            m.AddComponent<GameManager>();
            m.AddComponent<ScoreManager>();
            m.AddComponent<LevelManager>();
            new SceneObject("stats").AddComponent<GameStatistics>();
        }), new SceneBuilder("Essential", _ => new SceneObject("Services").AddComponent<EssentialServices>()));
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        // Stored values go in before the load, so the managers start from them.
        stored?.Invoke(h.Runtime.Store);
        h.Load("Level" + level);
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 7, 7)]
    [InlineData(20, 3, 60)]
    [InlineData(5, 2, 10)]
    public void A_ring_pays_the_level_number_times_the_multiplier(int level, int multiplier, int paid)
    {
        // One point at level 20 with multiplier 3 pays 1 * 20 * 3 = 60; the loop count is zero
        // here and adds nothing.
        using var h = Managers(level);
        var score = ScoreManager.instance!;
        score.multiplier = multiplier;
        score.grantPoints(1);
        Assert.Equal(paid, score.totalScore);
    }

    [Fact]
    public void The_multiplier_climbs_to_seven_and_counts_reaching_five_once()
    {
        using var h = Managers();
        var score = ScoreManager.instance!;
        // The statistic is compared with its value beforehand, so the test does not depend on
        // where it starts.
        int before = GameStatistics.Reach_X5_Speed_X_Times;
        // From 1, five steps lead to 6 and pass 5 on the fourth. Of the three further steps the
        // first reaches 7 and the others are held there, without counting 5 again.
        for (int i = 0; i < 5; i++) score.multiplierIncrement();
        Assert.Equal(6, score.multiplier);
        Assert.Equal(before + 1, GameStatistics.Reach_X5_Speed_X_Times);
        for (int i = 0; i < 3; i++) score.multiplierIncrement();
        Assert.Equal(7, score.multiplier);
        Assert.Equal(before + 1, GameStatistics.Reach_X5_Speed_X_Times);
        h.Step();
        Assert.Equal(before + 1, h.Runtime.Store.GetInt("Reach_X5_Speed_X_Times", -1)); // kept at once
    }

    [Fact]
    public void A_best_score_is_written_only_when_beaten()
    {
        using var h = Managers();
        var store = h.Runtime.Store;
        var score = ScoreManager.instance!;
        score.bestScore = 50;
        // The differing value reveals whether a write took place: 50 only equals the best in
        // memory, so 99 stays, while 51 beats it and replaces the 99, although 99 is higher.
        store.SetInt("bestScore", 99); // what is on disk no longer matches memory
        score.totalScore = 50;
        score.finalizeScore();
        Assert.Equal(50, score.finalScore);
        Assert.Equal(99, store.GetInt("bestScore", 0));
        score.totalScore = 51;
        score.finalizeScore();
        Assert.Equal(51, store.GetInt("bestScore", 0));
        Assert.Equal(51, score.bestScore);
    }

    [Fact]
    public void Banking_credits_the_balance_and_the_total_even_for_nothing_and_spending_can_go_below_zero()
    {
        using var h = Managers();
        var store = h.Runtime.Store;
        var score = ScoreManager.instance!;
        // Banking nothing still creates the money key with value 0.
        score.creditEarnings(0);
        Assert.Contains(store.Entries(), e => e.Key == "money" && e.Value.Int == 0);
        score.creditEarnings(40);
        Assert.Equal(40, store.GetInt("money", 0));
        Assert.Equal(40, ScoreManager.TotalScoreForGC);
        // Spending touches only the balance, 40 - 55 = -15; the running total stays at 40.
        score.debitEarnings(55);
        Assert.Equal(-15, store.GetInt("money", 0));
        // The balance is stored with each change, but the running total only when its scene is
        // left, so the scene is loaded again before the store is checked.
        h.Runtime.Scenes.LoadScene("Level1");
        h.Step();
        Assert.Equal(40, store.GetInt("TotalScoreForGC", 0)); // written when the keeper goes
    }

    [Fact]
    public void Banking_adds_to_the_balance_and_the_total_already_kept()
    {
        // Both sums must continue from what was stored: 100 + 40 and 500 + 40.
        using var h = Managers(stored: s =>
        {
            s.SetInt("money", 100);
            s.SetInt("TotalScoreForGC", 500);
        });
        var store = h.Runtime.Store;
        ScoreManager.instance!.creditEarnings(40);
        Assert.Equal(140, store.GetInt("money", 0));
        Assert.Equal(540, ScoreManager.TotalScoreForGC);
    }

    /// <summary>
    /// Two rings make a step and empty the count. Five rings are two steps and one left over, so
    /// the multiplier is 1 + 2 = 3 and the count 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 1)] // the step empties the count: the third ring starts the next one
    [InlineData(4, 3, 0)]
    [InlineData(5, 3, 1)]
    public void Each_pair_of_rings_in_one_combo_is_one_multiplier_step(int rings, int multiplier, int counted)
    {
        using var h = Managers();
        var game = GameManager.instance!;
        for (int i = 0; i < rings; i++)
        {
            game.collected();
            // Half a second between rings keeps even five of them well inside one combo.
            h.RunFor(0.5f);
        }
        Assert.Equal(multiplier, ScoreManager.instance!.multiplier);
        Assert.Equal(counted, game.localCollectCount);
    }

    [Fact]
    public void Two_rings_inside_the_combo_raise_the_multiplier_and_it_falls_straight_back_to_one()
    {
        using var h = Managers();
        var game = GameManager.instance!;
        var score = ScoreManager.instance!;
        game.collected();
        // The second ring comes just before the combo runs out, and starts its time afresh: the
        // 4.85 seconds that follow would be far too late if measured from the first ring.
        h.RunFor(4.8f);
        game.collected();
        Assert.Equal(2, score.multiplier);
        // Raised by hand to show that running out drops the multiplier from 5 to 1 in one go, not
        // step by step.
        score.multiplier = 5;
        h.RunFor(4.85f);
        Assert.Equal(5, score.multiplier);
        h.RunFor(0.1f);
        Assert.Equal(1, score.multiplier);
        Assert.Equal(0, game.localCollectCount);
        Assert.False(game.timerStart);
    }

    [Fact]
    public void A_ring_after_the_combo_ran_out_starts_a_new_count()
    {
        using var h = Managers();
        var game = GameManager.instance!;
        game.collected();
        // Five seconds outlast the combo, so the second ring is the first of a new pair and brings
        // no step.
        h.RunFor(5f);
        game.collected();
        Assert.Equal(1, ScoreManager.instance!.multiplier);
        Assert.Equal(1, game.localCollectCount);
    }
}
