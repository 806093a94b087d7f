
namespace Rampline.Engine;

/// <summary>
/// A blocking GET that tells whether an address answers: it waits for the response headers, or
/// the time limit, whichever comes first. Every failure, a time-out included, is false.
/// </summary>
public class WebProbe
{
    readonly Log log;
    readonly HttpClient client;

    public WebProbe(Log log)
    {
        this.log = log;
        var handler = new SocketsHttpHandler { MaxAutomaticRedirections = 3, ConnectTimeout = TimeSpan.FromSeconds(10) };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// True when <paramref name="address"/> (http or https) answers with a success status within
    /// <paramref name="limit"/>; blocks the calling thread until then.
    /// </summary>
    public virtual bool Reaches(string? address, TimeSpan limit)
    {
        var url = WebAddress.Normalize(address);
        if (url is null)
        {
            log.Info("Probe: no http or https address, so no connection");
            return false;
        }
        using var cancel = new CancellationTokenSource();
        Task<HttpResponseMessage> request;
        try
        {
            request = client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException)
        {
            log.Info($"Probe of {url} failed: {e.Message}");
            return false;
        }
        try
        {
            if (!request.Wait(limit))
            {
                cancel.Cancel();
                Forget(request);
                log.Info($"Probe of {url} had no answer within {limit.TotalSeconds:0.##} s");
                return false;
            }
            using var response = request.Result;
            if (response.IsSuccessStatusCode) return true;
            log.Info($"Probe of {url} answered {(int)response.StatusCode} {response.StatusCode}");
            return false;
        }
        catch (AggregateException e)
        {
            var inner = e.InnerException ?? e;
            log.Info($"Probe of {url} failed: {inner.Message}");
            return false;
        }
    }

    // A cancelled request still ends later; its outcome is of no interest but must not go unobserved.
    static void Forget(Task<HttpResponseMessage> request) =>
        request.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
            else _ = t.Exception;
        }, TaskScheduler.Default);
}
