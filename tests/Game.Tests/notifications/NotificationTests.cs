/*
 * Enters the home view on a clock the test sets, with counters and rider states written to the
 * store beforehand, then checks the stored states and the panels on view. A rider's state goes
 * from -1 (locked) to 1 when a challenge is met, to 2 when the alert has announced it, and to 3
 * when it is taken into use. The periodic check does the first step while time runs, and entering
 * the home view does the second. The order therefore matters: store first, then EnterHome, then
 * RunFor.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The notification layer: the periodic unlock check, the unlock alerts on the home view, the streak-day notice.</summary>
public class NotificationTests : HomeTest
{
    static LaunchNotification Layer => LaunchNotification.instance!;

    /// <summary>The home view on a day the streak has already been counted, so no streak-day notice comes.</summary>
    HeadlessHarness Counted(params (string key, int value)[] stored)
    {
        var h = Game(clock: () => Now);
        h.Runtime.Store.SetString("PreviousDateTime", TimeManager.TextOf(Now.AddHours(-1)));
        h.Runtime.Store.SetInt("maxGameLevels", LevelLoaderScript.DefaultMaxLevels);
        // Written before EnterHome, because entering the view already acts on stored values such
        // as the streak length.
        foreach (var (key, value) in stored) h.Runtime.Store.SetInt(key, value);
        EnterHome(h);
        return h;
    }

    /// <summary>
    /// The columns are the counter, its value, a rider already in use (0 for none) and the rider
    /// expected to unlock (0 for none). Rings unlock at 15 and not at 14; passed levels unlock at 6
    /// and not yet at 5.
    /// </summary>
    [Theory]
    [InlineData("GoThrough_Rings_X_Times", 15, 0, 2)]
    [InlineData("GoThrough_Rings_X_Times", 14, 0, 0)]
    [InlineData("Five_Levels_Passed", 6, 0, 5)]
    [InlineData("Five_Levels_Passed", 5, 0, 0)]
    [InlineData("Hit_Container_X_Times", 2, 4, 0)] // the wins rider reads its own counter, not the containers of the rider before
    [InlineData("Reach_X5_Speed_X_Times", 4, 0, 6)]
    public void The_periodic_check_unlocks_a_rider_whose_challenge_is_met(string counter, int value, int ridden, int unlocked)
    {
        // With ridden 0 this writes PlayerStats_0, a key the loop below never reads, so the row
        // starts with riders 2 and up untouched.
        var h = Counted((counter, value), ("PlayerStats_" + ridden, ridden > 0 ? 3 : 2));
        h.RunFor(1f);
        // The ridden rider is left out because the test itself set its state to 3.
        for (int rider = 2; rider <= Riders.Count; rider++)
            if (rider != ridden) Assert.Equal(rider == unlocked ? 1 : -1, StoredState(h, rider));
        // The log counts riders from 0, so the unlock of rider 2 appears as "UnlockNewPlayer 1".
        Assert.Equal(unlocked > 0, h.Runtime.Log.Contains("UnlockNewPlayer " + (unlocked - 1)));
    }

    [Fact]
    public void A_second_rider_waits_for_the_next_scene_load_and_each_is_announced_on_the_home_view()
    {
        // Both challenges are met from the start, 15 rings for rider 2 and 3 ramp jumps for rider
        // 3, yet one scene load unlocks just the first.
        var h = Counted(("GoThrough_Rings_X_Times", 15), ("Jump_X_Times_Using_Ramp", 3));
        h.RunFor(1f);
        Assert.Equal((1, -1), (StoredState(h, 2), StoredState(h, 3)));

        EnterHome(h);
        Assert.True(Shown(h, "UnlockAlert"));
        Assert.Equal("Dusty", Layer.name_unlockAler_Text!.Text);
        Assert.NotNull(Layer.alertRefImg!.RenderTexture);
        Assert.Equal(2, StoredState(h, 2));
        Assert.True(NotificationHandler.stopCheckingNotification);
        Assert.False(Shown(h, "RewardPanel")); // no reward while an unlock waits
        // Three times as long as the second that was enough for the first unlock, so a check still
        // running would have reached rider 3.
        h.RunFor(3f);
        Assert.Equal(-1, StoredState(h, 3)); // the check holds while the alert is up

        Tap(h, "CloseNotification");
        h.RunFor(0.5f);
        Assert.False(Shown(h, "UnlockAlert"));
        Assert.False(NotificationHandler.stopCheckingNotification);
        h.RunFor(2f);
        Assert.Equal(1, StoredState(h, 3));
    }

    [Fact]
    public void Two_waiting_riders_are_shown_one_after_the_other_and_use_makes_the_shown_one_the_rider()
    {
        // Both riders start at state 1, unlocked but not announced, so entering home has two
        // alerts to show.
        var h = Home(("PlayerStats_2", 1), ("PlayerStats_3", 1));
        Assert.Equal(("Dusty", 2, 1), (Layer.name_unlockAler_Text!.Text, StoredState(h, 2), StoredState(h, 3)));
        Tap(h, "CloseNotification");
        h.RunFor(0.5f);
        Assert.True(Shown(h, "UnlockAlert"));
        Assert.Equal(("Lola", 2), (Layer.name_unlockAler_Text!.Text, StoredState(h, 3)));

        Tap(h, "UseRider");
        h.Step(3);
        // The store numbers riders from 1 while SelectedPlayerDisplay counts from 0, so Lola is 3
        // here and 2 below.
        Assert.Equal((3, 3), (StoredState(h, 3), h.Runtime.Store.GetInt("selectedPlayer", 0)));
        Assert.Empty(Layer.unlockPlayerIndex);
        Assert.Equal(2, SelectedPlayerDisplay.instance!.selectedPlayer); // the scene came back with Lola's bike
    }

    [Fact]
    public void A_new_streak_day_slides_in_and_unlocks_the_rider_of_that_many_days()
    {
        // The last visit is four calendar days back, across a 29 February, and the count still
        // goes from 4 to 5 instead of starting again.
        Now = new DateTime(2028, 3, 1, 9, 0, 0);
        var h = Game(clock: () => Now);
        h.Runtime.Store.SetInt("consecutiveDay", 4);
        h.Runtime.Store.SetString("PreviousDateTime", TimeManager.TextOf(new DateTime(2028, 2, 26, 20, 0, 0)));
        h.Runtime.Store.SetInt("maxGameLevels", LevelLoaderScript.DefaultMaxLevels);
        EnterHome(h);
        Assert.Equal(5, h.Runtime.Store.GetInt("consecutiveDay", 0));
        Assert.True(Shown(h, "Notification"));
        Assert.Equal("5th Consecutive Day...", Layer.notificationDisText!.Text);
        Assert.Equal("5", Layer.notificationDayText!.Text);
        Assert.Equal("Marge", Layer.name_unlockAler_Text!.Text);
        Assert.Equal(2, StoredState(h, 7));
        // -1 marks a notice still in progress; the value returns to 0 once it has slid out.
        Assert.Equal(-1, NotificationHandler.instance!.isNotificationInProgress);
        h.RunFor(4.5f); // in, held, out, and a second more
        Assert.False(Shown(h, "Notification"));
        Assert.Equal(0, NotificationHandler.instance!.isNotificationInProgress);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(4, -1)]
    public void A_streak_long_enough_unlocks_its_rider_on_the_next_home_view(int days, int state)
    {
        // Counted keeps the day from being added to the streak, so the stored length is tested as
        // given. No time is run afterwards: the unlock and its alert belong to entering the view.
        var h = Counted(("consecutiveDay", days));
        Assert.Equal(state, StoredState(h, 7));
        Assert.Equal(state == 2, Shown(h, "UnlockAlert"));
    }

    /// <summary>
    /// 12 guards the teens, which take "th" although the last digit is 2.
    /// </summary>
    [Theory]
    [InlineData(1, "1st Consecutive Day...")]
    [InlineData(2, "2nd Consecutive Day...")]
    [InlineData(3, "3rd Consecutive Day...")]
    [InlineData(4, "4th Consecutive Day...")]
    [InlineData(12, "12th Consecutive Day...")]
    public void The_streak_day_phrase_has_its_ordinal(int day, string phrase) => Assert.Equal(phrase, LaunchNotification.Phrase(day));
}
