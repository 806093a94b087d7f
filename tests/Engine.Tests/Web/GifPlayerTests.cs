using System.Diagnostics;
using System.Net;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Web;

/// <summary>The animated-GIF player: loads from an address, decodes off the game thread, plays the frames at their delays in real time.</summary>
public sealed class GifPlayerTests : IDisposable
{
    readonly LoopbackServer server = new(async c =>
    {
        byte[] body = c.Request.Url!.AbsolutePath == "/anim.gif" ? Gif(11, 21, 31) : Png();
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    });

    public void Dispose() => server.Dispose();

    /// <summary>A 1 × 1 GIF whose frames go black, white, black, … with these delays in hundredths of a second.</summary>
    static byte[] Gif(params int[] delays)
    {
        var o = new MemoryStream();
        o.Write("GIF89a"u8);
        o.Write([1, 0, 1, 0, 0x80, 0, 0, 0, 0, 0, 255, 255, 255]);
        for (int f = 0; f < delays.Length; f++)
        {
            o.Write([0x21, 0xF9, 4, 0, (byte)delays[f], 0, 0, 0]);
            // clear, the pixel (0 black or 1 white), end: 3-bit codes
            o.Write([0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, (byte)(f % 2 == 0 ? 0x44 : 0x4C), 0x01, 0]);
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    static byte[] Png()
    {
        using var bitmap = new SkiaSharp.SKBitmap(2, 2);
        bitmap.Erase(SkiaSharp.SKColors.Orange);
        return bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray();
    }

    static (HeadlessHarness h, GifPlayer player, RawImage image) Player(string address, Action onReady)
    {
        var h = new HeadlessHarness();
        var o = new SceneObject(h.Runtime, "Picture");
        var image = o.AddComponent(new RawImage());
        var player = o.AddComponent(new GifPlayer { FileAddress = address, TimeLimit = TimeSpan.FromSeconds(3) });
        player.Ready += onReady;
        h.Step();
        player.Initialize();
        return (h, player, image);
    }

    /// <summary>Steps frames until the condition holds, at most <paramref name="wallSeconds"/> of wall time: the download takes real time.</summary>
    static bool StepUntil(HeadlessHarness h, Func<bool> condition, float wallSeconds = 5f)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < wallSeconds)
        {
            h.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    static bool White(Texture? t) => t is { } && t.Rgba[0] == 255;

    [Fact]
    public void A_gif_becomes_ready_once_and_plays_its_frames_at_their_delays_even_with_time_stopped()
    {
        int ready = 0;
        var (h, player, image) = Player(server.Root + "anim.gif", () => ready++);
        using var _ = h;
        Assert.True(StepUntil(h, () => ready > 0), "the GIF never became ready");
        Assert.Equal(1, ready);
        h.Runtime.Clock.TimeScale = 0; // a paused screen: the picture moves on in real time
        h.Step();
        var shown = new List<bool>();
        // 1/60 s frames for 0.9 s: black 0.11 s, white 0.21 s, black 0.31 s, then from the top: black 0.11 s, white
        // (no change falls near the end of a frame)
        for (int i = 0; i < 54; i++)
        {
            Assert.Same(player.CurrentTexture, image.Texture);
            shown.Add(White(player.CurrentTexture));
            h.Step();
        }
        string seen = string.Concat(shown.Select(w => w ? 'W' : 'b'));
        // a frame has gone since the GIF came in
        Assert.Equal(new string('b', 6) + new string('W', 13) + new string('b', 18 + 7) + new string('W', 10), seen);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_still_picture_or_a_dead_address_never_becomes_ready_and_says_why()
    {
        int ready = 0;
        var (h, player, image) = Player(server.Root + "still.png", () => ready++);
        using var _ = h;
        Assert.True(StepUntil(h, () => h.Runtime.Log.Contains("refused: not a GIF")));
        Assert.Equal(0, ready);
        Assert.Null(player.CurrentTexture);
        Assert.Null(image.Texture);

        player.FileAddress = "http://127.0.0.1:9/nothing.gif";
        player.Initialize();
        Assert.True(StepUntil(h, () => h.Runtime.Log.Contains("GIF http://127.0.0.1:9/nothing.gif:")));
        Assert.Equal(0, ready);
    }
}
