using System.Globalization;
using System.Text;
using System.Text.Json;
using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>
/// What the desktop remembers between runs, apart from the game's progress: the window's size and
/// place, and the volume. Kept in a small file of its own in the data directory, read as any
/// outside input is (a regular file, a size cap, every value checked).
/// </summary>
internal sealed record DesktopSettings
{
    public const string FileName = "desktop.json";
    const int MaxBytes = 4096;
    public const int MinSide = 90, MaxSide = 8192, MaxPlace = 32768;

    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? X { get; init; }
    public int? Y { get; init; }
    /// <summary>0 (silent) to 100 (as the game mixes it).</summary>
    public int Volume { get; init; } = 100;

    /// <summary>Reads the file; a missing one gives the defaults, a bad one or a bad value is reported and its default kept.</summary>
    public static DesktopSettings Load(string dataDirectory, Log log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        var outcome = RegularFile.TryRead(path, MaxBytes, out var bytes, out var reason);
        if (outcome == RegularFile.Outcome.Missing) return new DesktopSettings();
        if (outcome == RegularFile.Outcome.Refused)
        {
            log.Warning($"Desktop settings {path} are not read ({reason}); the window and volume start as new");
            return new DesktopSettings();
        }
        return Parse(Encoding.UTF8.GetString(bytes), fault => log.Warning($"Desktop settings {path}: {fault}"));
    }

    /// <summary>The settings a text holds; each value that is missing, of the wrong kind or out of range keeps its default.</summary>
    public static DesktopSettings Parse(string text, Action<string> fault)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            fault("not JSON (" + e.Message + ")");
            return new DesktopSettings();
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault("not a JSON object");
                return new DesktopSettings();
            }
            var root = document.RootElement;
            int? Read(string name, int min, int max)
            {
                if (!root.TryGetProperty(name, out var v)) return null;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max) return n;
                fault($"\"{name}\" takes a whole number from {min} to {max}, not {v.GetRawText()}");
                return null;
            }
            int? width = Read("width", MinSide, MaxSide), height = Read("height", MinSide, MaxSide);
            int? x = Read("x", -MaxPlace, MaxPlace), y = Read("y", -MaxPlace, MaxPlace);
            // a size needs both sides, a place both coordinates
            if (width is null || height is null) width = height = null;
            if (x is null || y is null) x = y = null;
            return new DesktopSettings { Width = width, Height = height, X = x, Y = y, Volume = Read("volume", 0, 100) ?? 100 };
        }
    }

    public string ToJson()
    {
        var b = new StringBuilder("{\n");
        void Put(string name, int? value)
        {
            if (value is { } v) b.Append(CultureInfo.InvariantCulture, $"  \"{name}\": {v},\n");
        }
        Put("width", Width);
        Put("height", Height);
        Put("x", X);
        Put("y", Y);
        b.Append(CultureInfo.InvariantCulture, $"  \"volume\": {Volume}\n}}\n");
        return b.ToString();
    }

    /// <summary>Writes the file whole (a new temporary file renamed over the old one); a failure is logged and loses only these settings.</summary>
    public void Save(string dataDirectory, Log log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.UTF8.GetBytes(ToJson()));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            log.Warning($"Desktop settings could not be saved to {path} ({e.Message})");
        }
    }
}
