/*
 * Starts a web GET on construction and offers its outcome as properties that a coroutine can poll
 * without blocking. A refused address becomes a task that has already failed, so it reaches the
 * caller through Error, just as a failed download does, and the constructor does not throw for it.
 */
using System.Net.Http;

namespace Rampline.Game;

/// <summary>A GET whose answer (at most 64 KiB of text) arrives later; polled from the game thread.</summary>
public sealed class WebTextRequest
{
    const int MaxChars = 64 * 1024;
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };
    readonly Task<string> task;

    public WebTextRequest(string address)
    {
        task = Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? Fetch(uri)
            : Task.FromException<string>(new ArgumentException("not a web address: " + address));
    }

    static async Task<string> Fetch(Uri uri)
    {
        // Returning at the headers leaves the body unread, so the cap below limits how much of it
        // is taken.
        using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        using var reader = new StreamReader(await response.Content.ReadAsStreamAsync().ConfigureAwait(false));
        var buffer = new char[MaxChars];
        // Reads on until the buffer is full or the text ends, where a plain read could stop at the
        // first chunk; text past 65,536 characters is dropped.
        int read = await reader.ReadBlockAsync(buffer, 0, MaxChars).ConfigureAwait(false);
        return new string(buffer, 0, read);
    }

    public bool IsDone => task.IsCompleted;
    /// <summary>What went wrong, once done; null on success.</summary>
    public string? Error => task.IsCompletedSuccessfully ? null : task.Exception?.GetBaseException().Message ?? (task.IsCanceled ? "cancelled" : null);
    public string Text => task.IsCompletedSuccessfully ? task.Result : "";
}
