/*
 * Runs the game against a real local promotion server and checks both ends: the requests the
 * server logged, and the stored keys and buttons in the game. Launch points the deployment
 * settings at the server, creates the game and loads a race, where three buttons fetch their apps
 * and GIFs. The tests then go through pause, main screen and clicks to see which button is shown,
 * where, and what is counted. Answers arrive in wall-clock time, so waits on the server use
 * RunUntilAnswered. Buttons and the show number are static, so a second launch within a test must
 * restore the statics first.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The whole promotion chain against the real promotion server, on a free port of 127.0.0.1.</summary>
public sealed class PromotionChainTests : GameTest
{
    /// <summary>
    /// A data folder keeps the store from one launch to the next, and null is for a test that
    /// launches once. With registered set, the buttons start at the enabled check.
    /// </summary>
    HeadlessHarness Launch(LocalPromoServer server, string? data, bool registered = false)
    {
        // Set before the game is created and the level loaded, so that the first request already
        // goes to the local server.
        DeploymentSettings.Current = DeploymentSettings.Current with { PromoBaseAndroid = server.Base, PromoBaseOther = server.Base, PromoTimeLimit = 3f };
        var h = Game(1, data);
        if (registered)
        {
            // These are the two values a completed registration leaves behind, as the first-launch
            // test asserts.
            h.Runtime.Store.SetInt(AppPromoButton.NEW_APP_ID_KEY, 1);
            h.Runtime.Store.SetInt(AppPromoButton.DEVICE_REGISTERED_KEY, 1);
        }
        RaceEntry.EnterDirectly();
        h.Load("Level1");
        return h;
    }

    static AppPromoButton[] Buttons => LocalPromoServer.Buttons;
    static int Shown() => LocalPromoServer.Shown();

    [Fact]
    public void A_first_launch_registers_and_shows_three_apps_a_second_starts_at_the_enabled_check()
    {
        using var server = new LocalPromoServer();
        // Both launches share this folder, which is how the second one knows it is registered.
        string data = Directory.CreateTempSubdirectory("rampline-promo").FullName;
        try
        {
            var h = Launch(server, data);
            Assert.True(h.RunUntilAnswered(() => AppPromoTransform.appPromoFramesStatic != null && Buttons.All(b => b.HasGifTexture), 20f), "three GIFs ready");
            // The orientation screen calls getisadenabledfromappid too, and its request would
            // disturb the order checked below.
            var calls = server.Service.Requests.Where(r => !r.Contains("AppID=Orientation")).ToList();
            string[] order = ["registernewappid", "registerappiddeviceid", "getisadenabledfromappid", "getcategoryidfromourappid", "getallappidsfromdeviceid", "getimagefromappid", "images"];
            // Takes the position of the first request for each path. The three buttons interleave
            // their calls, so only first occurrences have a dependable order.
            var firsts = order.Select(o => calls.FindIndex(c => c.StartsWith("/" + o))).ToArray();
            // FindIndex gives -1 for a path never asked, and a leading -1 would still pass the
            // sorted comparison below.
            Assert.DoesNotContain(-1, firsts);
            Assert.Equal(firsts.OrderBy(i => i), firsts);
            Assert.Equal(3, Buttons.Select(b => b.ClickedAppID).Distinct().Count());
            Assert.Equal(1, h.Runtime.Store.GetInt(AppPromoButton.NEW_APP_ID_KEY, 0));
            Assert.Equal(1, h.Runtime.Store.GetInt(AppPromoButton.DEVICE_REGISTERED_KEY, 0));

            // each result-screen showing counts one impression of the next app, at the screen's anchor
            var ui = UIManager.instance!;
            var shown = new List<int>();
            // One pause and one continue make one showing, and the number moves on by one each
            // time.
            for (int i = 0; i < 3; i++)
            {
                ui.pauseGame();
                h.RunFor(0.3f);
                shown.Add(AppPromoTransform.ShowAdNumber);
                ui.continueAfterPause();
                h.RunFor(0.1f);
            }
            Assert.Equal([0, 1, 2], shown);
            // Impressions are sent in the background, so the counts are read after all three have
            // reached the server.
            Assert.True(h.RunUntilAnswered(() => server.Service.Requests.Count(r => r.StartsWith("/appidimpressioncount")) == 3));
            // The button holds the id in its wire form with _DOT_, while the server counts under
            // the dotted id.
            foreach (var b in Buttons) Assert.Equal(1, server.Service.Count("appidimpressioncount", AppPromoButton.Unescape(b.ClickedAppID)));

            // two quick clicks: one store page, one click, one conversion
            var button = Buttons[0];
            button.OpenURL();
            // Called with no frame in between, so the second click comes while the first is still
            // being handled.
            button.OpenURL();
            // Waits for the flag to fall as well as for the conversion, so that the counts below
            // are final.
            Assert.True(h.RunUntilAnswered(() => !button.didOpenURL && server.Service.Requests.Any(r => r.StartsWith("/appiddeviceidconversioncount")), 5f));
            string app = AppPromoButton.Unescape(button.ClickedAppID);
            Assert.Equal(1, server.Service.Count("appidclickcount", app));
            Assert.Equal(1, server.Service.Count("appiddeviceidconversioncount", app));
            Assert.StartsWith(DeploymentSettings.Current.StorePrefixAndroid + "com.example.", button.resultString);
            h.Dispose();

            // Clears what the first launch left in static fields, so that the second depends on
            // the stored data alone, as a new process would.
            Statics.Restore();
            // The server keeps running and its log keeps growing; this marks where the second
            // launch begins.
            int before = server.Service.Requests.Count;
            var again = Launch(server, data);
            Assert.True(again.RunUntilAnswered(() => server.Calls.Skip(before).Contains("getallappidsfromdeviceid"), 10f));
            var second = server.Service.Requests.Skip(before).Where(r => !r.Contains("AppID=Orientation")).ToList();
            Assert.StartsWith("/getisadenabledfromappid", second[0]);
            Assert.DoesNotContain(second, r => r.StartsWith("/register"));
            // the orientation screen asks the same service once on each launch; only the first answer ever is kept
            Assert.Equal(2, server.Service.Requests.Count(r => r == "/getisadenabledfromappid?AppID=Orientation"));
            // The default is 1, so reading 0 proves that a value was stored.
            Assert.Equal(0, again.Runtime.Store.GetInt(LoadUIOrientation.INTERNET_RESOLUTION_KEY, 1));
            Assert.False(again.Runtime.Log.Contains("Portrait @ WebRequest..."));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void The_main_screen_rotation_shows_button_0_first_then_1_2_0_and_the_pause_screen_takes_the_next()
    {
        using var server = new LocalPromoServer();
        // registered already, so every button goes on from the enabled check
        var h = Launch(server, null, registered: true);
        // the pictures come in during a race, so the main screen finds them ready whatever order they arrived in
        Assert.True(h.RunUntilAnswered(() => AppPromoTransform.appPromoFramesStatic != null && Buttons.All(b => b.HasGifTexture), 20f), "three GIFs ready");
        // Leaves the race for the loader scene, which leads on to the main screen.
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        Assert.True(h.RunUntilAnswered(() => FirstScreenManager.instance != null && AppPromoTransform.isAdReadyStatic, 10f), "the main screen showed a promotion");
        // The component marks the main screen's place for the promotion; its own position is what
        // the frame is compared with.
        var place = h.Runtime.FindComponent<AppPromoTransform>()!;
        var shown = new List<int> { Shown() };
        AssertShownAt(h, place.Transform);
        for (int i = 0; i < 3; i++)
        {
            // one step every changeAdAfterSeconds of game time
            Assert.True(h.RunUntilAnswered(() => Shown() != shown[^1] && Shown() >= 0, 10f));
            shown.Add(Shown());
        }
        Assert.Equal([0, 1, 2, 0], shown);
        AssertShownAt(h, place.Transform);

        // Play hides it; the pause screen shows the next number at its anchor, and nothing rotates there
        FirstScreenManager.instance!.onPlayClicked();
        // Checked without stepping a frame: the button must be gone as soon as the click returns.
        Assert.Equal(-1, Shown());
        Assert.True(h.RunUntil(() => GlobalValues.gameStarted, 20f), "the race did not start");
        var ui = UIManager.instance!;
        ui.pauseGame();
        h.Step();
        // The rotation ended on 0, so the pause screen takes 1.
        Assert.Equal(1, Shown());
        AssertShownAt(h, ui.promoPauseAnchor!);
        Assert.False(AppPromoTransform.isAdActive);
        // The condition is never true, so this just lets three seconds of real time pass in which
        // a rotation would show.
        h.RunUntilAnswered(() => false, 3f);
        Assert.Equal(1, Shown());

        // home: the main screen of the reloaded scene shows the next one at once and rotates again
        ui.homeButtonPressed();
        Assert.True(h.RunUntilAnswered(() => FirstScreenManager.instance != null && Shown() == 2, 5f));
        Assert.True(AppPromoTransform.isAdActive);
        // Looked up again because the scene was reloaded and the earlier place belonged to the old
        // one.
        AssertShownAt(h, h.Runtime.FindComponent<AppPromoTransform>()!.Transform);
        Assert.True(h.RunUntilAnswered(() => Shown() == 0, 10f));
    }

    /// <summary>
    /// Needs a button on screen: Shown would give -1 otherwise and the index would throw. Compares
    /// the centres of the button's frame and of the place in UI coordinates, with less than one
    /// unit of tolerance.
    /// </summary>
    static void AssertShownAt(HeadlessHarness h, Transform place)
    {
        var frame = Buttons[Shown()].Transform.Parent!.Owner;
        var (at, want) = (h.Runtime.Ui.GetRect(frame).Center, h.Runtime.Ui.GetRect(place.Owner).Center);
        Assert.True(System.Numerics.Vector2.Distance(at, want) < 1f, $"shown at {at}, its place is at {want}");
    }
}
