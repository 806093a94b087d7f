/*
 * Tests the small services around the game: the static request fields of JCBridge, the
 * connectivity probe, and the rating and leaderboard buttons. The probe tests talk to a local HTTP
 * server and need its address in the deployment settings before the scene is loaded. The button
 * tests build a button by hand and watch the log, and the rating test also records the links
 * passed to the device.
 */
using System.Diagnostics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class ServiceBridgeTests : ServicesTest
{
    [Fact]
    public void The_bridge_clears_the_leaderboard_requests_when_it_wakes_but_keeps_the_video_outcome()
    {
        // Every request field is given a value other than its default first, so the zeros and
        // falses below must come from the bridge waking with the scene.
        JCBridge.SubmitScore(3, 900);
        JCBridge.LaunchLeaderboards();
        JCBridge.LaunchAchievements();
        JCBridge.interstitialLaunch = true;
        JCBridge.rewardFlag = 2;
        JCBridge.rewardVideoStatus = RewardVideoStatus.giveReward;
        Assert.Equal((3, 900), (JCBridge.lbNumber, JCBridge.lbScore));

        Services();
        Assert.Equal((0, 0, false, false, false, 0),
            (JCBridge.lbNumber, JCBridge.lbScore, JCBridge.lbLaunch, JCBridge.achLaunch, JCBridge.interstitialLaunch, JCBridge.rewardFlag));
        Assert.Equal(RewardVideoStatus.giveReward, JCBridge.rewardVideoStatus);
    }

    [Theory]
    [InlineData("answers", true)]
    [InlineData("fails", false)]
    [InlineData("refuses", false)]
    [InlineData("never answers", false)]
    [InlineData("is not set", false)]
    public void The_probe_is_true_only_when_its_address_answers_and_gives_up_after_two_seconds(string server, bool connected)
    {
        // Two cases have no server and differ only in the address: "refuses" gets one that turns
        // connections away, "is not set" an empty one. A status of 500 counts as no connection
        // even though something answered.
        using var host = server switch
        {
            "answers" => new LocalHttpServer(200),
            "fails" => new LocalHttpServer(500),
            "never answers" => new LocalHttpServer(null),
            _ => null,
        };
        DeploymentSettings.Current = DeploymentSettings.Current with
        {
            ProbeUrl = host?.Url ?? (server == "refuses" ? LocalHttpServer.RefusingUrl() : ""),
        };
        Services();
        var probe = ConnectivityProbe.instance!;
        Assert.Equal(2f, probe.timeLimit);

        // The probe blocks its caller in real time, so a stopwatch measures it and not the
        // simulated clock. The limit is the 2 s time-out plus half a second of slack.
        var watch = Stopwatch.StartNew();
        Assert.Equal(connected, probe.HasConnection());
        Assert.True(watch.Elapsed.TotalSeconds < 2.5, $"the probe blocked for {watch.Elapsed.TotalSeconds:0.00} s");
        Assert.Equal(connected, probe.isConnected);
        Assert.False(probe.isCheckingNetInProgress);

        // no result is kept: the next call asks again
        probe.HasConnection();
        // One request for each of the two calls. Without a server there is nothing to count.
        if (host != null) Assert.Equal(2, host.Requests);
    }

    [Fact]
    public void A_probe_asked_for_while_one_runs_is_false_without_a_request()
    {
        using var host = new LocalHttpServer(200);
        DeploymentSettings.Current = DeploymentSettings.Current with { ProbeUrl = host.Url };
        var h = Services();
        var probe = ConnectivityProbe.instance!;
        // Set to true so that the false returned below cannot come from this field, and so that
        // the early return is seen to leave it alone.
        probe.isConnected = true;
        probe.isCheckingNetInProgress = true;
        Assert.False(probe.HasConnection());
        Assert.True(h.Runtime.Log.Contains("isCheckingNetInProgress Return "));
        Assert.True(probe.isConnected);
        Assert.Equal(0, host.Requests);
    }

    [Theory]
    [InlineData("https://ratings.example/rampline?from=game", "https://ratings.example/rampline?from=game")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void The_rate_button_opens_only_an_http_rating_link_through_the_device(string link, string? opened)
    {
        var h = Game();
        h.Load("Essential");
        var urls = new List<string>();
        // Takes the place of the device's opener, so links are recorded rather than opened.
        // Returning true reports success.
        h.Runtime.Devices.UrlOpener = url =>
        {
            urls.Add(url);
            return true;
        };
        var o = new SceneObject(h.Runtime, "RateUs");
        o.AddComponent<WidgetRect>();
        o.AddComponent(new ImageWidget { RaycastTarget = true });
        var button = o.AddComponent<Button>();
        o.AddComponent(new RateUs_Invoke { rateus_url = link });
        Assert.True(button.Click());
        // A refused link is still a handled click that logs its invocation; the difference is that
        // nothing reaches the opener.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, urls);
        Assert.True(h.Runtime.Log.Contains("OpenRateUsURL Invoked"));
    }

    [Fact]
    public void The_leaderboard_button_only_logs()
    {
        var h = Game();
        h.Load("Essential");
        var o = new SceneObject(h.Runtime, "Leaderboard");
        o.AddComponent<WidgetRect>();
        var button = o.AddComponent<Button>();
        o.AddComponent<ShowLeaderBoard>();
        button.Click();
        Assert.Equal(1, h.Runtime.Log.CountOf("Show"));
    }
}
