using System.Net;
using System.Net.Sockets;
using Rampline.Engine;
using Rampline.Engine.Testing;
using Rampline.PromoServer;

namespace Rampline.Game.Tests;

/// <summary>The whole promotion chain against the real promotion server, on a free port of 127.0.0.1.</summary>
public sealed class PromotionChainTests : GameTest
{
    sealed class Server : IDisposable
    {
        readonly Microsoft.AspNetCore.Builder.WebApplication app;
        public PromoService Service { get; }
        public string Base { get; }

        public Server()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            (app, Service) = PromoServerApp.Build(port, Path.Combine(AppContext.BaseDirectory, "catalogue.json"), _ => { });
            app.StartAsync().GetAwaiter().GetResult();
            Base = $"http://127.0.0.1:{port}/";
        }

        public string[] Calls => Service.Requests.Select(r => r.TrimStart('/').Split('?')[0]).ToArray();
        public void Dispose() => app.StopAsync().GetAwaiter().GetResult();
    }

    HeadlessHarness Launch(Server server, string? data, bool registered = false)
    {
        DeploymentSettings.Current = DeploymentSettings.Current with { PromoBaseAndroid = server.Base, PromoBaseOther = server.Base, PromoTimeLimit = 3f };
        var h = Game(1, data);
        if (registered)
        {
            h.Runtime.Store.SetInt(AppPromoButton.NEW_APP_ID_KEY, 1);
            h.Runtime.Store.SetInt(AppPromoButton.DEVICE_REGISTERED_KEY, 1);
        }
        RaceEntry.EnterDirectly();
        h.Load("Level1");
        return h;
    }

    static AppPromoButton[] Buttons => AppPromoTransform.appPromoFramesStatic!.Select(f => f.Button!).ToArray();

    [Fact]
    public void A_first_launch_registers_and_shows_three_apps_a_second_starts_at_the_enabled_check()
    {
        using var server = new Server();
        string data = Directory.CreateTempSubdirectory("rampline-promo").FullName;
        try
        {
            var h = Launch(server, data);
            Assert.True(h.RunUntilAnswered(() => AppPromoTransform.appPromoFramesStatic != null && Buttons.All(b => b.HasGifTexture), 20f), "three GIFs ready");
            var calls = server.Service.Requests.Where(r => !r.Contains("AppID=Orientation")).ToList();
            string[] order = ["registernewappid", "registerappiddeviceid", "getisadenabledfromappid", "getcategoryidfromourappid", "getallappidsfromdeviceid", "getimagefromappid", "images"];
            var firsts = order.Select(o => calls.FindIndex(c => c.StartsWith("/" + o))).ToArray();
            Assert.DoesNotContain(-1, firsts);
            Assert.Equal(firsts.OrderBy(i => i), firsts);
            Assert.Equal(3, Buttons.Select(b => b.ClickedAppID).Distinct().Count());
            Assert.Equal(1, h.Runtime.Store.GetInt(AppPromoButton.NEW_APP_ID_KEY, 0));
            Assert.Equal(1, h.Runtime.Store.GetInt(AppPromoButton.DEVICE_REGISTERED_KEY, 0));

            // each result-screen showing counts one impression of the next app, at the screen's anchor
            var ui = UIManager.instance!;
            var shown = new List<int>();
            for (int i = 0; i < 3; i++)
            {
                ui.pauseGame();
                h.RunFor(0.3f);
                shown.Add(AppPromoTransform.ShowAdNumber);
                ui.continueAfterPause();
                h.RunFor(0.1f);
            }
            Assert.Equal([0, 1, 2], shown);
            Assert.True(h.RunUntilAnswered(() => server.Service.Requests.Count(r => r.StartsWith("/appidimpressioncount")) == 3));
            foreach (var b in Buttons) Assert.Equal(1, server.Service.Count("appidimpressioncount", AppPromoButton.Unescape(b.ClickedAppID)));

            // two quick clicks: one store page, one click, one conversion
            var button = Buttons[0];
            button.OpenURL();
            button.OpenURL();
            Assert.True(h.RunUntilAnswered(() => !button.didOpenURL && server.Service.Requests.Any(r => r.StartsWith("/appiddeviceidconversioncount")), 5f));
            string app = AppPromoButton.Unescape(button.ClickedAppID);
            Assert.Equal(1, server.Service.Count("appidclickcount", app));
            Assert.Equal(1, server.Service.Count("appiddeviceidconversioncount", app));
            Assert.StartsWith(DeploymentSettings.Current.StorePrefixAndroid + "com.example.", button.resultString);
            h.Dispose();

            Statics.Restore();
            int before = server.Service.Requests.Count;
            var again = Launch(server, data);
            Assert.True(again.RunUntilAnswered(() => server.Calls.Skip(before).Contains("getallappidsfromdeviceid"), 10f));
            var second = server.Service.Requests.Skip(before).Where(r => !r.Contains("AppID=Orientation")).ToList();
            Assert.StartsWith("/getisadenabledfromappid", second[0]);
            Assert.DoesNotContain(second, r => r.StartsWith("/register"));
            // the orientation screen asks the same service once on each launch; only the first answer ever is kept
            Assert.Equal(2, server.Service.Requests.Count(r => r == "/getisadenabledfromappid?AppID=Orientation"));
            Assert.Equal(0, again.Runtime.Store.GetInt(LoadUIOrientation.INTERNET_RESOLUTION_KEY, 1));
            Assert.False(again.Runtime.Log.Contains("Portrait @ WebRequest..."));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void The_main_screen_rotation_shows_button_0_first_then_1_2_0_and_a_result_screen_takes_the_next()
    {
        using var server = new Server();
        // registered already, so every button goes on from the enabled check
        var h = Launch(server, null, registered: true);
        // the pictures are in before the main screen opens, so the order they came in does not matter
        Assert.True(h.RunUntilAnswered(() => AppPromoTransform.appPromoFramesStatic != null && Buttons.All(b => b.HasGifTexture), 20f), "three GIFs ready");
        var menu = new SceneObject(h.Runtime, "MenuCanvas");
        menu.AddComponent(new Canvas());
        var place = PromoPanel.PlaceOnMainScreen(menu, new System.Numerics.Vector2(0, 260), PromoPanel.DefaultSize)!;
        place.changeAdAfterSeconds = 1;
        Assert.True(h.RunUntilAnswered(() => AppPromoTransform.isAdReadyStatic, 20f), "the menu showed a promotion");
        int Shown() => Array.FindIndex(Buttons, b => b.Transform.LocalPosition != AppPromoButton.ParkingPosition);
        var shown = new List<int> { Shown() };
        for (int i = 0; i < 3; i++)
        {
            Assert.True(h.RunUntilAnswered(() => Shown() != shown[^1] && Shown() >= 0, 5f));
            shown.Add(Shown());
        }
        Assert.Equal([0, 1, 2, 0], shown);

        // a result screen shows the number after the menu's, and the menu rotation stops
        PromoPanel.ShowAt(UIManager.instance!.promoLostAnchor);
        h.Step();
        Assert.Equal(1, Shown());
        Assert.False(AppPromoTransform.isAdActive);
        h.RunFor(3f);
        Assert.Equal(1, Shown());
    }
}
