/*
 * Answers a game's promotion requests with quoted strings, "1" or a JSON-style array, looking apps
 * up in the catalogue. Ids arrive with dots spelt "_DOT_" and are decoded before they become keys
 * or lookups. No answering method calls Note, so the caller must record each request itself.
 */
using System.Collections.Concurrent;

namespace Rampline.PromoServer;

/// <summary>
/// The promotion protocol over a catalogue: registrations and counts kept in memory, every request
/// written to the log in arrival order. Answers are the short texts the game parses.
/// </summary>
public sealed class PromoService(Catalogue catalogue, Action<string> log)
{
    readonly ConcurrentQueue<string> requests = new();
    readonly ConcurrentDictionary<string, int> counts = new();
    /// <summary>
    /// Used as a set: the value is always true, and a key is either "app" or "app/device".
    /// </summary>
    readonly ConcurrentDictionary<string, bool> registered = new();

    /// <summary>Every request so far, as "path?query".</summary>
    public IReadOnlyCollection<string> Requests => requests;
    /// <summary>
    /// Takes the id already dotted, since nothing is decoded here; a pair never counted gives 0.
    /// </summary>
    public int Count(string kind, string promoAppId) => counts.GetValueOrDefault(kind + "/" + promoAppId);
    public bool IsRegistered(string key) => registered.ContainsKey(key);

    public void Note(string pathAndQuery)
    {
        requests.Enqueue(pathAndQuery);
        log(pathAndQuery);
    }

    /// <summary>
    /// "com_DOT_game" becomes "com.game"; null becomes an empty string, so it can serve as a
    /// dictionary key.
    /// </summary>
    static string Dots(string? id) => (id ?? "").Replace("_DOT_", ".");

    public string RegisterApp(string? appId)
    {
        registered[Dots(appId)] = true;
        return "1";
    }

    public string RegisterDevice(string? appId, string? deviceId)
    {
        registered[Dots(appId) + "/" + deviceId] = true;
        return "1";
    }

    public static string IsEnabled(string? appId) => "1";

    public string Category(string? appId) => "\"" + catalogue.Games.GetValueOrDefault(Dots(appId), "racing") + "\"";

    public string AppList(string? categoryId) =>
        "[" + string.Join(",", catalogue.Apps.Where(a => a.Category == categoryId).Select(a => "\"" + a.Id + "\"")) + "]";

    public string ImageUrl(string baseUrl, string? promoAppId) =>
        catalogue.Find(Dots(promoAppId)) is { } app ? "\"" + baseUrl + "images/" + app.Id + ".gif\"" : "\"\"";

    public string Orientation(string? promoAppId) => "\"" + (catalogue.Find(Dots(promoAppId))?.Orientation ?? "Landscape") + "\"";

    public string Counted(string kind, string? promoAppId)
    {
        // AddOrUpdate retries the lambda if another thread changes the entry first, so it must
        // stay free of side effects.
        counts.AddOrUpdate(kind + "/" + Dots(promoAppId), 1, (_, n) => n + 1);
        return "1";
    }

    public byte[]? Picture(string file)
    {
        // Cuts the four characters of ".gif", so "com.game.gif" looks up "com.game", matching the
        // names ImageUrl builds.
        if (!file.EndsWith(".gif") || catalogue.Find(file[..^4]) is not { } app) return null;
        return GifMaker.Make(app.Colour, app.Orientation == "Portrait");
    }
}
