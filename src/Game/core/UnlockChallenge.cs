using static Rampline.Game.PlayerData;

namespace Rampline.Game;

/// <summary>The value a rider's challenge has reached; the rider unlocks when it is at least the threshold.</summary>
public static class UnlockChallenge
{
    /// <summary>
    /// The counter of the kind's name; for consecutive days the stored streak until the rider is
    /// unlocked from play (state 1 or more), then its own threshold; for passed levels the races won.
    /// </summary>
    public static int Value(UnlockType kind, int state, int threshold) => kind switch
    {
        UnlockType.Fall_X_times_in_Water => GameStatistics.Fall_X_times_in_Water,
        UnlockType.Five_Levels_Passed => GameStatistics.Five_Levels_Passed,
        UnlockType.Hit_Container_X_Times => GameStatistics.Hit_Container_X_Times,
        UnlockType.GoThrough_Rings_X_Times => GameStatistics.GoThrough_Rings_X_Times,
        UnlockType.Blast_Barrels_X_Times => GameStatistics.Blast_Barrels_X_Times,
        UnlockType.Break_Crates_X_Times => GameStatistics.Break_Crates_X_Times,
        UnlockType.Jump_X_Times_Using_Ramp => GameStatistics.Jump_X_Times_Using_Ramp,
        UnlockType.Reach_X5_Speed_X_Times => GameStatistics.Reach_X5_Speed_X_Times,
        UnlockType.Reach_X10_Speed_X_Times => GameStatistics.Reach_X10_Speed_X_Times,
        UnlockType.Complete_X_Challenge => GameStatistics.Complete_X_Challenge,
        UnlockType.Press_Key_X_Times => GameStatistics.Press_Key_X_Times,
        UnlockType.Hit_Gates_X_Times => GameStatistics.Hit_Gates_X_Times,
        UnlockType.Smash_Barricade_X_Times => GameStatistics.Smash_Barricade_X_Times,
        UnlockType.Unlock_with_X_consecutive_days => state < 1 ? PlayerPresfManager.Prefs_ConsecutiveDay : threshold,
        _ => 0,
    };
}
