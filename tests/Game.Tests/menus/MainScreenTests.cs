/*
 * Drives the main screen through a headless harness as a finger would, and checks shown texts,
 * stored values and scene changes. Tests that begin with Home have the money stored, the loader
 * scene run and the daily reward put away; they then act through Tap and read back through Widget,
 * Text and Money. State sits in the harness's store and in statics such as
 * FirstScreenManager.instance and GlobalValues.gameStarted, so values meant for the launch must be
 * stored before the loader scene is loaded. The price series and the offline earnings are also
 * checked as plain calculations, without a screen.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class MainScreenTests : RaceTest
{
    /// <summary>
    /// Read again at each use, so it follows the current instance after a scene load. The
    /// null-forgiving mark relies on the main screen having come up first.
    /// </summary>
    static FirstScreenManager Screen => FirstScreenManager.instance!;

    /// <summary>A cold start with this much money: the loader, then the main screen of the stored level.</summary>
    HeadlessHarness Home(int money = 0, string? dataDirectory = null)
    {
        var h = Game(dataDirectory: dataDirectory);
        // Stored before the loader scene runs, so that the launch already finds this balance.
        h.Runtime.Store.SetInt("money", money);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        // These steps take the game from the loader scene into the stored level, where the main
        // screen lives.
        h.Step(3);
        CloseDailyReward(h);
        return h;
    }

    /// <summary>A first start offers the daily reward over the main screen; these tests put it away.</summary>
    static void CloseDailyReward(HeadlessHarness h)
    {
        // FindWidget yields null until the button is on screen, so this waits for the offer, and
        // fails with a clear message if none comes within five seconds.
        Assert.True(h.RunUntil(() => h.Runtime.Ui.FindWidget<Button>("CloseReward") != null, 5f), "no daily reward offered at the start");
        h.RunFor(1f); // it slides in first
        Tap(h, "CloseReward");
        // Waits until the pop-up is really gone, so that the next tap of a test meets the main
        // screen. Closing leaves the reward unclaimed: balances checked afterwards hold no extra
        // 10.
        Assert.True(h.RunUntil(() => h.Runtime.Ui.FindWidget<Button>("CloseReward") == null, 3f), "the daily reward did not close");
    }

    /// <summary>
    /// Throws with the button's name when it is not shown, so a failing test says which widget was
    /// missing instead of stopping on a null reference.
    /// </summary>
    static Button Widget(HeadlessHarness h, string name) =>
        h.Runtime.Ui.FindWidget<Button>(name) ?? throw new Xunit.Sdk.XunitException($"no shown button '{name}'");

    /// <summary>
    /// A press and a release on the same point with a frame between them; the last step lets the
    /// game react before the test reads anything.
    /// </summary>
    static void Tap(HeadlessHarness h, string name)
    {
        // The point is measured once, before the press, so the release lands on the same spot even
        // if the button moves or disappears meanwhile.
        var centre = h.Runtime.Ui.GetRect(Widget(h, name).Owner).Center;
        h.Runtime.Ui.Press(centre);
        h.Step();
        h.Runtime.Ui.Release(centre);
        h.Step();
    }

    /// <summary>
    /// The label is a path below the tab's panel: "TopSpeed" with "BuyTopSpeed/Price" reads
    /// TabTopSpeed, then Panel/BuyTopSpeed/Price. A wrong path ends in a null reference.
    /// </summary>
    static string Text(HeadlessHarness h, string tab, string label) =>
        h.Runtime.Ui.FindWidget<WidgetRect>("Tab" + tab)!.Owner.Transform.Find("Panel/" + label)!.Owner.GetComponent<TextWidget>()!.Text;

    /// <summary>
    /// Reads the stored balance, not the shown one; a store without the key counts as 0.
    /// </summary>
    static int Money(HeadlessHarness h) => h.Runtime.Store.GetInt("money", 0);

    /// <summary>
    /// The rows fix one purchase series per tab. Level 1 shows 0%, and the price is that of the
    /// next purchase: after two top speed purchases the level is 3 and the next one costs 510.
    /// </summary>
    [Theory]
    // tab, its buy button, purchases, level, value, percent, price; the level key's name
    [InlineData("TopSpeed", "BuyTopSpeed", 0, 1, "120 mph", "0%", 10, "topSpeedLevel")]
    [InlineData("TopSpeed", "BuyTopSpeed", 1, 2, "140 mph", "6%", 210, "topSpeedLevel")]
    [InlineData("TopSpeed", "BuyTopSpeed", 2, 3, "160 mph", "10%", 510, "topSpeedLevel")]
    [InlineData("Boost", "BuyBoost", 0, 1, "6.0 Gs", "0%", 10, "boostPowerLevel")]
    [InlineData("Boost", "BuyBoost", 1, 2, "16.0 Gs", "10%", 210, "boostPowerLevel")]
    [InlineData("Earning", "BuyEarning", 0, 1, "$600/hr", "0%", 10, "earningAmountLevel")]
    [InlineData("Earning", "BuyEarning", 3, 4, "$750/hr", "10%", 910, "earningAmountLevel")]
    public void Each_purchase_raises_level_value_progress_and_price_and_a_new_start_shows_the_same(
        string tab, string buy, int purchases, int level, string value, string percent, int price, string levelKey)
    {
        // Enough for the longest row: three purchases cost 10 + 210 + 510 = 730 and leave 4270.
        const int start = 5000;
        string dir = Directory.CreateTempSubdirectory("rampline-main").FullName;
        var h = Home(start, dir);
        Tap(h, "Tab" + tab);
        for (int i = 0; i < purchases; i++) Tap(h, buy);
        // Adds up the price at each level passed. Level 1 gives 10 + 50 * (2 - 2) = 10, level 2
        // gives 10 + 50 * (6 - 2) = 210; with no purchases the range is empty and the sum is 0.
        int spent = Enumerable.Range(1, purchases).Sum(l => 10 + 50 * (l * (l + 1) - 2));
        Assert.Equal(start - spent, Money(h));
        Assert.Equal(level, h.Runtime.Store.GetInt(levelKey, 1));
        // The first run ends before the second opens the same directory, so what the second shows
        // has to come from the stored data.
        h.Dispose();

        // a new run reads the same figures back from the store
        var again = Game(dataDirectory: dir);
        again.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        again.Step(3);
        // The reward was closed and not claimed in the first run, so the new start offers it again
        // and it has to be put away here too.
        CloseDailyReward(again);
        Tap(again, "Tab" + tab);
        Assert.Equal("LEVEL " + level, Text(again, tab, "Level"));
        Assert.Equal(value, Text(again, tab, "Value"));
        Assert.Equal(percent, Text(again, tab, "Percent"));
        Assert.Equal("$" + price, Text(again, tab, buy + "/Price"));
        Assert.Equal("$" + (start - spent), again.Runtime.Ui.FindWidget<WidgetRect>("Money")!.Owner.GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void The_price_follows_its_closed_form_past_the_last_level()
    {
        // The record is seeded with the level 1 figures of top speed, whose limit here is 30
        // levels.
        var record = new GameUpgradeProduct { level = 1, cost = 10, currentValue = 120, incrementValue = 20, maxLevels = 30 };
        // Thirty purchases lead from level 1 to level 31, one past maxLevels: Bought itself does
        // not stop at the limit.
        for (int l = 2; l <= 31; l++)
        {
            record = record.Bought();
            Assert.Equal(10 + 50 * (l * (l + 1) - 2), record.cost);
        }
        // The percentage is cut to a whole number and may pass 100: 31 of 30 levels is 103. The
        // value is 120 + 30 * 20 = 720.
        Assert.Equal((31, 103, 720f), (record.level, record.unlockPercentage, record.currentValue));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_buy_button_is_grey_and_dead_below_its_price(int money, bool affordable)
    {
        // The first level costs 10, so 9 is the highest balance that must be refused and 10 the
        // lowest that must be accepted.
        var h = Home(money);
        var button = Widget(h, "BuyTopSpeed");
        Tap(h, "BuyTopSpeed");
        // A refused tap leaves the 9 untouched; an accepted one spends the whole 10, after which
        // the next price is 210.
        Assert.Equal(affordable ? 0 : 9, Money(h));
        Assert.Equal(affordable ? 2 : 1, h.Runtime.Store.GetInt("topSpeedLevel", 1));
        // the purchase took the balance below the next price: grey again
        Assert.False(button.Interactable);
        Assert.Equal(Color.Gray, button.TargetGraphic!.Color);
    }

    [Fact]
    public void Only_the_open_tab_is_refreshed_and_judged()
    {
        var h = Home(100);
        // The variable holds the top speed button, whatever its name says. It is fetched while its
        // tab is open, because Widget finds shown buttons only.
        var boost = Widget(h, "BuyTopSpeed");
        Tap(h, "TabBoost");
        // The balance is cleared both in the store and in the running ScoreManager, so neither
        // copy can keep a button affordable.
        h.Runtime.Store.SetInt("money", 0);
        ScoreManager.instance!.totalEarnings = 0;
        h.Step();
        Assert.True(boost.Interactable); // its tab is closed: the button keeps its last state
        Assert.False(Widget(h, "BuyBoost").Interactable);
    }

    [Theory]
    [InlineData("Sound", SoundManager.SOUND_PREF_KEY)]
    [InlineData("Music", SoundManager.MUSIC_PREF_KEY)]
    public void A_switch_flips_its_stored_setting_and_its_picture(string widget, string key)
    {
        var h = Home();
        var icon = Widget(h, widget).Owner.Transform.Find("Icon")!.Owner.GetComponent<ImageWidget>()!;
        var on = icon.Picture;
        Tap(h, widget);
        // The default is the opposite of the expected value here and after the second tap, so a
        // setting that was never written fails the test.
        Assert.Equal(0, h.Runtime.Store.GetInt(key, 1));
        Assert.NotSame(on, icon.Picture);
        Tap(h, widget);
        Assert.Equal(1, h.Runtime.Store.GetInt(key, 0));
        Assert.Same(on, icon.Picture);
    }

    /// <summary>
    /// 600 an hour is 10 a minute, and fractions are dropped: 650 gives 10.83 and pays 10, 50 gives
    /// 0.83 and pays nothing. Zero or negative minutes pay 0, and 100000 minutes pay the same as
    /// 480, which is 600 * 8 = 4800.
    /// </summary>
    [Theory]
    // earning rate an hour, minutes away, payout
    [InlineData(600, 0, 0)]
    [InlineData(600, -30, 0)]
    [InlineData(600, 1, 10)]
    [InlineData(650, 1, 10)]
    [InlineData(50, 1, 0)]
    [InlineData(600, 480, 4800)]
    [InlineData(600, 100000, 4800)]
    public void Offline_earnings_pay_the_hourly_rate_in_whole_units_for_at_most_eight_hours(float perHour, long minutes, int paid)
    {
        Assert.Equal(paid, FirstScreenManager.OfflineEarnings(perHour, minutes));
    }

    [Theory]
    [InlineData("CollectOffline", 100)]
    [InlineData("RejectOffline", 0)]
    public void The_offline_pop_up_offers_what_the_time_away_earned(string answer, int credited)
    {
        var h = Home();
        int reported = 0;
        // Counts over the whole test, so the final 1 also shows that the call with zero minutes,
        // which opens nothing, reported nothing.
        FirstScreenManager.OfflineMinutesUsed += () => reported++;
        Screen.ShowOfflineEarnings(0);
        h.Step();
        Assert.False(Screen.offlinePopUp!.ActiveSelf);
        Screen.ShowOfflineEarnings(10); // $600/hr for 10 minutes
        h.Step();
        Assert.True(Screen.offlinePopUp.ActiveSelf);
        Assert.Contains("$100", Screen.offlineEarningText!.Text);
        Tap(h, answer);
        Assert.Equal(credited, Money(h));
        // Either answer uses the amount up: collecting moves 100 into the balance, rejecting drops
        // it, and both report the minutes as used once.
        Assert.Equal(0, Screen.earnedAmt);
        Assert.False(Screen.offlinePopUp.ActiveSelf);
        Assert.Equal(1, reported);
    }

    [Fact]
    public void The_main_screen_clears_the_running_score_and_enter_presses_play()
    {
        var h = Game();
        h.Runtime.Store.SetInt("runningScore", 77);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(3);
        // A default of 1 makes a missing key fail: the main screen has to write the 0 itself, over
        // the 77 stored before the launch.
        Assert.Equal(0, h.Runtime.Store.GetInt("runningScore", 1));
        Assert.Equal(0, ScoreManager.instance!.runningScore);
        // The key is held for one frame, the keyboard's counterpart of Tap. The race starts some
        // time after the press, hence the wait below.
        h.Runtime.Input.SetKey(Key.Enter, true);
        h.Step();
        h.Runtime.Input.SetKey(Key.Enter, false);
        Assert.Equal(1, h.Runtime.Store.GetInt("help", 0));
        Assert.True(h.RunUntil(() => GlobalValues.gameStarted, 3f));
    }

    [Fact]
    public void The_rider_button_shows_the_chosen_riders_portrait_and_opens_the_selection()
    {
        var h = Game();
        h.Runtime.Store.SetInt(PlayerPresfManager.selectedPlayer, 3);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(3);
        CloseDailyReward(h);
        var portrait = Widget(h, "Rider").Owner.Transform.Find("Portrait")!.Owner.GetComponent<RawImage>()!;
        // The portrait is recognised by its texture's name, which carries the stored rider number.
        Assert.Equal("Portrait_3", portrait.RenderTexture!.Name);
        Tap(h, "Rider");
        h.Step(2);
        Assert.Equal(ConstantVariables.PlayerSelectionScene_Name, h.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Under_the_main_screen_the_bike_weaves_with_the_hint_finger_and_play_hands_the_bike_to_the_race()
    {
        var h = Home();
        var steering = AutomatedBikeMovementScript.instance!;
        Assert.True(steering.Enabled);
        Assert.Null(h.Runtime.FindWithTag("helpFinger2"));
        h.RunFor(3.1f); // the swipe hint comes up after the first hint
        var finger = h.Runtime.FindWithTag("helpFinger2");
        Assert.NotNull(finger);
        // The extremes start at 0, the middle of the road, so the ranges below are met only if
        // bike and finger swing to both sides during the 540 frames.
        float minX = 0, maxX = 0, minFinger = 0, maxFinger = 0;
        for (int i = 0; i < 60 * 9; i++)
        {
            h.Step();
            float x = Bike.Transform.Position.X, fx = finger!.Transform.LocalPosition.X;
            (minX, maxX, minFinger, maxFinger) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minFinger, fx), MathF.Max(maxFinger, fx));
        }
        Assert.InRange(minX, -7.5f, -4.5f);
        Assert.InRange(maxX, 4.5f, 7.5f);
        Assert.True(minFinger < -200 && maxFinger > 200, $"the finger slid from {minFinger} to {maxFinger}");

        // Taken before Play is tapped, so both canvases are checked on the same manager.
        var ui = UIManager.instance!;
        Tap(h, "Play");
        Assert.False(steering.Enabled);
        Assert.False(ui.mainScreenCanvas!.ActiveSelf);
        Assert.True(ui.gamePlayCanvas!.ActiveSelf);
        h.RunFor(1.2f);
        // The same lift can be reported as a negative angle or wrapped into the full circle: -20
        // and 340 degrees are one pose, so both forms are accepted.
        Assert.True(Bike.rearPivotPoint!.LocalEulerAngles.X is > 300f or < -10f, "no wheelie"); // the front lifted
        Assert.False(GlobalValues.gameStarted);
        Assert.True(h.RunUntil(() => GlobalValues.gameStarted, 1.5f));
    }

    [Fact]
    public void Without_the_hint_finger_the_bike_never_weaves()
    {
        var h = Home();
        var finger = Screen.helpFinger2!;
        // The reference is cleared before the object is destroyed, so the screen holds no finger
        // that is already gone. The run then lasts well past the 3.1 seconds after which the hint
        // is up in the test above.
        Screen.helpFinger2 = null;
        SceneObject.Destroy(finger);
        h.RunFor(8f);
        Assert.InRange(Bike.Transform.Position.X, -1f, 1f);
    }

    [Fact]
    public void The_autopilot_buys_the_cheapest_upgrade_it_can_afford_until_none_is_left_then_plays()
    {
        var h = Game();
        ResultPilot.PressEveryResult(h.Runtime, watchVideo: false, buyUpgrades: true);
        h.Runtime.Store.SetInt("money", 530);
        h.Runtime.Store.SetInt("topSpeedLevel", 3);
        // The stored price has to match the stored level: level 3 costs 10 + 50 * (12 - 2) = 510.
        h.Runtime.Store.SetInt("topSpeedCost", 510);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        Assert.True(h.RunUntil(() => GlobalValues.gameStarted, 20f));
        // the first day's reward of 10 is claimed first; then boost 10, earning 10, boost 210 (the
        // first of equal prices), earning 210; top speed's 510 is never the cheapest
        Assert.Equal(530 + 10 - 440, Money(h));
        Assert.Equal((3, 3, 3), (h.Runtime.Store.GetInt("topSpeedLevel", 1), h.Runtime.Store.GetInt("boostPowerLevel", 1), h.Runtime.Store.GetInt("earningAmountLevel", 1)));
        // With 100 left and all three upgrades at level 3 for 510 each, nothing is affordable, so
        // the pilot presses Play, once.
        Assert.Equal(1, h.Runtime.Log.CountOf("Autopilot: presses Play"));
    }

    [Fact]
    public void From_a_cold_start_play_races_and_continue_comes_back_to_the_main_screen_of_the_next_level()
    {
        var h = Game();
        SteeringBot.DriveEveryRace(h.Runtime);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(3);
        Assert.Equal("Level1", h.Runtime.Scenes.ActiveScene.Name);
        Assert.True(UIManager.instance!.mainScreenCanvas!.ActiveSelf);
        CloseDailyReward(h);
        Tap(h, "Play");
        // The pattern also covers a missing manager or button, so the wait simply goes on until a
        // result button can be pressed.
        Assert.True(h.RunUntil(() => UIManager.instance?.MainButton() is { IsInteractable: true }, 120f), "no result screen");
        h.RunFor(1.5f);
        var collect = UIManager.instance!.MainButton()!;
        // Measured after the extra wait, from the button object itself, since Tap needs a widget
        // name.
        var centre = h.Runtime.Ui.GetRect(collect.Owner).Center;
        h.Runtime.Ui.Press(centre);
        h.Step();
        h.Runtime.Ui.Release(centre);
        // The scene name alone is not enough: the new main screen must have come up too before it
        // is read.
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == "Level2" && FirstScreenManager.instance != null, 10f));
        h.Step(3);
        int money = Money(h);
        // The purchase below costs 10, so a smaller win would make it fail for an unrelated
        // reason.
        Assert.True(money >= 10, $"the race banked {money}");
        Assert.True(UIManager.instance!.mainScreenCanvas!.ActiveSelf);
        Assert.False(GlobalValues.gameStarted);
        Assert.Equal("$" + money, h.Runtime.Ui.FindWidget<WidgetRect>("Money")!.Owner.GetComponent<TextWidget>()!.Text);

        Tap(h, "BuyTopSpeed");
        Assert.Equal(money - 10, Money(h));
        // One purchase writes four keys together: level 2, value 120 + 20 = 140, the next price
        // 210, and 2 of 30 levels as 6 percent.
        Assert.Equal((2, 140, 210, 6), (h.Runtime.Store.GetInt("topSpeedLevel", 0), h.Runtime.Store.GetInt("topSpeedCurrentValue", 0),
            h.Runtime.Store.GetInt("topSpeedCost", 0), h.Runtime.Store.GetInt("topSpeedUnlocked", 0)));
        Assert.Equal(1, h.Runtime.Store.GetInt("boostPowerLevel", 1));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }
}
