/*
 * Plays races without a display and checks what the pause, crash and result screens do to the
 * money, the next scene and the race state. Race opens a level, Finish brings the bike over the
 * line in a chosen place, and Tap, Key and WatchVideo act as the player would. Money and level
 * pass between scenes through the settings store, while managers and race flags are statics that
 * tests read or set directly. Actions take effect as frames are stepped, so most checks follow a
 * Step or RunFor.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class RaceScreenTests : GameTest
{
    /// <summary>
    /// The race score that Finish sets, and so the sum expected in the bank: 50 after a plain
    /// collect, 100 after a doubled one.
    /// </summary>
    const int Earned = 50;

    /// <summary>A race entered directly, as the selection screen's return does, with every level in the build.</summary>
    HeadlessHarness Race(int level = 1, HouseAdsMode ads = HouseAdsMode.Working)
    {
        // The ad mode, the stored level and the direct entry are all set before the scene loads,
        // so the race starts with them. The two steps let the new scene settle before a test
        // touches it.
        var h = Game();
        ((HouseAds)h.Runtime.Ads).Mode = ads;
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        h.Runtime.Store.SetInt("currentLevel", level);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadNow("Level" + level);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Read afresh on each use, so after a scene change it gives the new scene's manager. A copy
    /// kept in a local would still be the old one.
    /// </summary>
    static UIManager Ui => UIManager.instance!;
    static int Money(HeadlessHarness h) => h.Runtime.Store.GetInt("money", 0);

    /// <summary>
    /// Throws with the button's name when it is not shown, so a failing test says which one was
    /// missing.
    /// </summary>
    static Button Widget(HeadlessHarness h, string name) =>
        h.Runtime.Ui.FindWidget<Button>(name) ?? throw new Xunit.Sdk.XunitException($"no shown button '{name}'");

    /// <summary>
    /// Goes through the pointer at the button's centre, with press and release in separate frames,
    /// unlike a direct Click. The centre is measured first, because the press may change the
    /// screen.
    /// </summary>
    static void Tap(HeadlessHarness h, string name)
    {
        var centre = h.Runtime.Ui.GetRect(Widget(h, name).Owner).Center;
        h.Runtime.Ui.Press(centre);
        h.Step();
        h.Runtime.Ui.Release(centre);
        h.Step();
    }

    /// <summary>
    /// Down for one frame and up for the next, so two calls in a row count as two separate presses.
    /// </summary>
    static void Key(HeadlessHarness h, Key key)
    {
        h.Runtime.Input.SetKey(key, true);
        h.Step();
        h.Runtime.Input.SetKey(key, false);
        h.Step();
    }

    /// <summary>
    /// The bike crosses the line in place <paramref name="rank"/> with <see cref="Earned"/> in the race score: that many
    /// riders less one are set well ahead of it, the rest well behind. The screen opens a second later.
    /// </summary>
    static void Finish(HeadlessHarness h, int rank = 1)
    {
        ScoreManager.instance!.totalScore = Earned;
        var bike = MovementController.instance!;
        var riders = RankingManager.instance!.opponentList;
        // For rank 3, riders 0 and 1 go 40 ahead and the others 40 behind. The rank can be at most
        // one more than the number of riders.
        for (int i = 0; i < riders.Length; i++)
        {
            var p = riders[i].Position;
            riders[i].Position = new Vector3(p.X, p.Y, bike.Transform.Position.Z + (i < rank - 1 ? 40f : -40f));
        }
        // This step lets the live ranking see the new positions before the race is marked
        // complete.
        h.Step();
        bike.isLevelComplete = true;
        GameManager.instance!.LevelComplete();
        h.RunFor(1.1f);
    }

    /// <summary>
    /// Covers the two ways of being paid twice: a second click on Collect, and a reward video
    /// watched after it.
    /// </summary>
    [Fact]
    public void Collect_banks_the_money_once_and_a_win_goes_on_to_the_next_level_on_its_home_view()
    {
        var h = Race();
        Finish(h);
        Assert.True(Ui.levelCompleteScreen!.ActiveSelf);
        Assert.False(Ui.gameplayUI!.ActiveSelf);
        var collect = Widget(h, "Collect");
        // Both clicks come in the same frame, before any step could hide the button or change the
        // scene.
        collect.Click();
        collect.Click();
        Assert.Equal(Earned, Money(h));
        WatchVideo(h, 5.2f); // a video watched to its end after the collect banks nothing more
        Assert.Equal(Earned, Money(h));
        Assert.False(h.Runtime.Log.Contains("OnRewarded"));
        h.Step(2);
        Assert.Equal("Level2", h.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(Earned, Money(h));
        Assert.False(GlobalValues.gameStarted); // the home view
        Assert.Equal(1, h.Runtime.Log.CountOf("collectMoneyAndContinue"));
    }

    [Theory]
    [InlineData(Engine.Key.Escape)]
    [InlineData(Engine.Key.P)]
    public void The_key_pauses_and_continues_the_race_but_not_after_the_finish_or_a_crash(Key key)
    {
        var h = Race();
        Key(h, key);
        Assert.True(Ui.pauseScreen!.ActiveSelf);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.True(GlobalValues.isPaused);
        Key(h, key);
        Assert.False(Ui.pauseScreen.ActiveSelf);
        Assert.True(Ui.gameplayUI!.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);

        // The flags are set by hand, without running a finish or a crash, so that only the pause
        // guard is tested. After the finish both the key and a direct call must be refused.
        MovementController.instance!.isLevelComplete = true;
        Key(h, key);
        Ui.pauseGame();
        Assert.False(Ui.pauseScreen.ActiveSelf);
        // Cleared so that isDead alone has to block the next call.
        MovementController.instance.isLevelComplete = false;
        MovementController.instance.isDead = true;
        Ui.pauseGame();
        Assert.False(Ui.pauseScreen.ActiveSelf);
        Assert.False(GlobalValues.isPaused);
    }

    /// <summary>
    /// A video closed early banks nothing and stays on the result screen, where the plain 50 can
    /// still be collected. One watched to the end banks 2 * 50 = 100 and moves on to Level2.
    /// </summary>
    [Theory]
    [InlineData(RewardVideoStatus.dontGiveReward, 0, "Level1")]
    [InlineData(RewardVideoStatus.giveReward, 2 * Earned, "Level2")]
    public void A_rewarded_video_doubles_the_money_only_when_watched_to_the_end(RewardVideoStatus outcome, int banked, string scene)
    {
        // Ads fail from the start, so no video is ready at the finish and the double button must
        // be hidden.
        var h = Race(ads: HouseAdsMode.Fail);
        Finish(h);
        Assert.Null(h.Runtime.Ui.FindWidget<Button>("CollectDouble")); // no video loaded
        ((HouseAds)h.Runtime.Ads).Mode = HouseAdsMode.Working;
        // With ads working again, a video must become ready within 7 s. The extra step lets the
        // screen show the button before the tap.
        Assert.True(h.RunUntil(() => GoogleMobileAdsHandler.IsRewardVideoReady, 7f));
        h.Step();
        Tap(h, "CollectDouble");
        // 5.2 s reaches the end of the video and 2 s does not. The tap has already opened it, so
        // it is not launched again.
        WatchVideo(h, outcome == RewardVideoStatus.giveReward ? 5.2f : 2f, launch: false);
        h.Step(2);
        Assert.Equal(banked, Money(h));
        Assert.Equal(scene, h.Runtime.Scenes.ActiveScene.Name);
        // The rewarded case has left Level1, so only the refused one still has a result screen to
        // check.
        if (outcome == RewardVideoStatus.giveReward) return;
        Assert.True(Ui.levelCompleteScreen!.ActiveSelf);
        Tap(h, "Collect");
        Assert.Equal(Earned, Money(h));
    }

    /// <summary>Plays the house video for <paramref name="seconds"/>, then closes it.</summary>
    static void WatchVideo(HeadlessHarness h, float seconds, bool launch = true)
    {
        // Without a button to open the video, the helper waits for one to load and launches it
        // through the bridge.
        if (launch)
        {
            Assert.True(h.RunUntil(() => GoogleMobileAdsHandler.IsRewardVideoReady, 7f));
            JCBridge.LaunchRewardVideoAd();
        }
        h.RunFor(seconds);
        (h.Runtime.Ui.FindWidget<Button>("AdClose") ?? throw new Xunit.Sdk.XunitException("no video shown")).Click();
        h.Step();
    }

    /// <summary>
    /// Restart must lead to the stored level from either screen, with the pause lifted and time
    /// running again.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(7, true)]
    public void Restart_replays_the_stored_level_after_a_crash_or_from_the_pause_screen(int level, bool fromPause)
    {
        var h = Race(level);
        if (fromPause) Tap(h, "Pause");
        else
        {
            // The crash is staged through the flag and GameOver, and its screen must be open 0.8 s
            // later.
            MovementController.instance!.isDead = true;
            GameManager.instance!.GameOver();
            h.RunFor(0.8f);
            Assert.True(Ui.gameOverScreen!.ActiveSelf);
        }
        Tap(h, "Restart");
        h.Step();
        Assert.Equal("Level" + level, h.Runtime.Scenes.ActiveScene.Name);
        Assert.True(GlobalValues.gameStarted); // straight into the race
        Assert.False(GlobalValues.isPaused);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.Equal(0, Money(h));
    }

    /// <summary>
    /// Differs from a restart in gameStarted: the same level loads, but it waits on its home view.
    /// </summary>
    [Fact]
    public void Home_reloads_the_race_onto_its_home_view_and_the_unbanked_money_is_lost()
    {
        var h = Race(3);
        Tap(h, "Pause");
        Tap(h, "Home");
        h.Step();
        Assert.Equal("Level3", h.Runtime.Scenes.ActiveScene.Name);
        Assert.False(GlobalValues.gameStarted);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.Equal(0, Money(h));
    }

    /// <summary>
    /// Places 1 and 2 count as wins and lead on to Level8; from place 3 down, Level7 is played
    /// again. Ranks 1 and 6 are the two ends of a field of six.
    /// </summary>
    [Theory]
    [InlineData(1, "lcWinDialog", "Level8")]
    [InlineData(2, "lcSecondDialog", "Level8")]
    [InlineData(3, "lcLooseDialog", "Level7")]
    [InlineData(6, "lcLooseDialog", "Level7")]
    public void The_results_table_names_every_racer_once_with_you_at_the_final_place(int rank, string dialog, string next)
    {
        var h = Race(7); // five riders
        Finish(h, rank);
        Assert.Equal(rank.ToString(), Ui.playerPosText!.Text); // the live rank up to the line
        Assert.Equal("6", Ui.totalPlayersText!.Text);
        // Allows 0.7 s for each of the six strips, 4.2 s in all, before they must all be visible.
        h.RunFor(6 * 0.7f);
        var strips = Ui.stripsList;
        Assert.Equal(6, strips.Count);
        Assert.All(strips, s => Assert.True(s.Owner.ActiveSelf));
        // Each strip's texts are read in child order: place, name, amount. Reordering the children
        // of a strip breaks the checks below.
        var texts = strips.Select(s => s.Owner.GetComponentsInChildren<TextWidget>()).ToList();
        Assert.Equal(new[] { "01", "02", "03", "04", "05", "06" }, texts.Select(t => t[0].Text));
        var names = texts.Select(t => t[1].Text).ToList();
        Assert.Equal("You", names[rank - 1]);
        // Five different names besides "You" means that no rider is listed twice.
        Assert.Equal(5, names.Where(n => n != "You").Distinct().Count());
        Assert.Single(names, "You");
        var amounts = texts.Select(t => int.Parse(t[2].Text.TrimStart('$'))).ToList();
        Assert.Equal(Earned, amounts[rank - 1]);
        // Racers ahead of the player must show 135 to 500. At rank 1 there are none, and at rank 6
        // nobody is behind, so the matching check passes on an empty list.
        Assert.All(amounts.Take(rank - 1), a => Assert.InRange(a, Earned + 85, Earned + 450));
        Assert.All(amounts.Skip(rank), a => Assert.True(a >= 0)); // a small score leaves them the made-up positive amounts

        var dialogs = new Dictionary<string, SceneObject> { ["lcWinDialog"] = Ui.lcWinDialog!, ["lcSecondDialog"] = Ui.lcSecondDialog!, ["lcLooseDialog"] = Ui.lcLooseDialog! };
        // Exactly the expected dialog may be open; the other two must be closed.
        foreach (var (name, o) in dialogs) Assert.Equal(name == dialog, o.ActiveSelf);
        bool win = rank <= 2;
        Assert.Equal(win, Ui.lcWinCollectBtn!.ActiveSelf);
        Assert.Equal(!win, Ui.lcLooseCollectBtn!.ActiveSelf);

        // Enter has to work as the collect button, whether the win or the loss button is shown.
        Key(h, Engine.Key.Enter);
        h.Step();
        Assert.Equal(Earned, Money(h));
        Assert.Equal(next, h.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Samples the green channel, which is 1 in white and about 0.6 in the red, over 120 frames,
    /// and checks both ends of the swing. The winner's strip above must stay white.
    /// </summary>
    [Fact]
    public void The_player_strip_pulses_between_dusty_red_and_white()
    {
        var h = Race();
        Finish(h, 2);
        h.RunFor(3f);
        var strip = Ui.stripsList[1];
        // Started at the opposite ends, so the first sample replaces both.
        float low = 1, high = 0;
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            low = Math.Min(low, strip.Color.G);
            high = Math.Max(high, strip.Color.G);
        }
        Assert.InRange(low, 0.59f, 0.63f);
        Assert.InRange(high, 0.94f, 1f);
        Assert.Equal(Color.White.G, Ui.stripsList[0].Color.G);
    }

    /// <summary>
    /// Rows 3 and 5 expect 0.95 in the channels that have only begun to leave white, while row 4
    /// has its full colour at once. Rows 1 and 2 differ only in the beat.
    /// </summary>
    public static TheoryData<int, Color, Color, bool> Styles() => new()
    {
        // multiplier, text colour after one frame from white, outline, beat
        { 1, Color.White, new Color(154 / 255f, 2 / 255f, 5 / 255f, 180 / 255f), false },
        { 2, Color.White, new Color(154 / 255f, 2 / 255f, 5 / 255f, 180 / 255f), true },
        { 3, new Color(1, 1, 0.95f), new Color(0, 0, 0, 180 / 255f), true },
        { 4, new Color(1, 100 / 255f, 0), new Color(0, 0, 0, 180 / 255f), true },
        { 5, new Color(1, 0.95f, 0.95f), new Color(245 / 255f, 200 / 255f, 50 / 255f, 180 / 255f), true },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_multiplier_label_is_styled_by_the_multiplier(int m, Color text, Color outline, bool beat)
    {
        var h = Race();
        ScoreManager.instance!.multiplier = m;
        // Exactly one step, because the expected colours are those of the first frame.
        h.Step();
        var label = Ui.FlyingTimeText!;
        Assert.Equal("x " + m, label.Text);
        AssertClose(text, label.Color);
        AssertClose(outline, label.OutlineColor);
        Assert.Equal(beat, Ui.flyingTimeAnimator!.Enabled);
    }

    static void AssertClose(Color expected, Color actual)
    {
        // The tolerance of 0.005 is just over one 8-bit colour level (1/255, about 0.004) and well
        // under the 0.05 that a single frame can change.
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.005f && MathF.Abs(expected.G - actual.G) < 0.005f
            && MathF.Abs(expected.B - actual.B) < 0.005f && MathF.Abs(expected.A - actual.A) < 0.005f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Two_rings_fill_the_multiplier_bar_and_it_empties_a_second_after_the_step()
    {
        var h = Race();
        var game = GameManager.instance!;
        // The game and the screen each keep their own threshold, so both are set to 2 for the
        // count and the bar to agree.
        game.hitsToIncrementMul = 2;
        Ui.HitsToIncrementMul = 2;
        game.collected();
        Assert.Equal(0.6f, Ui.multiplierFillBar!.FillAmount, 3);
        game.collected();
        Assert.Equal(1f, Ui.multiplierFillBar.FillAmount, 3);
        Assert.Equal(2, ScoreManager.instance!.multiplier);
        Assert.True(Ui.mulIncrementBlast!.ActiveSelf);
        h.RunFor(1.05f);
        // The emptied bar rests at 0.1, not at zero.
        Assert.Equal(0.1f, Ui.multiplierFillBar.FillAmount, 3);
        Assert.False(Ui.mulIncrementBlast.ActiveSelf);
    }

    /// <summary>
    /// Both pilots are installed before the loader scene runs, so they handle everything from the
    /// first screen on. Reaching a started Level3 means that two races were finished and banked,
    /// hence the two counts of 2.
    /// </summary>
    [Fact]
    public void The_autopilot_banks_each_race_and_starts_the_next_from_the_home_view()
    {
        var h = Game();
        SteeringBot.DriveEveryRace(h.Runtime);
        ResultPilot.PressEveryResult(h.Runtime, watchVideo: false);
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == "Level3" && GlobalValues.gameStarted, 200f));
        Assert.True(Money(h) > 0);
        Assert.Equal(2, h.Runtime.Log.CountOf("Level complete screen"));
        Assert.Equal(2, h.Runtime.Log.CountOf("collectMoneyAndContinue"));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }
}
