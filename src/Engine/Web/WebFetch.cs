
using System.Text;

namespace Rampline.Engine;

/// <summary>
/// A GET whose answer arrives later: the request runs on the thread pool and the game thread polls
/// <see cref="IsDone"/> (a routine waits for it), so nothing blocks a frame. Only http and https
/// addresses are fetched, redirects included; the whole request, body and all, must finish within
/// its time limit; a body longer than the cap is an error, not a truncated answer.
/// </summary>
public sealed class WebFetch
{
    /// <summary>The most a text answer may hold.</summary>
    public const int TextCap = 64 * 1024;
    /// <summary>The most a picture may hold.</summary>
    public const int PictureCap = 4 * 1024 * 1024;
    const int MaxRedirects = 5;

    static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(30) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly Task<byte[]> task;

    WebFetch(string address, int cap, TimeSpan limit)
    {
        Address = address;
        var url = WebAddress.Normalize(address);
        task = url is null
            ? Task.FromException<byte[]>(new HttpRequestException($"not an http or https address: '{Printable(address)}'"))
            : Fetch(new Uri(url), cap, limit);
    }

    /// <summary>A text answer of at most <see cref="TextCap"/> bytes.</summary>
    public static WebFetch Text(string address, TimeSpan limit) => new(address, TextCap, limit);

    /// <summary>A picture of at most <see cref="PictureCap"/> bytes.</summary>
    public static WebFetch Picture(string address, TimeSpan limit) => new(address, PictureCap, limit);

    public string Address { get; }
    public bool IsDone => task.IsCompleted;
    /// <summary>What went wrong, once done; null on success.</summary>
    public string? Error => !task.IsCompleted || task.IsCompletedSuccessfully ? null
        : task.IsCanceled ? "no answer within the time limit" : task.Exception!.GetBaseException().Message;
    /// <summary>The body as UTF-8 text; empty until done or after an error.</summary>
    public string Body => task.IsCompletedSuccessfully ? Encoding.UTF8.GetString(task.Result) : "";
    /// <summary>The body's bytes; empty until done or after an error.</summary>
    public byte[] Bytes => task.IsCompletedSuccessfully ? task.Result : Array.Empty<byte>();

    static async Task<byte[]> Fetch(Uri uri, int cap, TimeSpan limit)
    {
        using var timer = new CancellationTokenSource(limit);
        var token = timer.Token;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects");
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (WebAddress.Normalize(next.OriginalString) is not { } safe)
                        throw new HttpRequestException($"redirect to a refused address: '{Printable(next.OriginalString)}'");
                    uri = new Uri(safe);
                    continue;
                }
                if (!response.IsSuccessStatusCode) throw new HttpRequestException($"answered {status} {response.StatusCode}");
                if (response.Content.Headers.ContentLength > cap) throw new HttpRequestException($"answer larger than {cap} bytes");
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                return await ReadCapped(body, cap, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw new HttpRequestException($"no answer within {limit.TotalSeconds:0.##} s");
        }
    }

    static async Task<byte[]> ReadCapped(Stream body, int cap, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > cap) throw new HttpRequestException($"answer larger than {cap} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Outside text made safe for one log line.</summary>
    public static string Printable(string? text)
    {
        if (text is null) return "";
        var chars = (text.Length > 200 ? text[..200] : text).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
