/*
 * Builds the race screens without a display and checks their geometry in portrait and landscape,
 * then how a race picks its orientation. The geometry tests use Bare, which loads a scene holding
 * one layout; the others load Level1 through the game's own scenes. Screens and managers are
 * reached through static instances that exist only once a scene is loaded, so loading comes before
 * any lookup. The last test runs three launches over one data folder, with Service answering the
 * web query and Launch waiting for its outcome.
 */
using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class LayoutTests : GameTest
{
    static readonly string[] Buttons = { "Pause", "Continue", "Restart", "Home", "Collect", "CollectDouble" };

    /// <summary>A bare scene holding one layout built by its builders, with a ranking of five opponents, stored as that orientation.</summary>
    static HeadlessHarness Bare(bool landscape)
    {
        // The scene's content is made inside this callback, which takes the runtime from
        // Runtime.Current because h is not assigned yet. The ranking is in place before the
        // screens are built.
        var h = new HeadlessHarness(new SceneBuilder("Bare", _ =>
        {
            var rt = Runtime.Current;
            var ranking = new SceneObject(rt, "Ranking");
            var list = new Transform[5];
            for (int i = 0; i < 5; i++) list[i] = new SceneObject("Opponent" + i, ranking.Transform).Transform;
            ranking.AddComponent(new RankingManager { opponentList = list });
            RaceScreens.Build(rt, landscape, null, out LevelBarScript _);
        }));
        // The stored orientation (1 for landscape, 0 for portrait) and the screen area are set
        // before the load, so the layout is built and measured against them.
        h.Runtime.Store.SetInt(LoadUIOrientation.RESOLUTION_KEY, landscape ? 1 : 0);
        if (landscape) h.Runtime.Ui.SetScreenArea(0, 0, 1280, 720);
        h.Load("Bare");
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(false, 0.18f)]
    [InlineData(true, 0.1f)]
    public void Each_layout_has_every_screen_and_button_and_spaces_its_strips_for_its_orientation(bool landscape, float spacing)
    {
        using var h = Bare(landscape);
        var ui = UIManager.instance!;
        // Each screen is shown and laid out in turn and then stays active, so that the buttons of
        // all three can be looked up together below.
        foreach (var screen in new[] { ui.pauseScreen, ui.gameOverScreen, ui.levelCompleteScreen })
        {
            screen!.SetActive(true);
            h.Runtime.Ui.Layout();
        }
        // Some buttons appear only for certain outcomes of a race, so the test switches these on
        // itself.
        ui.lcWinCollectBtn!.SetActive(true);
        ui.goDoubleButton!.SetActive(true);
        var canvas = h.Runtime.Ui.CanvasSize;
        foreach (string name in Buttons)
        {
            var button = h.Runtime.Ui.FindWidget<Button>(name);
            Assert.True(button != null, $"no {name}");
            var rect = h.Runtime.Ui.GetRect(button.Owner);
            // A button passes when it is at least 120 canvas units high and all four edges lie on
            // the canvas. One 120 high that starts 100 short of the far edge fails, because 20
            // units stick out.
            Assert.True(rect.Height >= 120 && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= canvas.X && rect.Y + rect.Height <= canvas.Y, $"{name} at {rect}");
        }
        // Five opponents and the player make six strips.
        Assert.Equal(6, ui.stripsList.Count);
        var first = ui.stripsList[0].Owner.GetComponent<WidgetRect>()!;
        var second = ui.stripsList[1].Owner.GetComponent<WidgetRect>()!;
        // Both anchors must drop by the same step, which also keeps the strips equally tall: at
        // 0.18, a top anchor of 0.90 would be followed by one of 0.72.
        Assert.Equal(spacing, first.AnchorMax.Y - second.AnchorMax.Y, 4);
        Assert.Equal(spacing, first.AnchorMin.Y - second.AnchorMin.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_screen_of_each_layout_keeps_its_buttons_large_apart_and_on_the_screen(bool landscape)
    {
        using var h = Bare(landscape);
        var screen = FirstScreenManager.instance!;
        screen.offlinePopUp!.SetActive(true);
        h.Runtime.Ui.Layout();
        var canvas = h.Runtime.Ui.CanvasSize;
        // Panels and the title are listed beside the buttons, so the lookup below asks for
        // WidgetRect rather than Button.
        var menu = new[] { "Play", "Rider", "BuyTopSpeed", "Sound", "Music", "Vibration", "TabTopSpeed", "TabBoost", "TabEarning", "TabInfo", "MoneyPanel", "Title" };
        var popUp = new[] { "CollectOffline", "RejectOffline" };
        // The pop-up is open over the menu, so overlaps are refused only within a group, not
        // between the two.
        foreach (var group in new[] { menu, popUp })
        {
            var rects = group.Select(name =>
            {
                var widget = h.Runtime.Ui.FindWidget<WidgetRect>(name);
                Assert.True(widget != null, $"no {name}");
                var rect = h.Runtime.Ui.GetRect(widget.Owner);
                Assert.True(rect.Height >= 120 && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= canvas.X && rect.Y + rect.Height <= canvas.Y, $"{name} at {rect}");
                return (name, rect);
            }).ToList();
            // The ordinal comparison tests each pair once and skips a widget against itself: Play
            // after BuyTopSpeed is checked, the reverse order passes at once.
            foreach (var a in rects)
                foreach (var b in rects)
                    Assert.True(string.CompareOrdinal(a.name, b.name) >= 0 || !Overlap(a.rect, b.rect), $"{a.name} {a.rect} overlaps {b.name} {b.rect}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 100 and
    /// 100 to 200 fail the test 100 &lt; 100.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void A_race_shows_the_portrait_layout_and_makes_no_orientation_query_without_an_address()
    {
        var h = Game();
        // Landscape is stored beforehand, so the 0 read back below shows that starting the race
        // overwrote it. The fallback of -1 there tells a missing key from a stored 0.
        h.Runtime.Store.SetInt(LoadUIOrientation.RESOLUTION_KEY, 1);
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadNow("Level1");
        h.Step(2);
        var orientation = LoadUIOrientation.instance!;
        Assert.Equal(0, h.Runtime.Store.GetInt(LoadUIOrientation.RESOLUTION_KEY, -1));
        Assert.True(orientation.UI_Portrait!.ActiveSelf);
        Assert.False(orientation.UI_Landscape!.ActiveSelf);
        Assert.Same(orientation.UI_Portrait.GetComponent<UIManager>(), UIManager.instance);
        Assert.Same(UIManager.instance!.touchpad, MovementController.instance!.touchpad);
        Assert.True(h.Runtime.Log.Contains("Portrait @ first"));
        // Two seconds give a query time to show itself. Its failure would be logged, and its
        // answer would store 0 under the internet key, so reading 1 means that no answer was
        // handled.
        h.RunFor(2f);
        Assert.False(h.Runtime.Log.Contains("No Internet Connection."));
        Assert.Equal(1, h.Runtime.Store.GetInt(LoadUIOrientation.INTERNET_RESOLUTION_KEY, 1));
    }

    [Fact]
    public void The_switcher_moves_a_registered_widget_to_its_portrait_place_a_second_after_it_is_asked()
    {
        var h = Game();
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadNow("Level1");
        h.Step();
        var manager = ChangeResolutionManager.instance!;
        var widget = manager.allObjs[0];
        var rect = widget.GetComponent<WidgetRect>()!;
        // The target is read from the widget itself, so the test holds wherever the layout puts
        // it.
        var portraitPlace = widget.GetComponent<ChangeResolution>()!.positionVector_Portrait;
        // Despite the variable's name this object must stay put: changePosition is false, so its
        // portrait place of (99, 99) must be ignored.
        var moved = new SceneObject(h.Runtime, "Still");
        moved.AddComponent(new WidgetRect { AnchoredPosition = new Vector2(5, 5) });
        moved.AddComponent(new ChangeResolution { changePosition = false, positionVector_Portrait = new Vector2(99, 99) });
        rect.AnchoredPosition = new Vector2(400, 400);
        manager.SetAsPortrait();
        // The two waits bracket the delay: nothing has moved at 0.9 s, and the move is done by 1.1
        // s.
        h.RunFor(0.9f);
        Assert.Equal(new Vector2(400, 400), rect.AnchoredPosition);
        h.RunFor(0.2f);
        Assert.Equal(portraitPlace, rect.AnchoredPosition);
        Assert.Equal(new Vector2(5, 5), moved.GetComponent<WidgetRect>()!.AnchoredPosition);
    }

    /// <summary>A local web service that answers every request with "true" and counts them.</summary>
    sealed class Service : IDisposable
    {
        readonly System.Net.HttpListener listener = new();
        /// <summary>
        /// Incremented on the listener's background task, hence the interlocked update.
        /// </summary>
        public int Requests;
        public string LastPath = "";

        public Service()
        {
            // a port the system has just found free
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            // Port 0 lets the system choose. The probe must stop before the listener can bind the
            // same port.
            probe.Start();
            int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            // HttpListener accepts only prefixes that end in a slash.
            Base = $"http://127.0.0.1:{port}/api/";
            listener.Prefixes.Add(Base);
            listener.Start();
            // Requests are served one at a time in the background while the test steps the game.
            // The path is recorded before the answer goes out, so a caller that has its answer
            // finds LastPath set.
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    System.Net.HttpListenerContext context;
                    try { context = await listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    Interlocked.Increment(ref Requests);
                    LastPath = context.Request.Url!.PathAndQuery;
                    var body = "true"u8.ToArray();
                    context.Response.OutputStream.Write(body);
                    context.Response.Close();
                }
            });
        }

        public string Base { get; }
        /// <summary>
        /// Closing the listener makes the pending GetContextAsync throw, which ends the loop.
        /// </summary>
        public void Dispose() => listener.Close();
    }

    static void Launch(HeadlessHarness h, string apiBase)
    {
        RaceEntry.EnterDirectly();
        h.Runtime.Scenes.LoadNow("Level1");
        // The component exists only after the load, and the address has to be in place before the
        // first step is run. The wait then ends on an answer or a failure, and the test fails if
        // neither is logged within 15 s.
        LoadUIOrientation.instance!.androidApiBase = apiBase;
        Assert.True(h.RunUntil(() => h.Runtime.Log.Contains("AdEnabled ") || h.Runtime.Log.Contains("No Internet Connection."), 15f));
    }

    /// <summary>
    /// The shared folder carries the settings from launch to launch. A failed query leaves the
    /// internet key at 1, the first answer reapplies portrait and stores 0, and a later answer
    /// changes nothing more.
    /// </summary>
    [Fact]
    public void The_first_answer_of_the_orientation_query_reapplies_portrait_once_per_installation()
    {
        using var service = new Service();
        string data = Directory.CreateTempSubdirectory("rampline-orientation").FullName;
        try
        {
            // The block disposes this harness before the next one opens the same folder.
            using (var offline = new HeadlessHarness(GameBuild.Scenes(), 1, data))
            {
                Launch(offline, "http://127.0.0.1:9/"); // nothing listens there
                Assert.Equal(1, offline.Runtime.Store.GetInt(LoadUIOrientation.INTERNET_RESOLUTION_KEY, 1));
            }
            // Static fields outlive a harness, so they are reset to imitate a new process.
            Statics.Restore();
            using (var first = new HeadlessHarness(GameBuild.Scenes(), 1, data))
            {
                Launch(first, service.Base);
                Assert.Equal("/api/getisadenabledfromappid?AppID=Orientation", service.LastPath);
                Assert.True(first.Runtime.Log.Contains("AdEnabled true"));
                Assert.True(first.Runtime.Log.Contains("Portrait @ WebRequest..."));
                Assert.Equal(0, first.Runtime.Store.GetInt(LoadUIOrientation.INTERNET_RESOLUTION_KEY, 1));
            }
            Statics.Restore();
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            using var second = new HeadlessHarness(GameBuild.Scenes(), 1, data);
            Launch(second, service.Base);
            // The query is still sent on every launch: one request from each of the two online
            // runs, none from the offline one.
            Assert.Equal(2, service.Requests);
            Assert.False(second.Runtime.Log.Contains("Portrait @ WebRequest..."));
        }
        finally { Directory.Delete(data, true); }
    }
}
