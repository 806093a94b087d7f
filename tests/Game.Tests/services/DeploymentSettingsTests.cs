/*
 * Checks how the deployment settings are loaded from JSON when the file is complete, partly wrong,
 * malformed or missing. Read writes the text into a temporary folder of the test's own and loads
 * it from there. Results are compared as whole records, so a change in any setting fails the test,
 * and the log given to the loader shows whether a problem was reported.
 */
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class DeploymentSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("rampline-deploy").FullName;
    readonly Log log = new(null, console: false);

    /// <summary>
    /// xUnit calls this after each test case, so the folder and the log are never shared between
    /// cases.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, true);
    }

    DeploymentSettings Read(string json)
    {
        var path = Path.Combine(folder, DeploymentSettings.FileName);
        File.WriteAllText(path, json);
        return DeploymentSettings.Load(path, log);
    }

    [Fact]
    public void Every_key_of_the_file_is_read()
    {
        // The values all differ, so two keys read into each other's property would be noticed. Key
        // and property names do not always match: probeTimeLimitSeconds fills ProbeTimeLimit.
        var s = Read("""
            { "adAppId": "app-1", "bannerAdId": "b-1", "interstitialAdId": "i-1", "rewardVideoId": "r-1",
              "probeUrl": "http://127.0.0.1:9/", "probeTimeLimitSeconds": 0.5, "rateUsUrl": "https://rate.example/r",
              "leaderboardId": "board.1", "promoBaseAndroid": "https://promo.example/a/", "promoBaseOther": "https://promo.example/o/",
              "storePrefixAndroid": "https://store.example/a?id=", "storePrefixOther": "https://store.example/o/id",
              "defaultAppIdAndroid": "com.example.app", "defaultAppIdOther": "12345" }
            """);
        Assert.Equal(new DeploymentSettings
        {
            AdAppId = "app-1",
            BannerAdId = "b-1",
            InterstitialAdId = "i-1",
            RewardVideoId = "r-1",
            ProbeUrl = "http://127.0.0.1:9/",
            ProbeTimeLimit = 0.5f,
            RateUsUrl = "https://rate.example/r",
            LeaderboardId = "board.1",
            PromoBaseAndroid = "https://promo.example/a/",
            PromoBaseOther = "https://promo.example/o/",
            StorePrefixAndroid = "https://store.example/a?id=",
            StorePrefixOther = "https://store.example/o/id",
            DefaultAppIdAndroid = "com.example.app",
            DefaultAppIdOther = "12345",
        }, s);
        Assert.Equal(0, log.ErrorCount);
        Assert.False(log.Contains("Warning"));
    }

    /// <summary>
    /// Each row pairs a good bannerAdId with one bad entry, so a rejected entry must not cost the
    /// rest of the file. The rows cover a wrong scheme, a wrong type, a base without its final
    /// slash, a zero limit, a number given as text, a line break inside an id and a key in the
    /// wrong case.
    /// </summary>
    [Theory]
    [InlineData("""{ "bannerAdId": "kept", "probeUrl": "ftp://host/" }""", "'probeUrl'")]
    [InlineData("""{ "bannerAdId": "kept", "probeUrl": 7 }""", "'probeUrl'")]
    [InlineData("""{ "bannerAdId": "kept", "rateUsUrl": "javascript:alert(1)" }""", "'rateUsUrl'")]
    [InlineData("""{ "bannerAdId": "kept", "promoBaseAndroid": "https://promo.example/a" }""", "'promoBaseAndroid'")]
    [InlineData("""{ "bannerAdId": "kept", "probeTimeLimitSeconds": 0 }""", "'probeTimeLimitSeconds'")]
    [InlineData("""{ "bannerAdId": "kept", "probeTimeLimitSeconds": "2" }""", "'probeTimeLimitSeconds'")]
    [InlineData("""{ "bannerAdId": "kept", "leaderboardId": "a\nb" }""", "'leaderboardId'")]
    [InlineData("""{ "bannerAdId": "kept", "probeURL": "http://x/" }""", "'probeURL'")]
    public void A_bad_value_or_unknown_key_is_reported_by_name_and_the_default_stays(string json, string named)
    {
        var s = Read(json);
        Assert.Equal(new DeploymentSettings() with { BannerAdId = "kept" }, s);
        // The recent log lines serve as the failure message, since the missing name alone would
        // not tell what was reported instead.
        Assert.True(log.Contains(named), string.Join("\n", log.Recent));
    }

    /// <summary>
    /// An array, an object cut off midway and an empty file each give exactly one error, not one
    /// per setting.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"probeUrl\": ")]
    [InlineData("")]
    public void A_file_that_is_not_one_object_gives_the_defaults_with_an_error(string json)
    {
        Assert.Equal(new DeploymentSettings(), Read(json));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void No_file_gives_the_defaults()
    {
        var s = DeploymentSettings.Load(Path.Combine(folder, "missing.json"), log);
        Assert.Equal(new DeploymentSettings(), s);
        Assert.Equal("https://www.example.com/", s.ProbeUrl);
        Assert.Equal(2f, s.ProbeTimeLimit);
        // A missing file is a normal case and logs no error, unlike a file that is there but
        // cannot be read as an object.
        Assert.Equal(0, log.ErrorCount);
    }
}
