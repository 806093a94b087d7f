/*
 * Turns a JSON file into an immutable settings record. Load checks the file as a whole, then folds
 * its properties one by one through Apply, which looks the key up in the Keys table, has Check
 * validate the value by its kind, and returns either an altered copy or the same record. A fault
 * in the file as a whole yields the defaults, while a fault in one entry costs only that entry.
 * Load returns the result and does not assign Current, so the caller has to.
 */
using System.Globalization;
using System.Text.Json;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The values a deployment gives the game: advertising ids, the connectivity probe, the rating
/// link, the leaderboard id and the promotion service's addresses. Read from one JSON file at
/// start (described in docs/deployment.md); every key is checked on its own, and an unknown key or
/// a bad value is reported by name while the default stays.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "deployment.json";
    const long MaxFileBytes = 64 * 1024;
    const int MaxTextLength = 300;

    /// <summary>The settings of this run; the defaults until the executable reads the file.</summary>
    public static DeploymentSettings Current = new();

    public string AdAppId { get; init; } = "rampline-house-ads";
    public string BannerAdId { get; init; } = "house-banner";
    public string InterstitialAdId { get; init; } = "house-interstitial";
    public string RewardVideoId { get; init; } = "house-rewarded-video";
    public string ProbeUrl { get; init; } = "https://www.example.com/";
    public float ProbeTimeLimit { get; init; } = 2f;
    public string RateUsUrl { get; init; } = "";
    public string LeaderboardId { get; init; } = "rampline.total_earnings";
    public string PromoBaseAndroid { get; init; } = "";
    public string PromoBaseOther { get; init; } = "";
    public string StorePrefixAndroid { get; init; } = "https://play.google.com/store/apps/details?id=";
    public string StorePrefixOther { get; init; } = "https://apps.apple.com/app/id";
    public string DefaultAppIdAndroid { get; init; } = "";
    public string DefaultAppIdOther { get; init; } = "";

    /// <summary>
    /// The kind decides both the JSON type a value must have and the tests Check runs; Seconds is
    /// held as a float, the others as strings.
    /// </summary>
    enum Kind { Id, Address, Base, Seconds }

    // The keys of the file, what each holds, and how it is set.
    static readonly (string key, Kind kind, Func<DeploymentSettings, object> get, Func<DeploymentSettings, object, DeploymentSettings> set)[] Keys =
    {
        ("adAppId", Kind.Id, s => s.AdAppId, (s, v) => s with { AdAppId = (string)v }),
        ("bannerAdId", Kind.Id, s => s.BannerAdId, (s, v) => s with { BannerAdId = (string)v }),
        ("interstitialAdId", Kind.Id, s => s.InterstitialAdId, (s, v) => s with { InterstitialAdId = (string)v }),
        ("rewardVideoId", Kind.Id, s => s.RewardVideoId, (s, v) => s with { RewardVideoId = (string)v }),
        ("probeUrl", Kind.Address, s => s.ProbeUrl, (s, v) => s with { ProbeUrl = (string)v }),
        ("probeTimeLimitSeconds", Kind.Seconds, s => s.ProbeTimeLimit, (s, v) => s with { ProbeTimeLimit = (float)v }),
        ("rateUsUrl", Kind.Address, s => s.RateUsUrl, (s, v) => s with { RateUsUrl = (string)v }),
        ("leaderboardId", Kind.Id, s => s.LeaderboardId, (s, v) => s with { LeaderboardId = (string)v }),
        ("promoBaseAndroid", Kind.Base, s => s.PromoBaseAndroid, (s, v) => s with { PromoBaseAndroid = (string)v }),
        ("promoBaseOther", Kind.Base, s => s.PromoBaseOther, (s, v) => s with { PromoBaseOther = (string)v }),
        ("storePrefixAndroid", Kind.Address, s => s.StorePrefixAndroid, (s, v) => s with { StorePrefixAndroid = (string)v }),
        ("storePrefixOther", Kind.Address, s => s.StorePrefixOther, (s, v) => s with { StorePrefixOther = (string)v }),
        ("defaultAppIdAndroid", Kind.Id, s => s.DefaultAppIdAndroid, (s, v) => s with { DefaultAppIdAndroid = (string)v }),
        ("defaultAppIdOther", Kind.Id, s => s.DefaultAppIdOther, (s, v) => s with { DefaultAppIdOther = (string)v }),
    };

    /// <summary>The settings in <paramref name="path"/>; the defaults where the file is missing, unreadable or wrong.</summary>
    public static DeploymentSettings Load(string path, Log log)
    {
        var defaults = new DeploymentSettings();
        var info = new FileInfo(path);
        // Exists is also false when the path names a directory, so that case ends here too.
        if (!info.Exists)
        {
            log.Info($"No deployment settings at {path}; using the defaults");
            return defaults;
        }
        // Both tests come before the file is read, so an oversized file is never loaded into
        // memory; exactly 65536 bytes still passes. A symbolic link carries the reparse point
        // attribute and is refused.
        if (info.Attributes.HasFlag(FileAttributes.ReparsePoint) || info.Length > MaxFileBytes)
        {
            log.Error($"Deployment settings {path} are not a regular file of at most {MaxFileBytes / 1024} KB; using the defaults");
            return defaults;
        }
        try
        {
            // The whole text is parsed before any key is applied, so a syntax error near the end,
            // or nesting deeper than 4, throws and gives plain defaults rather than half the file.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Deployment settings {path} must be one JSON object of keys and values; using the defaults");
                return defaults;
            }
            var settings = defaults;
            // Each step starts from the last result, so when a key appears twice the later valid
            // value wins, and a later bad one leaves the earlier in place.
            foreach (var property in doc.RootElement.EnumerateObject()) settings = settings.Apply(property.Name, property.Value, path, log);
            log.Info($"Deployment settings read from {path}");
            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Deployment settings {path} cannot be read ({e.Message}); using the defaults");
            return defaults;
        }
    }

    DeploymentSettings Apply(string key, JsonElement value, string path, Log log)
    {
        var entry = Array.Find(Keys, k => k.key == key);
        // Array.Find returns a default tuple when nothing matches, so a null key means unknown.
        // The match is case-sensitive: "ProbeUrl" does not find "probeUrl".
        if (entry.key is null)
        {
            log.Warning($"Deployment setting '{Printable(key)}' in {path} is unknown; ignored");
            return this;
        }
        object? parsed = null;
        // The JSON type is checked first, so a quoted "2" is refused for a time limit and a bare 2
        // for an id. A number goes on as its raw text so that Check can take a string for every
        // kind.
        string? problem = entry.kind == Kind.Seconds
            ? value.ValueKind == JsonValueKind.Number ? Check(entry.kind, value.GetRawText(), out parsed) : "must be a number of seconds"
            : value.ValueKind == JsonValueKind.String ? Check(entry.kind, value.GetString()!, out parsed) : "must be a text";
        // The setter casts the boxed value, which relies on Check having produced a float for
        // Seconds and a string otherwise.
        if (problem is null) return entry.set(this, parsed!);
        log.Warning($"Deployment setting '{key}' in {path} {problem}; keeping the default '{Format(entry.get(this))}'");
        return this;
    }

    /// <summary>
    /// Returns null when the text is valid, and only then is parsed set; otherwise returns a phrase
    /// that completes the warning in Apply.
    /// </summary>
    static string? Check(Kind kind, string text, out object? parsed)
    {
        parsed = null;
        if (kind == Kind.Seconds)
        {
            // The range test is negated as a whole so that NaN fails as well; a huge number such
            // as 1e999 is also turned down here.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0.1f && seconds <= 30f))
                return "must be a number of seconds from 0.1 to 30";
            parsed = seconds;
            return null;
        }
        // Applies to ids and addresses alike; tabs and line breaks count as control characters. An
        // empty text passes.
        if (text.Length > MaxTextLength || text.Any(char.IsControl)) return $"must be one line of at most {MaxTextLength} characters";
        if (kind != Kind.Id && text.Length > 0)
        {
            // Normalize serves only as a test: the text is stored as written, not in its
            // normalized form.
            if (WebAddress.Normalize(text) is null) return "must be an http or https address, or empty";
            // A base ending in "/v1" is refused, while "/v1/" passes.
            if (kind == Kind.Base && !text.EndsWith('/')) return "must be an http or https address ending in \"/\", or empty";
        }
        parsed = text;
        return null;
    }

    /// <summary>
    /// The invariant culture writes 2.5 with a point on any device, as the file itself must.
    /// </summary>
    static string Format(object value) => value is float f ? f.ToString(CultureInfo.InvariantCulture) : (string)value;

    static string Printable(string text)
    {
        // An unknown key is free text from the file, so it is cut to 60 characters and its control
        // characters replaced, which keeps the warning on one short line.
        var chars = (text.Length > 60 ? text[..60] : text).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
