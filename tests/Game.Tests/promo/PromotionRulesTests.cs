/*
 * Pins down how ids are written on the wire and how raw answers are interpreted. The first tests
 * call AppPromoButton directly. The later ones run a race against Scripted, which returns the text
 * or file a test sets for a path and records each request in Seen. They wait for a known request,
 * log line or event, then usually let another half second pass so that a request that should not
 * come has time to show up. Answers must be set before Launch, because the buttons ask as soon as
 * the race loads.
 */
using System.Net;
using System.Net.Sockets;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>The promotion protocol's rules: what goes on the wire, how the answers are read.</summary>
public sealed class PromotionRulesTests : GameTest
{
    /// <summary>
    /// The second row feeds in an id already escaped, which must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("com.example.game", "com_DOT_example_DOT_game")]
    [InlineData("com_DOT_example_DOT_game", "com_DOT_example_DOT_game")]
    public void App_ids_are_escaped_once(string id, string wire) => Assert.Equal(wire, AppPromoButton.Escape(id));

    [Fact]
    public void A_device_id_keeps_only_letters_and_digits() => Assert.Equal("ab12CD", AppPromoButton.DeviceIdForWire("ab-12:CD"));

    [Fact]
    public void The_list_is_read_once_and_shrinks_to_its_last_app()
    {
        // The list is static and shared by the buttons, so one button calling repeatedly stands
        // for several taking their turn.
        var h = Game();
        var button = new SceneObject(h.Runtime, "B").AddComponent(new AppPromoButton { BaseUrlForApp = "https://store/?id=" });
        button.TakeAppFromList("[\"a\",\"b\",\"c\"]");
        // The last id is not picked while others remain, which leaves a or b.
        Assert.Contains(button.ClickedAppID, new[] { "a", "b" });
        Assert.Equal("https://store/?id=" + button.ClickedAppID, button.resultString);
        button.TakeAppFromList("[\"x\"]"); // a later answer is ignored in this run
        Assert.NotEqual("x", button.ClickedAppID);
        // Trace: from a, b, c the first call takes, say, a and leaves b, c; the second ignores x,
        // takes b and leaves c.
        Assert.Equal(new[] { "c" }, AppPromoButton.splittedAppIDsArray);
        // The list is already read, so an empty answer does no harm. With one id left it is handed
        // out again and again and not removed, so the list never becomes empty.
        button.TakeAppFromList("");
        button.TakeAppFromList("");
        Assert.Equal("c", button.ClickedAppID);
        Assert.Equal(new[] { "c" }, AppPromoButton.splittedAppIDsArray);

        // over many runs the first pick is a or b, each of them, and never the last id
        var firsts = new HashSet<string>();
        for (int run = 0; run < 60; run++)
        {
            // Null is what makes the next answer be read as a new list, as at the start of a run.
            AppPromoButton.splittedAppIDsArray = null;
            button.TakeAppFromList("[\"a\",\"b\",\"c\"]");
            firsts.Add(button.ClickedAppID);
        }
        // Sorted because a HashSet promises no order. With an even pick, 60 runs practically
        // cannot miss one of the two.
        Assert.Equal(new[] { "a", "b" }, firsts.Order());
    }

    /// <summary>A promotion server whose answers a test sets, path by path.</summary>
    sealed class Scripted : IDisposable
    {
        readonly HttpListener listener = new();
        /// <summary>
        /// Keyed by path without the leading slash or query.
        /// </summary>
        public readonly Dictionary<string, string> Answers = new();
        /// <summary>
        /// Looked up before Answers, so a file wins if both have the path.
        /// </summary>
        public readonly Dictionary<string, byte[]> Files = new();
        /// <summary>
        /// Holds path and query with the leading slash. The listener task writes it while the test
        /// reads, so both sides lock it.
        /// </summary>
        public readonly List<string> Seen = new();
        public string Base { get; }

        public Scripted()
        {
            // HttpListener needs a definite port in its prefix, so a socket on port 0 finds a free
            // one first and is closed again.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Base = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Add(Base);
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext c;
                    // Closing the listener makes the pending call throw, and the return ends the
                    // task.
                    try { c = await listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    string path = c.Request.Url!.AbsolutePath.Trim('/');
                    lock (Seen) Seen.Add(c.Request.Url.PathAndQuery);
                    // A path without a scripted answer gets "1", which lets registration and the
                    // enabled check succeed; a test sets just the answers it is about.
                    var body = Files.TryGetValue(path, out var file) ? file : System.Text.Encoding.UTF8.GetBytes(Answers.GetValueOrDefault(path, "1"));
                    c.Response.OutputStream.Write(body);
                    c.Response.Close();
                }
            });
        }

        public void Dispose() => listener.Close();
    }

    /// <summary>
    /// Pass registered when all three buttons must get through, because on a first launch some may
    /// stop at registration.
    /// </summary>
    HeadlessHarness Launch(Scripted server, bool registered = false)
    {
        DeploymentSettings.Current = DeploymentSettings.Current with { PromoBaseAndroid = server.Base, PromoTimeLimit = 2f };
        var h = Game();
        if (registered)
        {
            h.Runtime.Store.SetInt(AppPromoButton.NEW_APP_ID_KEY, 1);
            h.Runtime.Store.SetInt(AppPromoButton.DEVICE_REGISTERED_KEY, 1);
        }
        RaceEntry.EnterDirectly();
        h.Load("Level1");
        return h;
    }

    // on a first launch a button whose app registration comes back after the device's stops there, so the tests look at those that went on
    static AppPromoButton[] Buttons => AppPromoTransform.appPromoFramesStatic!.Select(f => f.Button!).ToArray();

    /// <summary>
    /// The answer is compared as it arrives: neither quotes nor a trailing line break are removed.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("\"1\"", false)]
    [InlineData("1\n", false)]
    public void Only_a_bare_1_enables_promotion(string answer, bool enabled)
    {
        using var server = new Scripted { Answers = { ["getisadenabledfromappid"] = answer, ["getallappidsfromdeviceid"] = "[]" } };
        var h = Launch(server);
        Assert.True(h.RunUntilAnswered(() => h.Runtime.Log.Contains("GetIsAdEnabled "), 10f));
        // Gives a category request time to arrive, so that its absence in the disabled rows means
        // something.
        h.RunUntilAnswered(() => false, 0.5f);
        // Any, not All, since some buttons may have stopped at registration.
        Assert.Equal(enabled, Buttons.Any(b => b.isAdEnabled));
        // The category request is the step that follows a yes, so its presence shows that the
        // chain went on.
        lock (server.Seen) Assert.Equal(enabled, server.Seen.Any(s => s.StartsWith("/getcategoryidfromourappid")));
        if (!enabled) Assert.Contains(Buttons, b => !b.LandScapeButton!.ActiveSelf && !b.portraitButton!.ActiveSelf);
    }

    /// <summary>
    /// Quotes around the word are accepted here, unlike in the enabled answer, but the case must
    /// match. Anything else counts as landscape.
    /// </summary>
    [Theory]
    [InlineData("\"Portrait\"", true)]
    [InlineData("portrait", false)]
    [InlineData("Landscape", false)]
    public void Only_Portrait_in_its_own_letters_is_portrait(string answer, bool portrait)
    {
        // A list of one id does not shrink, so every button that reaches it takes p.one. The empty
        // picture answer ends the chain there.
        using var server = new Scripted { Answers = { ["getallappidsfromdeviceid"] = "[\"p.one\"]", ["getorientationfromappid"] = answer, ["getimagefromappid"] = "\"\"" } };
        var h = Launch(server);
        Assert.True(h.RunUntilAnswered(() => { lock (server.Seen) return server.Seen.Any(s => s.StartsWith("/getorientationfromappid")); }, 10f));
        h.RunUntilAnswered(() => false, 0.5f);
        var asked = Buttons.Where(b => b.ClickedAppID == "p.one").ToArray();
        // Assert.All passes on an empty set, so this makes sure there is something to check.
        Assert.NotEmpty(asked);
        Assert.All(asked, b => Assert.Equal((portrait, portrait, !portrait), (b.isPortrait, b.portraitButton!.ActiveSelf, b.LandScapeButton!.ActiveSelf)));
    }

    [Fact]
    public void An_app_id_of_0_asks_for_no_picture()
    {
        // The id 0 still gets its orientation request, which serves as the sign that the button
        // had come to the point of asking for a picture.
        using var server = new Scripted { Answers = { ["getallappidsfromdeviceid"] = "[\"0\"]" } };
        var h = Launch(server);
        Assert.True(h.RunUntilAnswered(() => { lock (server.Seen) return server.Seen.Any(s => s.StartsWith("/getorientationfromappid")); }, 10f));
        h.RunUntilAnswered(() => false, 0.5f);
        lock (server.Seen) Assert.DoesNotContain(server.Seen, s => s.StartsWith("/getimagefromappid"));
    }

    static byte[] Png()
    {
        using var bitmap = new SkiaSharp.SKBitmap(8, 4);
        bitmap.Erase(SkiaSharp.SKColors.Orange);
        return bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray();
    }

    /// <summary>
    /// The GIF row has no .gif ending: the word in its query is enough for the address to count as
    /// one.
    /// </summary>
    [Theory]
    [InlineData("pic?kind=gif", true)]
    [InlineData("still.png", false)]
    public void A_gif_by_its_address_plays_a_still_is_announced_and_never_shown(string file, bool gif)
    {
        using var server = new Scripted { Answers = { ["getallappidsfromdeviceid"] = "[\"p.one\"]" } };
        server.Answers["getimagefromappid"] = "\"" + server.Base + file + "\"";
        // The listener looks files up without the query, so "pic?kind=gif" is stored under "pic".
        server.Files[file.Split('?')[0]] = gif ? Rampline.PromoServer.GifMaker.Make("#336699", portrait: false, frames: 3) : Png();
        var announced = new List<int>();
        // Subscribed before the launch so that no announcement is missed.
        AppPromoButton.adReadyEvent += announced.Add;
        var h = Launch(server, registered: true);
        // All three buttons are registered and take the same app, so three announcements are due
        // for a still as well as for a GIF.
        Assert.True(h.RunUntilAnswered(() => announced.Count == 3, 10f));
        var button = Buttons.First(b => b.ClickedAppID == "p.one");
        Assert.Equal(gif, button.HasGifTexture);
        // A still is put into both the portrait and the landscape image.
        Assert.True(gif || (button.RimagePortrait!.Texture != null && button.RimageLandScape!.Texture != null));
        UIManager.instance!.pauseGame();
        h.RunUntilAnswered(() => false, 0.3f);
        bool parked = AppPromoTransform.appPromoFramesStatic!.All(f => f.Button!.Transform.LocalPosition == AppPromoButton.ParkingPosition);
        // A still leaves every button parked even though it was announced; a GIF brings one out.
        Assert.Equal(!gif, parked);
    }

    [Fact]
    public void Without_a_service_address_nothing_is_asked_and_no_panel_is_made()
    {
        var h = Game();
        RaceEntry.EnterDirectly();
        h.Load("Level1");
        h.RunFor(1f);
        Assert.Null(AppPromoCanvas.instance);
        Assert.Null(AppPromoTransform.appPromoFramesStatic);
        // With no panel to show, pausing must simply go through: an exception from this call would
        // fail the test.
        UIManager.instance!.pauseGame();
        h.RunFor(0.5f);
    }
}
