/*
 * Keeps one race's points in memory and loads the lasting figures (best score, balance, banked
 * total) from the store in FirstRun. During a race grantPoints raises totalScore, scaled by the
 * multiplier, and finalizeScore copies it to finalScore and stores a new best. Money goes a
 * separate way: creditEarnings and debitEarnings write the balance at once, while the banked total
 * waits in a static field until OnDestroyed stores it.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The race score, the multiplier, the best score and the player's balance.</summary>
public sealed class ScoreManager : SceneBehaviour
{
    public static ScoreManager? instance;
    /// <summary>Sum of all money ever banked; reported to the leaderboard.</summary>
    public static int totalScoreForGC;

    public int totalScore;
    public int finalScore;
    public int bestScore;
    public int totalEarnings;
    public int multiplier = 1;
    public float totalBonus;
    public int runningScore;
    public int airTimeBonus;
    public float distanceToComplete;

    public static int getScore => instance?.totalScore ?? 0;
    public static float getBestScore => instance?.bestScore ?? 0;
    public static int TotalScoreForGC => totalScoreForGC;

    public int TotalEarnings
    {
        get => totalEarnings;
        set => totalEarnings = value;
    }

    protected override void Wake() => instance = this;

    protected override void FirstRun()
    {
        totalBonus = 0;
        airTimeBonus = 0;
        multiplier = 1;
        totalScore = 0;
        runningScore = Store.GetInt("runningScore", 0);
        bestScore = Store.GetInt("bestScore", 0);
        totalEarnings = Store.GetInt("money", 0);
        totalScoreForGC = Store.GetInt("TotalScoreForGC", 0);
    }

    protected override void OnDestroyed()
    {
        Store.SetInt("TotalScoreForGC", totalScoreForGC);
        if (instance == this) instance = null;
    }

    /// <summary>Pays a pickup into the race score: level number × points × multiplier.</summary>
    public void grantPoints(float points)
    {
        int level = LevelManager.instance?.playingLevelNum ?? 0;
        // The cast drops the fraction before multiplying: level 3, 10.9 points and multiplier 2
        // give 3 × 10 × 2 = 60. Without a LevelManager the level is 0, so nothing is paid.
        int amount = level * (int)points * multiplier;
        UIManager.instance?.showBonus(amount);
        totalScore += amount;
    }

    /// <summary>
    /// Adds to totalBonus alone; the race score and the balance stay as they are.
    /// </summary>
    public void grantBonus(int points)
    {
        totalBonus += points;
        UIManager.instance?.showBonus(points);
    }

    /// <summary>One multiplier step, up to 7; reaching 5 counts towards its challenge.</summary>
    public void multiplierIncrement()
    {
        if (multiplier > 6) return;
        multiplier++;
        // Tested after the step, so only the climb from 4 to 5 counts, once until resetScore
        // starts again from 1.
        if (multiplier == 5) GameStatistics.Reach_X5_Speed_X_Times++;
    }

    /// <summary>Freezes the race score and keeps the best one.</summary>
    public void finalizeScore()
    {
        finalScore = totalScore;
        if (totalScore > bestScore) setBestScore(totalScore);
    }

    /// <summary>
    /// Relies on finalizeScore having set finalScore, which resetScore leaves untouched.
    /// </summary>
    public void checkIfBest()
    {
        if (finalScore > bestScore) setBestScore(finalScore);
    }

    /// <summary>
    /// Overwrites without comparing; callers check that the score is higher.
    /// </summary>
    public void setBestScore(int score)
    {
        Store.SetInt("bestScore", score);
        bestScore = Store.GetInt("bestScore", 0);
    }

    public void resetScore()
    {
        totalScore = 0;
        multiplier = 1;
    }

    /// <summary>Banks money into the balance and the leaderboard total.</summary>
    public void creditEarnings(int amount)
    {
        totalEarnings = StoredValues.SaturatingAdd(totalEarnings, amount);
        Store.SetInt("money", totalEarnings);
        totalScoreForGC = StoredValues.SaturatingAdd(totalScoreForGC, amount);
        Log.Info("******Score");
        LocalGCManager.agent?.ReportScore(totalScoreForGC, LocalGCManager.LEADERBOARD_ID);
    }

    public void debitEarnings(int amount)
    {
        // Widening to long before negating keeps int.MinValue from overflowing.
        totalEarnings = StoredValues.SaturatingAdd(totalEarnings, -(long)amount);
        Store.SetInt("money", totalEarnings);
    }
}
