/*
 * Checks the timing and the event order of the built-in ads: interstitials, the rewarded video and
 * banners. Tests load an ad, move the harness clock past the load delay, show it and then look at
 * its events and its widgets in the scene. Time passes when RunFor or Step is called, so the
 * limits are tested by stopping just before and just after them.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class HouseAdsTests : IDisposable
{
    readonly HeadlessHarness h = new();
    HouseAds Ads => (HouseAds)h.Runtime.Ads;

    public void Dispose() => h.Dispose();

    SceneObject? Widget(string name) => h.Runtime.Find(name);

    [Theory]
    [InlineData(HouseAdsMode.Working, "loaded")]
    [InlineData(HouseAdsMode.Fail, "failed")]
    [InlineData(HouseAdsMode.Off, "")]
    public void A_load_is_answered_after_the_delay_as_the_mode_says(HouseAdsMode mode, string expected)
    {
        Ads.Mode = mode;
        var answers = new List<string>();
        var ad = Ads.CreateInterstitial("unit");
        ad.Loaded += () => answers.Add("loaded");
        ad.FailedToLoad += _ => answers.Add("failed");
        ad.Load();
        // Stops 0.1 s short of the delay to show that no answer comes early; the next 2 s take the
        // clock well past it. In Off mode neither event comes, so the joined text stays empty.
        h.RunFor(Ads.LoadDelay - 0.1f);
        Assert.Empty(answers);
        h.RunFor(2f);
        Assert.Equal(expected, string.Join(",", answers));
        Assert.Equal(mode == HouseAdsMode.Working, ad.IsLoaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_can_be_closed_only_once_its_close_button_shows_after_two_seconds(bool autoClose)
    {
        Ads.AutoClose = autoClose;
        var ad = Ads.CreateInterstitial("unit");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Load();
        h.RunFor(1f);
        ad.Show();
        Assert.False(ad.IsLoaded);
        // 1.9 s is just before the close button appears, and 0.2 s more brings the clock to 2.1 s,
        // just after.
        h.RunFor(1.9f);
        Assert.NotNull(Widget("HouseAdInterstitial"));
        Assert.Null(h.Runtime.Ui.FindWidget<Button>("AdClose"));
        h.RunFor(0.2f);
        // With AutoClose the ad has closed by itself by now, so there is no button to click.
        if (!autoClose)
        {
            Assert.Equal(0, closed);
            Assert.True(h.Runtime.Ui.FindWidget<Button>("AdClose")!.Click());
            h.Step();
        }
        Assert.Equal(1, closed);
        Assert.Null(Widget("HouseAdInterstitial"));
    }

    /// <summary>
    /// The cases 4.9 and 5.1 close the video on either side of its five-second countdown.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void A_rewarded_video_pays_only_when_its_countdown_has_run_out_before_it_closes(float closeAfter, bool paid)
    {
        var video = Ads.RewardedVideo;
        var events = new List<string>();
        video.Opening += () => events.Add("opening");
        video.Rewarded += _ => events.Add("rewarded");
        video.Closed += () => events.Add("closed");
        video.Load("unit");
        h.RunFor(1f);
        Assert.True(video.IsLoaded);
        video.Show();
        Assert.False(video.IsLoaded);
        h.RunFor(closeAfter);
        Assert.True(h.Runtime.Ui.FindWidget<Button>("AdClose")!.Click());
        // Runs on past the point where the countdown would have ended, so a reward paid late,
        // after closing, would show up in the events.
        h.RunFor(6f);
        Assert.Equal(paid ? "opening,rewarded,closed" : "opening,closed", string.Join(",", events));
        Assert.Same(video, Ads.RewardedVideo);
    }

    [Theory]
    [InlineData(AdPosition.Bottom, false)]
    [InlineData(AdPosition.TopRight, true)]
    public void A_banner_strip_spans_the_width_at_its_edge_until_destroyed(AdPosition position, bool top)
    {
        var banner = Ads.CreateBanner("unit", position);
        banner.Load();
        h.RunFor(1f);
        var strip = Widget("BannerStrip")!;
        var rect = h.Runtime.Ui.GetRect(strip);
        var canvas = h.Runtime.Ui.CanvasSize;
        Assert.Equal(canvas.X, rect.Width, 1f);
        // Y grows upward, so the sum is the strip's upper edge. At the bottom it must equal the
        // strip's own height, which means rect.Y is 0; at the top it must reach the canvas height.
        Assert.Equal(top ? canvas.Y : rect.Height, rect.Y + rect.Height, 1f);
        banner.Destroy();
        h.Step();
        Assert.Null(Widget("BannerStrip"));
    }
}
