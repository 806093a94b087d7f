using System.Text;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The level files of the race scenes, read and checked once, when the game starts, each on its
/// own. A file that is missing or unusable is reported with its name, the field and the reason, and
/// its level alone is built as a plain road instead.
/// </summary>
public static class LevelCatalog
{
    public const int LevelCount = 19;

    /// <summary>Where the level files are read from; tests point it elsewhere.</summary>
    public static string Folder = Path.Combine(AppContext.BaseDirectory, "Levels");

    static Dictionary<int, LevelData>? levels;

    /// <summary>Reads every level file if that has not happened yet in this run.</summary>
    public static void EnsureLoaded(Log log)
    {
        if (levels != null) return;
        levels = new Dictionary<int, LevelData>();
        for (int n = 1; n <= LevelCount; n++) levels[n] = Read(n, log);
    }

    /// <summary>Forgets what was read, so the files are read again (for measurements).</summary>
    internal static void Reset() => levels = null;

    /// <summary>The data of race scene "Level" + number.</summary>
    public static LevelData Get(int number, Log log)
    {
        EnsureLoaded(log);
        return levels!.TryGetValue(number, out var data) ? data : LevelData.PlainRoad("Level" + number);
    }

    /// <summary>Reads and checks one level file; whatever goes wrong, that level alone becomes the plain road.</summary>
    static LevelData Read(int number, Log log)
    {
        string name = "Level" + number;
        string fileName = name + ".json";
        string path = Path.Combine(Folder, fileName);
        string plain = $"{name} is built as a plain road of {LevelData.SafeDistance}";
        try
        {
            var outcome = RegularFile.TryRead(path, LevelFile.MaxFileBytes, out var bytes, out var reason);
            if (outcome == RegularFile.Outcome.Missing) reason = "it is missing";
            if (outcome != RegularFile.Outcome.Read)
            {
                log.Error($"Level file {fileName} cannot be read ({reason}); {plain}");
                return LevelData.PlainRoad(name);
            }
            string json;
            int bom = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            try { json = StrictUtf8.GetString(bytes, bom, bytes.Length - bom); }
            catch (DecoderFallbackException)
            {
                log.Error($"Level file {fileName} is not UTF-8 text; {plain}");
                return LevelData.PlainRoad(name);
            }
            return LevelFile.Parse(name, fileName, json);
        }
        catch (LevelFileException e)
        {
            log.Error($"{e.Message}; {plain}");
        }
        catch (Exception e)
        {
            log.Error($"Level file {fileName} cannot be used ({e.GetType().Name}: {e.Message}); {plain}");
        }
        return LevelData.PlainRoad(name);
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
