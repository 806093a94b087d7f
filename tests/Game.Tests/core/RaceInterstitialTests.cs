/*
 * Checks that an interstitial comes between the end of a race and its result screen when it can be
 * shown, and that the result is not held up when it can't. Race sets the device kind, the ad mode
 * and the probe address, End finishes the race either way, and the runtime's log gives the order
 * of events. A local server counts the connection probes, so the tests also see whether the
 * network was asked at all.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class RaceInterstitialTests : ServicesTest
{
    const string Shown = "House interstitial shown", Closed = "House interstitial closed";

    HeadlessHarness Race(bool mobile, HouseAdsMode ads, string probeUrl)
    {
        // The probe address is put in place before the harness exists, so that nothing starts with
        // the old one; the other settings are carried over.
        DeploymentSettings.Current = DeploymentSettings.Current with { ProbeUrl = probeUrl };
        var h = Game();
        h.Runtime.Devices.EmulateMobile = mobile;
        ((HouseAds)h.Runtime.Ads).Mode = ads;
        h.Runtime.Store.SetInt("maxGameLevels", 19);
        UIManager.isHomeButtonPressed = false;
        h.Runtime.Scenes.LoadNow("Level1");
        h.RunFor(1f); // the services scene comes in and its ads load
        return h;
    }

    static void End(bool crash)
    {
        if (crash) GameManager.instance!.GameOver();
        else GameManager.instance!.LevelComplete();
    }

    [Theory]
    [InlineData(false, "Showing the level-complete screen")]
    [InlineData(true, "Showing the game-over screen")]
    public void On_a_phone_with_an_ad_and_a_connection_the_interstitial_comes_before_the_result(bool crash, string result)
    {
        using var server = new LocalHttpServer(200);
        var h = Race(mobile: true, HouseAdsMode.Working, server.Url);
        End(crash);
        // The ending waits about a second before it goes on to the ad or the result, and the
        // single probe falls within this time.
        h.RunFor(1.1f);
        Assert.Equal(1, server.Requests);
        Assert.NotNull(h.Runtime.Find("HouseAdInterstitial"));
        // Three more seconds without a result show that it waits for the close button and not for
        // a timer.
        h.RunFor(3f);
        Assert.Equal(-1, LineOf(h, result)); // no result while the ad is up
        CloseButton(h)!.Click();
        h.Step();
        Assert.Null(h.Runtime.Find("HouseAdInterstitial"));
        Assert.True(LineOf(h, Shown) < LineOf(h, Closed) && LineOf(h, Closed) < LineOf(h, result), "interstitial, then the result");
        // Closing must bring up the result once, not once for each listener or frame.
        Assert.Equal(1, h.Runtime.Log.CountOf(result));
    }

    /// <summary>
    /// Each row breaks one condition and leaves the others standing, so a failure points at the
    /// condition that was ignored.
    /// </summary>
    public static TheoryData<bool, HouseAdsMode, string> WithoutAd => new()
    {
        { false, HouseAdsMode.Working, "answering" }, // the desktop shows no interstitial
        { true, HouseAdsMode.Off, "answering" }, // no interstitial loaded
        { true, HouseAdsMode.Working, "refusing" }, // no connection
        { true, HouseAdsMode.Working, "" }, // no probe address
    };

    [Theory]
    [MemberData(nameof(WithoutAd))]
    public void Without_a_phone_an_ad_or_a_connection_the_result_follows_at_once(bool mobile, HouseAdsMode ads, string probe)
    {
        // The server runs in every row, even where the probe goes elsewhere, so that its count can
        // be checked. All four rows expect 0 requests: two stop before the probe, one asks a
        // refusing address and one has no address.
        using var server = new LocalHttpServer(200);
        var h = Race(mobile, ads, probe switch { "answering" => server.Url, "refusing" => LocalHttpServer.RefusingUrl(), _ => "" });
        End(crash: false);
        h.RunFor(1.05f);
        Assert.True(h.Runtime.Log.Contains("Showing the level-complete screen"));
        Assert.False(h.Runtime.Log.Contains("LaunchAdInterstitial "));
        Assert.Null(h.Runtime.Find("HouseAdInterstitial"));
        // the probe is asked last, only when the cheaper conditions hold
        Assert.Equal(mobile && ads == HouseAdsMode.Working && probe == "answering" ? 1 : 0, server.Requests);
    }

    [Fact]
    public void A_race_scene_left_behind_no_longer_answers_a_closed_interstitial()
    {
        // Level1 is loaded and then replaced by Level2 in the same runtime, so a subscription left
        // over from the first race would still be there to answer.
        var h = Race(mobile: true, HouseAdsMode.Working, "");
        h.Runtime.Scenes.LoadNow("Level2");
        h.Step();
        // With no interstitial held, the launch leads on to the result without a close button
        // being pressed.
        GoogleMobileAdsHandler.instance!.interstitial = null;
        JCBridge.LaunchAdInterstitial();
        // Both result messages begin with these words. A count of 2 would mean that the race left
        // behind had answered as well.
        Assert.Equal(1, h.Runtime.Log.CountOf("Showing the"));
    }
}
