/*
 * Fetches from a loopback server that stalls, floods, redirects or sends odd pictures, and checks
 * how WebFetch and DecodedPicture report it. The path of a request picks the behaviour in Answer,
 * or a body from Pictures. The fetching tests start a request, poll it through Wait, then read its
 * Error and Bytes; the picture tests hand those bytes on to DecodedPicture.Decode. Failures are
 * expected as error text, not as exceptions.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Rampline.Engine;

namespace Rampline.Engine.Tests.Web;

/// <summary>A server that misbehaves in every way a promotion server could; each request must end within its limit, capped, with an error.</summary>
public sealed class UnrulyServerTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(1.5);
    readonly LoopbackServer server = new(Answer);
    readonly string root;

    public UnrulyServerTests() => root = server.Root;

    static async Task Answer(HttpListenerContext c)
    {
        var r = c.Response;
        try
        {
            switch (c.Request.Url!.AbsolutePath)
            {
                case "/hang":
                    await Task.Delay(TimeSpan.FromSeconds(30));
                    break;
                // One byte a second for 30 seconds: the gaps are shorter than the 1.5 s limit, so
                // a limit that restarted with each byte would not end this request.
                case "/trickle":
                    r.SendChunked = true;
                    for (int i = 0; i < 30; i++) { r.OutputStream.WriteByte((byte)'1'); r.OutputStream.Flush(); await Task.Delay(1000); }
                    break;
                case "/endless":
                    r.SendChunked = true;
                    // Up to 655,360,000 bytes, sent chunked so that no length is announced; the
                    // size cap can only trip while the body is arriving.
                    var block = new byte[64 * 1024];
                    for (int i = 0; i < 10_000; i++) await r.OutputStream.WriteAsync(block);
                    break;
                case "/redirect":
                    r.StatusCode = 302;
                    r.RedirectLocation = "file:///etc/passwd";
                    break;
                default:
                    var body = Pictures.TryGetValue(c.Request.Url.AbsolutePath, out var make) ? make() : Encoding.UTF8.GetBytes("1");
                    await r.OutputStream.WriteAsync(body);
                    break;
            }
            r.Close();
        }
        catch (Exception) { /* the client gave up */ }
    }

    /// <summary>
    /// Bodies are built when asked for, and the fixed seed makes the garbage the same on each run.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> Pictures = new()
    {
        ["/garbage.gif"] = () => new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 5000),
        ["/huge.gif"] = () => Gif(60_000, 60_000, 1),
        ["/many.gif"] = () => Gif(2, 2, 100_000),
        ["/fine.gif"] = () => Gif(4, 3, 5),
    };

    /// <summary>A GIF of <paramref name="frames"/> frames of one colour, its header saying <paramref name="w"/> × <paramref name="h"/>.</summary>
    internal static byte[] Gif(int w, int h, int frames)
    {
        var o = new MemoryStream();
        o.Write("GIF89a"u8);
        // Width and height go low byte first: 60,000 is written as 0x60, 0xEA.
        o.Write([(byte)w, (byte)(w >> 8), (byte)h, (byte)(h >> 8), 0x80, 0, 0, 0, 0, 0, 255, 255, 255]);
        for (int f = 0; f < frames; f++)
        {
            // The delay of 5 hundredths of a second is the 0.05 s that the decoding test expects.
            o.Write([0x21, 0xF9, 4, 0, 5, 0, 0, 0]);
            // a 1 × 1 frame: clear, pixel 0, end, in 3-bit codes
            o.Write([0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 0x01, 0]);
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Polls until the request is done and returns the same request for chaining; one that overruns
    /// fails the test instead of hanging it.
    /// </summary>
    static WebFetch Wait(WebFetch request, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsDone && watch.Elapsed < within) Thread.Sleep(10);
        Assert.True(request.IsDone, $"{request.Address} still running after {within.TotalSeconds} s");
        return request;
    }

    [Theory]
    [InlineData("hang", "within")]
    [InlineData("trickle", "within")]
    [InlineData("endless", "larger than")]
    [InlineData("redirect", "refused address")]
    public void A_request_ends_within_its_limit_with_an_error(string path, string reason)
    {
        // Waiting up to 3.5 s leaves slack over the limit, yet stays far below the 30 s for which
        // the server stalls.
        var request = Wait(WebFetch.Picture(root + path, Limit), Limit + TimeSpan.FromSeconds(2));
        Assert.Contains(reason, request.Error);
        // Nothing of a partly received body is handed out, even after "/endless" has sent many
        // blocks.
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_fetched(string address) =>
        Assert.Contains("not an http or https address", Wait(WebFetch.Text(address, Limit), Limit).Error);

    [Theory]
    [InlineData("garbage.gif", "not a picture")]
    [InlineData("huge.gif", "larger than 2048")]
    [InlineData("many.gif", "more than 300")]
    public void A_bad_picture_is_refused_from_its_header(string path, string reason)
    {
        var request = Wait(WebFetch.Picture(root + path, Limit), Limit);
        // The download itself must succeed, so the refusal checked below comes from the decoder.
        Assert.Null(request.Error);
        Assert.Null(DecodedPicture.Decode(path, request.Bytes, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_good_gif_decodes_into_its_frames()
    {
        var request = Wait(WebFetch.Picture(root + "fine.gif", Limit), Limit);
        var picture = DecodedPicture.Decode("fine", request.Bytes, out var error);
        Assert.True(picture != null, error);
        Assert.True(picture.IsGif);
        Assert.Equal(5, picture.Frames.Count);
        // The frames take the header's 4 × 3 size although the images stored in the GIF are 1 × 1.
        Assert.Equal((4, 3), (picture.Frames[0].Width, picture.Frames[0].Height));
        Assert.Equal(0.05f, picture.Delays[0], 3);
    }
}
