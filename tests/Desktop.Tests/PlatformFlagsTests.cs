/*
 * Checks how CommandLine.Parse reads --ads and --probe-url: the values given, what holds without
 * them, and the usage error for a bad value.
 */
using Rampline.Engine;

namespace Rampline.Desktop.Tests;

public class PlatformFlagsTests
{
    /// <summary>
    /// Runs the parser with its normal output thrown away and its error output returned as text.
    /// The options are null when the arguments are refused.
    /// </summary>
    static LaunchOptions? Parse(string[] args, out int code, out string error)
    {
        var err = new StringWriter();
        var options = CommandLine.Parse(args, new StringWriter(), err, out code);
        error = err.ToString();
        return options;
    }

    [Theory]
    [InlineData(new string[0], HouseAdsMode.Working, null)]
    [InlineData(new[] { "--ads", "on" }, HouseAdsMode.Working, null)]
    [InlineData(new[] { "--ads", "fail" }, HouseAdsMode.Fail, null)]
    [InlineData(new[] { "--ads", "off", "--probe-url", "http://127.0.0.1:8080/" }, HouseAdsMode.Off, "http://127.0.0.1:8080/")]
    [InlineData(new[] { "--probe-url", "" }, HouseAdsMode.Working, "")]
    public void The_ads_mode_and_the_probe_address_are_read(string[] args, HouseAdsMode ads, string? probe)
    {
        var options = Parse(args, out int code, out _)!;
        Assert.Equal(0, code);
        Assert.Equal(ads, options.Ads);
        // A missing flag gives null while an empty value gives an empty string, so the two cases
        // stay apart.
        Assert.Equal(probe, options.ProbeUrl);
    }

    [Theory]
    [InlineData("--ads", "sometimes")]
    [InlineData("--probe-url", "ftp://127.0.0.1/")]
    [InlineData("--probe-url", "127.0.0.1")]
    public void A_bad_ads_mode_or_probe_address_is_a_usage_error(string flag, string value)
    {
        // An address needs the http scheme written out: a bare host is refused just as ftp is.
        Assert.Null(Parse(new[] { flag, value }, out int code, out string error));
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains(flag + " takes", error);
    }
}
