/*
 * Drives the ad handler through the static JCBridge calls in a headless run of the services scene,
 * following the banner, interstitial and reward video from load to close. A test starts the scene
 * with Services, which also sets the phone emulation and the ad mode, then advances simulated time
 * and clicks the ad's close button. Count listens to the static closed events, so it has to run
 * before the ad whose closing is to be counted. A video's outcome travels through the static
 * JCBridge.rewardVideoStatus, which is read both inside the closed event and afterwards.
 */
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class AdvertisingTests : ServicesTest
{
    /// <summary>
    /// These change only in the handlers that Count attaches. xUnit builds a new instance for each
    /// test case, so they start from 0 each time.
    /// </summary>
    int interstitialsClosed, videosClosed;
    /// <summary>
    /// Copied inside the closed event, so a test can prove that the outcome was already settled
    /// when listeners were told, not just some frames later.
    /// </summary>
    RewardVideoStatus statusAtVideoClose;

    /// <summary>
    /// Adds a handler on each call, so calling it twice in one test would count every close twice.
    /// </summary>
    void Count()
    {
        GoogleMobileAdsHandler.OnInterstatialAdClosed += () => interstitialsClosed++;
        GoogleMobileAdsHandler.OnRewardVideoClosed += () =>
        {
            videosClosed++;
            statusAtVideoClose = JCBridge.rewardVideoStatus;
        };
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_shows_only_on_a_phone_while_the_interstitial_and_the_video_work_either_way(bool mobile)
    {
        var h = Services(mobile);
        Count();
        // The second is for loading: the interstitial and the video are asserted to be ready below
        // with no further wait.
        h.RunFor(1f);
        Assert.Equal(mobile ? BannerPos.LowerCenter : BannerPos.none, Handler.bannerPos);
        Assert.Equal(mobile, h.Runtime.Find("BannerStrip") != null);
        Assert.Equal(mobile, Handler.bannerView != null);

        Assert.True(Handler.interstitial!.IsLoaded);
        JCBridge.LaunchAdInterstitial();
        // The close button is fetched with a null-forgiving operator, so clicking before it exists
        // would throw instead of failing an assertion.
        h.RunFor(2.1f);
        CloseButton(h)!.Click();
        h.Step();
        Assert.Equal(1, interstitialsClosed);

        Assert.True(GoogleMobileAdsHandler.IsRewardVideoReady);
        JCBridge.LaunchRewardVideoAd();
        // 5.1 s is past the reward point, which lies between the 2 s and 5.2 s closings tried in
        // the theory on early and late closing.
        h.RunFor(5.1f);
        CloseButton(h)!.Click();
        h.Step();
        Assert.Equal(1, videosClosed);
        Assert.Equal(RewardVideoStatus.giveReward, JCBridge.rewardVideoStatus);
    }

    [Fact]
    public void An_interstitial_asked_for_with_none_present_reports_closed_at_once_and_once()
    {
        var bare = Game();
        // Called once for both halves: the static events carry these handlers over into the second
        // game, so the final count of 1 covers the launch with no handler as well.
        Count();
        JCBridge.LaunchAdInterstitial();
        Assert.True(bare.Runtime.Log.Contains("LaunchAdInterstitial "));
        Assert.Equal(0, interstitialsClosed); // no handler: nothing answers

        var h = Services();
        // With the ad taken away, the closed event is raised inside the launch call itself, before
        // any frame runs. The 3 s that follow show that no second report arrives later.
        Handler.interstitial = null;
        JCBridge.LaunchAdInterstitial();
        Assert.Equal(1, interstitialsClosed);
        h.RunFor(3f);
        Assert.Equal(1, interstitialsClosed);
    }

    [Theory]
    [InlineData(2f, RewardVideoStatus.dontGiveReward)]
    [InlineData(5.2f, RewardVideoStatus.giveReward)]
    public void A_video_closed_before_its_reward_gives_none_and_after_it_gives_the_reward(float closeAfter, RewardVideoStatus outcome)
    {
        var h = Services();
        Count();
        h.RunFor(1f);
        JCBridge.rewardVideoStatus = RewardVideoStatus.giveReward; // left from an earlier video
        JCBridge.LaunchRewardVideoAd();
        // Launching clears the old outcome at once. Without the value planted above, none could
        // simply be the state before any video.
        Assert.Equal(RewardVideoStatus.none, JCBridge.rewardVideoStatus);
        h.RunFor(closeAfter);
        CloseButton(h)!.Click();
        h.Step();
        Assert.Equal(1, videosClosed);
        Assert.Equal(outcome, statusAtVideoClose);
        Assert.True(h.Runtime.Log.Contains("HandleRewardBasedVideoClosed event received " + outcome));
        // Six seconds leaves room for a replacement video to load, so the outcome is shown to
        // survive a reload.
        h.RunFor(6f);
        Assert.Equal(outcome, JCBridge.rewardVideoStatus); // until the next video opens
    }

    [Fact]
    public void Two_videos_in_a_row_each_decide_their_own_outcome()
    {
        var h = Services();
        Count();
        h.RunFor(1f);
        JCBridge.LaunchRewardVideoAd();
        h.RunFor(5.2f);
        CloseButton(h)!.Click();
        h.Step();
        Assert.Equal(RewardVideoStatus.giveReward, JCBridge.rewardVideoStatus);

        // The replacement video needs time to load, and a launch before that shows nothing, so the
        // test waits for readiness, 6 s at most.
        Assert.True(h.RunUntil(() => GoogleMobileAdsHandler.IsRewardVideoReady, 6f));
        JCBridge.LaunchRewardVideoAd();
        Assert.Equal(RewardVideoStatus.none, JCBridge.rewardVideoStatus);
        // Closed after 1 s, before the reward. The first video's giveReward must not leak into
        // this outcome.
        h.RunFor(1f);
        CloseButton(h)!.Click();
        h.Step();
        Assert.Equal(RewardVideoStatus.dontGiveReward, JCBridge.rewardVideoStatus);
        Assert.Equal(2, videosClosed);
    }

    [Fact]
    public void A_video_asked_for_before_it_loaded_is_not_shown_and_nothing_follows()
    {
        var h = Services(ads: HouseAdsMode.Off);
        Count();
        // Planted to show that the launch clears the status only when a video really opens: here
        // it is still giveReward at the end.
        JCBridge.rewardVideoStatus = RewardVideoStatus.giveReward;
        JCBridge.LaunchRewardVideoAd();
        h.RunFor(6f);
        Assert.Null(h.Runtime.Find("HouseAdRewardedVideo"));
        Assert.Equal(0, videosClosed);
        Assert.Equal(RewardVideoStatus.giveReward, JCBridge.rewardVideoStatus);
    }

    [Fact]
    public void Failed_loads_are_retried_by_the_reload_tick_within_about_five_seconds()
    {
        var h = Services(mobile: true, ads: HouseAdsMode.Fail);
        // Seven seconds is longer than the reload tick of about five, so a retry has failed too
        // before the mode changes.
        h.RunFor(7f);
        Assert.False(Handler.interstitial!.IsLoaded);
        Assert.False(GoogleMobileAdsHandler.IsRewardVideoReady);

        ((HouseAds)h.Runtime.Ads).Mode = HouseAdsMode.Working;
        // The orientation test sees an interstitial load within 0.6 s, so one still missing here
        // was not requested, rather than slow.
        h.RunFor(0.6f);
        Assert.False(Handler.interstitial!.IsLoaded); // nothing asks again before the tick
        Assert.True(h.RunUntil(() => Handler.interstitial!.IsLoaded && GoogleMobileAdsHandler.IsRewardVideoReady, 5f));
        // a banner that failed is not replaced by the tick
        Assert.Null(h.Runtime.Find("BannerStrip"));
    }

    [Fact]
    public void After_an_interstitial_closes_a_new_one_is_ready_within_about_five_seconds()
    {
        var h = Services();
        h.RunFor(1f);
        var first = Handler.interstitial;
        JCBridge.LaunchAdInterstitial();
        h.RunFor(2.1f);
        CloseButton(h)!.Click();
        h.Step();
        Assert.False(first!.IsLoaded);
        // The pattern copes with a null interstitial during the exchange, and comparing with the
        // first ad demands a new object. The limit is the tick of about 5 s plus time to load.
        Assert.True(h.RunUntil(() => Handler.interstitial is { IsLoaded: true } ad && ad != first, 5.6f));
    }

    [Fact]
    public void The_ready_event_tells_the_result_screens_when_the_double_can_be_offered()
    {
        var h = Services();
        var changes = new List<bool>();
        // Subscribing after the first frame is early enough, because the first load completes
        // later and its change to true is still caught.
        GoogleMobileAdsHandler.OnRewardVideoReadyChanged += changes.Add;
        h.RunFor(1f);
        JCBridge.LaunchRewardVideoAd();
        h.RunFor(1f);
        CloseButton(h)!.Click();
        h.RunFor(6f);
        // True when the first video loads, false once it is used, true when its replacement is
        // ready. A repeated or missing event would break the match.
        Assert.Equal(new[] { true, false, true }, changes);
    }

    [Fact]
    public void A_change_of_orientation_rebuilds_the_banner_and_the_interstitial_a_second_later()
    {
        var h = Services(mobile: true);
        h.RunFor(1f);
        var banner = Handler.bannerView;
        var interstitial = Handler.interstitial;
        // Called directly in place of a real resize. Both ads are dropped at once, and the
        // replacements appear only after the delay, hence the 1.1 s wait below.
        Handler.OnResolutionChanged();
        Assert.Null(Handler.bannerView);
        Assert.Null(Handler.interstitial);
        h.RunFor(1.1f);
        Assert.NotNull(Handler.bannerView);
        Assert.NotSame(banner, Handler.bannerView);
        Assert.NotSame(interstitial, Handler.interstitial);
        h.RunFor(0.6f);
        // Searching the runtime's objects shows that the old strip is really gone, not merely that
        // the handler let go of it.
        Assert.Single(h.Runtime.Objects, o => o.Name == "BannerStrip");
        Assert.True(Handler.interstitial!.IsLoaded);
    }

    [Fact]
    public void A_second_services_scene_leaves_the_first_services_in_charge()
    {
        var h = Services(mobile: true);
        Count();
        h.RunFor(1f);
        var handler = Handler;
        var interstitial = Handler.interstitial;
        var probe = ConnectivityProbe.instance;
        var agent = LocalGCManager.agent;
        var connection = InternetConnection.instance;

        // An additive load brings a second copy of the service objects into the running game. The
        // references saved above show which copy stays in charge.
        h.Runtime.Scenes.LoadNow("Essential", LoadMode.Additive);
        h.RunFor(1f);
        Assert.Same(handler, GoogleMobileAdsHandler.instance);
        Assert.Same(interstitial, Handler.interstitial);
        Assert.Single(h.Runtime.Objects, o => o.Name == "GoogleMobileAdsHandler");
        Assert.Same(probe, ConnectivityProbe.instance);
        Assert.Single(h.Runtime.Objects, o => o.Name == "ConnectivityProbe");
        Assert.Same(agent, LocalGCManager.agent);
        // Unlike the ad handler and the probe, the second leaderboard manager is not removed; it
        // just does not become the agent.
        Assert.Equal(2, h.Runtime.FindComponents<LocalGCManager>().Count);
        Assert.Same(connection, InternetConnection.instance);
        // only the first alert hides itself; the later one stays as its scene set it
        Assert.Single(h.Runtime.FindAllWithTag("Untagged"), o => o.Name == "InternetAlert");

        JCBridge.LaunchAdInterstitial();
        h.RunFor(2.1f);
        CloseButton(h)!.Click();
        h.Step();
        // A second handler still answering the bridge would have raised this to 2.
        Assert.Equal(1, interstitialsClosed);
    }
}
