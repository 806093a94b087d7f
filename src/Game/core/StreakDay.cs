namespace Rampline.Game;

/// <summary>
/// The streak rule on whole calendar dates: streak day n + 1 falls on the start date plus n days.
/// A check on that date advances the streak, a later date resets it, and any earlier date (the
/// same day, or a clock set back) leaves it as it is.
/// </summary>
public static class StreakDay
{
    public enum Change { None, Advance, Reset }

    public static Change Compare(DateTime start, int streakDay, DateTime now)
    {
        var next = start.Date.AddDays(Math.Clamp(streakDay, 1, 36500));
        if (now.Date == next) return Change.Advance;
        return now.Date > next ? Change.Reset : Change.None;
    }
}
