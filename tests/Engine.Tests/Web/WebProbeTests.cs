/*
 * Checks that WebProbe.Reaches turns the outcome of a request into a plain yes or no within a time
 * limit. The first test sets up a local server, or an address that refuses, and times the call;
 * the second passes addresses that must be turned down and reads the reason from the log.
 */
using System.Diagnostics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class WebProbeTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData("answers", true)]
    [InlineData("answers with an error status", false)]
    [InlineData("refuses", false)]
    [InlineData("never answers", false)]
    public void A_probe_of_a_real_server_is_true_only_for_a_success_answer_and_returns_within_its_limit(string server, bool expected)
    {
        using var log = new Log(null, console: false);
        // "refuses" has no server and falls to null, which using accepts; its address then comes
        // from RefusingUrl.
        using var host = server switch
        {
            "answers" => new LocalHttpServer(200),
            "answers with an error status" => new LocalHttpServer(503),
            "never answers" => new LocalHttpServer(null),
            _ => null,
        };
        var url = host?.Url ?? LocalHttpServer.RefusingUrl();

        var watch = Stopwatch.StartNew();
        bool reached = new WebProbe(log).Reaches(url, Limit);
        watch.Stop();

        Assert.Equal(expected, reached);
        Assert.True(watch.Elapsed < Limit + TimeSpan.FromSeconds(0.5), $"the probe took {watch.Elapsed.TotalSeconds:0.00} s");
        // Exactly one request, also after a 503 or no answer, so a probe that retried would fail
        // here.
        if (host != null) Assert.Equal(1, host.Requests);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void Anything_but_an_http_address_is_no_connection_without_a_request(string address)
    {
        using var log = new Log(null, console: false);
        Assert.False(new WebProbe(log).Reaches(address, Limit));
        Assert.True(log.Contains("no http or https address"));
    }
}
