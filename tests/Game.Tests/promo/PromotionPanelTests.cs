/*
 * Checks that a race does not depend on the promotion service and that leaving a screen takes the
 * promotion away. Silent accepts connections without answering, which forces the time limit and
 * leaves the buttons without a picture address. Race starts an unregistered game against such a
 * server with a limit of one second. The last test uses LocalPromoServer instead, because it needs
 * finished GIFs on screen before it can see them hidden.
 */
using System.Net;
using System.Net.Sockets;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The panel on the race screens when the service is slow or its pictures never come.</summary>
public sealed class PromotionPanelTests : GameTest
{
    /// <summary>Takes connections and never answers.</summary>
    sealed class Silent : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which can be read only after Start.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Keeps the accepted clients referenced, since a collected one would close its connection
        /// and the game would see an error instead of silence. Shared by the accept loop and
        /// Dispose, hence the lock.
        /// </summary>
        readonly List<TcpClient> held = new();
        public string Base { get; }

        public Silent()
        {
            listener.Start();
            Base = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
            _ = Task.Run(async () =>
            {
                // Accepts until Stop makes the pending call throw, which ends the task through the
                // catch.
                try { while (true) { var c = await listener.AcceptTcpClientAsync(); lock (held) held.Add(c); } }
                catch (Exception) { /* stopped */ }
            });
        }

        public void Dispose()
        {
            // Stops accepting before the held connections are closed.
            listener.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }

    HeadlessHarness Race(string promoBase)
    {
        DeploymentSettings.Current = DeploymentSettings.Current with { PromoBaseAndroid = promoBase, PromoTimeLimit = 1f };
        var h = Game();
        RaceEntry.EnterDirectly();
        h.Load("Level1");
        return h;
    }

    [Fact]
    public void A_race_rides_on_while_the_service_never_answers_and_the_requests_end_at_their_limit()
    {
        using var server = new Silent();
        var h = Race(server.Base);
        // This is game time, stepped without pacing; the limit runs on the wall clock and is
        // waited for separately below.
        h.RunFor(3f);
        float ridden = MovementController.instance!.distanceCovered;
        Assert.True(ridden > 50f, $"the bike rode {ridden}");
        // the registrations give up after their second and say so; nothing goes further
        Assert.True(h.RunUntilAnswered(() => h.Runtime.Log.Contains("Promotion registernewappid: no answer within 1 s"), 5f));
        // The key stays unset after a timeout, so registration does not count as done.
        Assert.Equal(0, h.Runtime.Store.GetInt(AppPromoButton.NEW_APP_ID_KEY, 0));
        h.RunFor(1f);
        // Compared again after the timeout, to show that the failed requests did not stop the bike
        // either.
        Assert.True(MovementController.instance!.distanceCovered > ridden);
    }

    [Fact]
    public void A_result_screen_asks_five_times_a_second_apart_for_a_picture_that_is_not_ready_and_does_not_rotate()
    {
        using var server = new Silent();
        var h = Race(server.Base);
        h.RunFor(0.5f);
        var ui = UIManager.instance!;
        // The number is static and may not start at 0, so the check below is relative to it.
        int before = AppPromoTransform.ShowAdNumber;
        PromoPanel.ShowAt(ui.promoWonAnchor);
        // Twice the time five asks need, so a sixth would be caught.
        h.RunFor(10f);
        // no picture address came, so each ask is refused at once and logged
        Assert.Equal(5, h.Runtime.Log.Recent.Count(l => l.Contains("Promotion picture") && l.Contains("not an http or https address")));
        // Five asks belong to one showing and move the number once; from 2 it wraps to 0.
        Assert.Equal((before + 1) % 3, AppPromoTransform.ShowAdNumber);
        Assert.False(AppPromoTransform.isAdActive);
    }

    /// <summary>
    /// The first four rows leave a race result screen, the last two leave the main screen.
    /// </summary>
    [Theory]
    [InlineData("continue")]
    [InlineData("restart")]
    [InlineData("collect and continue")]
    [InlineData("rewarded double")]
    [InlineData("play")]
    [InlineData("rider selection")]
    public void Leaving_a_screen_hides_the_promotion(string leave)
    {
        using var server = new LocalPromoServer();
        DeploymentSettings.Current = DeploymentSettings.Current with { PromoBaseAndroid = server.Base, PromoTimeLimit = 3f };
        var h = Game();
        h.Runtime.Store.SetInt(AppPromoButton.NEW_APP_ID_KEY, 1);
        h.Runtime.Store.SetInt(AppPromoButton.DEVICE_REGISTERED_KEY, 1);
        RaceEntry.EnterDirectly();
        h.Load("Level1");
        Assert.True(h.RunUntilAnswered(() => AppPromoTransform.appPromoFramesStatic != null && LocalPromoServer.Buttons.All(b => b.HasGifTexture), 20f), "three GIFs ready");
        var ui = UIManager.instance!;
        if (leave is "play" or "rider selection")
        {
            h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
            // Something must be on screen before the exit, or the final check would pass without
            // testing anything. The other branch asserts the same.
            Assert.True(h.RunUntilAnswered(() => FirstScreenManager.instance != null && LocalPromoServer.Shown() != -1, 5f), "the main screen shows a promotion");
        }
        else
        {
            PromoPanel.ShowAt(ui.promoWonAnchor);
            h.Step();
            Assert.NotEqual(-1, LocalPromoServer.Shown());
        }
        switch (leave)
        {
            case "continue": ui.continueAfterPause(); break;
            case "restart": ui.restartButtonClicked(); break;
            case "collect and continue": ui.collectMoneyAndContinue(); break;
            case "rewarded double":
                // OnRewarded is called with the reward status already set, so this exit takes the
                // path of a granted reward.
                JCBridge.rewardVideoStatus = RewardVideoStatus.giveReward;
                ui.OnRewarded();
                break;
            case "play": FirstScreenManager.instance!.onPlayClicked(); break;
            case "rider selection": FirstScreenManager.instance!.playerSelectClicked(); break;
        }
        // One frame is all that an exit gets to clear the panel.
        h.Step();
        Assert.Equal(-1, LocalPromoServer.Shown());
    }
}
