using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The seven-day reward panel on the home view: what it offers, the claim and its coins, and when it stays shut.</summary>
public class DailyRewardTests : HomeTest
{
    static DailyReward Card(int day) => Runtime.Current.FindComponents<DailyReward>().Single(c => c.Owner.Name == "Day" + day);
    static float Alpha(int day) => Card(day).Owner.GetComponent<WidgetGroup>()?.Alpha ?? 1;

    [Fact]
    public void Day_three_offers_its_reward_once_and_banks_it_into_the_balance()
    {
        var h = Home(("consecutiveDay", 3), ("receivedRewardDayNum", 2), ("money", 100));
        Assert.True(Shown(h, "Claim") && Shown(h, "Balance") && h.Runtime.Log.Contains("Reward"));
        // the panel's counter covers the dimmed balance of the main screen, box on box
        var counter = Runtime.Current.FindComponents<MoneyCounter>().Single(c => c.Owner.ActiveInHierarchy).Owner;
        var balance = h.Runtime.Objects.Single(o => o.Name == "MoneyPanel" && o.ActiveInHierarchy);
        h.Runtime.Ui.Layout();
        Assert.Equal(h.Runtime.Ui.GetRect(balance), h.Runtime.Ui.GetRect(counter));
        for (int day = 1; day <= 7; day++)
        {
            Assert.Equal("Day\n" + day, Card(day).text_day!.Text);
            Assert.Equal("+" + new[] { 10, 30, 50, 70, 90, 110, 130 }[day - 1], Card(day).text_reward!.Text);
        }
        // days 1 and 2 ticked, 3 claimable, 4 teased, 5 to 7 dimmed and blank
        Assert.Equal(new[] { true, true, false, true, false, false, false }, Enumerable.Range(1, 7).Select(d => Card(d).done!.Owner.ActiveInHierarchy));
        Assert.Equal(new[] { true, true, true, false, true, true, true }, Enumerable.Range(1, 7).Select(d => Card(d).done!.Enabled));
        Assert.Equal(new[] { "", "", "Today", "Tomorrow", "", "", "" }, Enumerable.Range(1, 7).Select(d => Card(d).Status!.Text));
        Assert.Equal(new[] { 1f, 1f, 1f, 0.6f, 0.6f, 0.6f, 0.6f }, Enumerable.Range(1, 7).Select(Alpha));
        Assert.Single(Runtime.Current.FindComponents<Button>(), b => b.Owner.Name == "Claim" && b.Owner.ActiveInHierarchy);

        var landed = new List<int>();
        DailyRewardHandler.OnRewardRecieved += landed.Add;
        Tap(h, "Claim");
        Assert.True(Card(3).done!.Owner.ActiveInHierarchy && !Shown(h, "Claim"));
        Assert.Equal(3, h.Runtime.Store.GetInt("receivedRewardDayNum", 0));
        h.RunFor(0.5f);
        Runtime.Current.FindComponents<DailyRewardHandler>().Single().ClaimReward(); // a second press starts no second flight
        h.RunFor(0.7f);
        Assert.Equal(new[] { 50 }, landed);
        Assert.Equal(150, h.Runtime.Store.GetInt("money", 0));
        h.RunFor(1.5f);
        // the balance box goes with the panel: the race display has its own in that place
        Assert.False(Shown(h, "RewardPanel") || Shown(h, "Balance"));

        // two scene loads after the panel closed the request comes again, and is refused
        EnterHome(h);
        EnterHome(h);
        Assert.False(Shown(h, "RewardPanel"));
        Assert.True(h.Runtime.Log.Contains("alereadyRewarded 3d 3"));
        Assert.Equal(150, h.Runtime.Store.GetInt("money", 0));
    }

    [Theory]
    [InlineData(8, 0, "alereadyRewarded 0d 8", false)] // past the seven days: no cards
    [InlineData(1, 1, "alereadyRewarded 1d 1", true)] // a reset streak whose day 1 was claimed before
    public void A_claimed_day_or_a_streak_past_seven_is_not_offered(int day, int claimed, string line, bool cards)
    {
        // the rider of five days in a row already ridden, so no unlock alert comes first
        var h = Home(("consecutiveDay", day), ("receivedRewardDayNum", claimed), ("PlayerStats_7", 3));
        Assert.False(Shown(h, "RewardPanel") || Shown(h, "Balance"));
        Assert.True(h.Runtime.Log.Contains(line), string.Join("\n", h.Runtime.Log.Recent.Where(l => l.Contains("Reward"))));
        Assert.Equal(cards, Runtime.Current.FindComponents<DailyRewardHandler>().Single().claimTodayReward != null);
    }

    [Theory]
    [InlineData(1, 2, true)] // the next day: day 2 on offer as the launch opens
    [InlineData(3, 1, false)] // a day skipped after day 1 was claimed: the reset day 1 is not offered again
    public void A_launch_on_a_new_day_offers_that_days_reward(int daysLater, int streak, bool offered)
    {
        var dir = Directory.CreateTempSubdirectory("rampline-reward").FullName;
        try
        {
            var first = Game(dataDirectory: dir, clock: () => Now);
            first.Runtime.Store.SetInt("maxGameLevels", LevelLoaderScript.DefaultMaxLevels);
            EnterHome(first);
            Tap(first, "Claim");
            first.RunFor(3f);
            first.Dispose();
            Statics.Restore();

            Now = Now.AddDays(daysLater);
            var h = Game(dataDirectory: dir, clock: () => Now);
            EnterHome(h);
            h.RunFor(1f);
            Assert.Equal(streak, PlayerPresfManager.consecutiveDay);
            Assert.Equal(offered, Shown(h, "Claim"));
            if (offered)
            {
                Assert.Equal("Today", Card(streak).Status!.Text);
                Assert.Equal(7, Runtime.Current.FindComponents<DailyReward>().Count);
            }
            h.Dispose(); // its store's writer done before the folder goes
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_panel_opened_for_a_day_the_clock_then_resets_closes_when_the_new_day_was_claimed()
    {
        var h = Game(clock: () => Now);
        h.Runtime.Store.SetString("PreviousDateTime", TimeManager.TextOf(Now.AddDays(-5)));
        foreach (var (key, value) in new[] { ("consecutiveDay", 3), ("receivedRewardDayNum", 1), ("maxGameLevels", LevelLoaderScript.DefaultMaxLevels) })
            h.Runtime.Store.SetInt(key, value);
        UIManager.isHomeButtonPressed = true;
        h.Runtime.Scenes.LoadScene("Level1");
        h.RunFor(0.8f);
        Assert.True(Shown(h, "Claim")); // day 3, before the clock's check
        h.RunFor(1.5f);
        Assert.Equal(1, PlayerPresfManager.consecutiveDay);
        Assert.False(Shown(h, "RewardPanel"));
        Assert.Equal((1, 0), (h.Runtime.Store.GetInt("receivedRewardDayNum", 0), h.Runtime.Store.GetInt("money", 0)));
    }

    [Fact]
    public void Closing_without_a_claim_keeps_the_day_offered()
    {
        var h = Home();
        Tap(h, "CloseReward");
        h.RunFor(1f);
        Assert.False(Shown(h, "RewardPanel"));
        Assert.Equal(0, h.Runtime.Store.GetInt("receivedRewardDayNum", 0));
        EnterHome(h);
        Assert.False(Shown(h, "RewardPanel")); // the first load after closing
        EnterHome(h);
        Assert.True(Shown(h, "Claim"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_layouts_keep_the_cards_and_buttons_on_screen_and_large_enough(bool landscape)
    {
        using var h = new HeadlessHarness(new SceneBuilder("RewardLayout", _ =>
        {
            var canvas = new SceneObject(Runtime.Current, "Canvas");
            canvas.AddComponent(new Canvas());
            DailyRewardPanel.Build(canvas, landscape);
        }));
        if (landscape) h.Runtime.Ui.SetScreenArea(0, 0, 1280, 720);
        h.Load("RewardLayout");
        h.Step();
        Runtime.Current.FindComponents<DailyRewardHandler>().Single().LaunchDailyReward();
        h.RunFor(1f);
        var ui = h.Runtime.Ui;
        var canvasSize = ui.CanvasSize;
        var rects = Enumerable.Range(1, 7).Select(d => ui.GetRect(Card(d).Owner)).ToList();
        Assert.Equal(landscape ? 1 : 2, rects.Select(r => r.Y).Distinct().Count());
        foreach (var name in new[] { "Claim", "CloseReward" })
        {
            var r = ui.GetRect(ui.FindWidget<Button>(name)!.Owner);
            Assert.True(r.Height >= 100 && r.Width >= 120, $"{name} {r}");
        }
        foreach (var r in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= canvasSize.X && r.YMax <= canvasSize.Y, r.ToString());
    }
}
