/*
 * Checks what a change of date does to the daily streak and how the time between two runs is
 * measured. One test hands dates straight to the comparison, while the rest start real scenes on a
 * clock that reads the settable Now, so moving Now is how time passes. The streak is kept in the
 * store as a start date and a day number, and the time away as six separate integers written on
 * quitting. Stored values are put in before the scene loads, because the scene's start is what
 * reads them.
 */
using static Rampline.Game.StreakDay;

namespace Rampline.Game.Tests;

/// <summary>The streak on the device clock, its stored start, and the time away.</summary>
public class ClockTests : HomeTest
{
    /// <summary>
    /// The date the streak waits for is the start plus the day number. With start 10 March and day
    /// 2 that is the 12th: the 12th advances, the 13th resets, and anything earlier changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10", 1, "2026-03-11", Change.Advance)]
    [InlineData("2026-03-10", 2, "2026-03-12", Change.Advance)]
    [InlineData("2026-03-10", 2, "2026-03-13", Change.Reset)] // the 12th skipped
    [InlineData("2026-03-10", 1, "2026-03-10", Change.None)] // the same day
    [InlineData("2026-03-10", 3, "2026-03-11", Change.None)] // before the current streak day: a clock set back
    [InlineData("2026-03-10", 1, "2026-03-01", Change.None)] // before the start
    [InlineData("2026-01-31", 1, "2026-02-01", Change.Advance)] // a month's end
    [InlineData("2026-12-30", 2, "2027-01-01", Change.Advance)] // a year's end
    [InlineData("2028-02-28", 1, "2028-02-29", Change.Advance)] // a leap day
    [InlineData("2028-02-28", 1, "2028-03-01", Change.Reset)] // the leap day skipped
    [InlineData("2026-03-10", 1, "2026-04-11", Change.Reset)] // a month later is no next day
    [InlineData("2026-03-30", 1, "2026-04-05", Change.Reset)]
    public void The_streak_compares_whole_calendar_dates(string start, int day, string now, Change change)
    {
        // The start is put at 23:30 and the present at 00:12, so neighbouring dates lie only 42
        // minutes apart. A comparison of elapsed 24-hour spans would miss the advance; only the
        // calendar dates may count.
        var s = DateTime.Parse(start).AddHours(23.5);
        Assert.Equal(change, Compare(s, day, DateTime.Parse(now).AddHours(0.2)));
    }

    [Fact]
    public void Launches_start_advance_and_reset_the_streak_and_announce_each_new_day()
    {
        var days = new List<int>();
        var h = Home();
        var store = h.Runtime.Store;
        Assert.Equal(TimeManager.TextOf(Now), store.GetString("PreviousDateTime", ""));
        Assert.Equal(1, PlayerPresfManager.consecutiveDay);
        // Subscribed after the first launch, so the list holds only the days announced from here
        // on.
        TimeManager.OnconsecutiveDay += days.Add;

        EnterHome(h); // the same day: nothing
        // The two steps are 13 and 34 hours long, yet each must land on the next calendar date,
        // which shows again that hours do not matter.
        Now = Now.AddDays(1).AddHours(-11);
        EnterHome(h);
        Now = Now.AddDays(1).AddHours(10);
        EnterHome(h);
        Assert.Equal((3, 3), (store.GetInt("consecutiveDay", 0), PlayerPresfManager.consecutiveDay));
        Now = Now.AddDays(-2); // a clock set back: nothing
        EnterHome(h);
        // Two days back and four forward leaves the date four days after the start. Day 3 was
        // waiting for the start plus three, so the streak falls to 1 and its start moves to this
        // moment.
        Now = Now.AddDays(4); // a day skipped
        EnterHome(h);
        Assert.Equal(new[] { 2, 3, 1 }, days);
        Assert.Equal(1, store.GetInt("consecutiveDay", 0));
        Assert.Equal(TimeManager.TextOf(Now), store.GetString("PreviousDateTime", ""));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("31/31/2026 99:99:99")]
    public void An_unreadable_start_is_taken_as_absent_and_the_streak_day_kept(string text)
    {
        // The handler must be in place before the scene loads, since the day is announced while it
        // starts up.
        var days = new List<int>();
        TimeManager.OnconsecutiveDay += days.Add;
        var h = Game(clock: () => Now);
        h.Runtime.Store.SetString("PreviousDateTime", text);
        h.Runtime.Store.SetInt("consecutiveDay", 3);
        h.Runtime.Scenes.LoadNow("Essential");
        h.RunFor(1.5f);
        // Day 3 is announced and kept, and only the start is replaced, by the present time.
        Assert.Equal(new[] { 3 }, days);
        Assert.Equal(TimeManager.TextOf(Now), h.Runtime.Store.GetString("PreviousDateTime", ""));
        Assert.Equal(3, h.Runtime.Store.GetInt("consecutiveDay", 0));
        Assert.True(h.Runtime.Log.Contains("is no date"));
    }

    /// <summary>
    /// Minutes are whole ones: 23:50:00 to 00:10:30 is 20 and a half, given as 20. The last value
    /// is 1 when time went forward, -1 when it went back, and 0 when nothing passed or the stored
    /// parts make no date.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2026, 1, 31, 23, 50, 0 }, "2026-02-01 00:10:30", 20, 1)] // across a month's end
    [InlineData(new[] { 2026, 12, 31, 22, 0, 0 }, "2027-01-02 22:00:00", 2880, 1)] // across a year's end
    [InlineData(new[] { 2026, 3, 10, 12, 0, 0 }, "2026-03-10 12:00:00", 0, 0)]
    [InlineData(new[] { 2026, 3, 10, 12, 0, 0 }, "2026-03-09 12:00:00", 0, -1)] // the clock went back
    [InlineData(new[] { 2026, 2, 30, 12, 0, 0 }, "2026-03-10 12:00:00", 0, 0)] // no such date
    [InlineData(null, "2026-03-10 12:00:00", 0, 0)] // never quit
    public void The_time_away_runs_from_the_stored_quit_time(int[]? quit, string now, int minutes, int correct)
    {
        Now = DateTime.Parse(now);
        var h = Game(clock: () => Now);
        // The parts go in by position, in the order year, month, day, hour, minute, second; null
        // leaves the keys absent, as before a first quit.
        if (quit != null)
            for (int i = 0; i < quit.Length; i++) h.Runtime.Store.SetInt(OffTimeCalculator.OffKeys[i], quit[i]);
        h.Runtime.Scenes.LoadNow("Essential");
        var off = OffTimeCalculator.instance!;
        Assert.Equal((minutes, correct), (off.offlineMinutes, off.isTimeCorrect));
    }

    [Fact]
    public void Quitting_stores_the_quit_time_for_the_next_launch()
    {
        Now = new DateTime(2026, 7, 4, 9, 8, 7);
        var h = Game(clock: () => Now);
        h.Runtime.Scenes.LoadNow("Essential");
        h.Step();
        h.Runtime.Quit();
        // The fallback of -1 makes a key that was not written stand out from a stored zero.
        Assert.Equal(new[] { 2026, 7, 4, 9, 8, 7 }, OffTimeCalculator.OffKeys.Select(k => h.Runtime.Store.GetInt(k, -1)));
        Assert.True(h.Runtime.Log.Contains("Off time : "));
    }
}
