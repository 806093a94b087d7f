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
    static (string Folder, Task<(LevelData Data, string? Problem)[]> Reading)? ahead;

    /// <summary>
    /// Starts reading the level files on the thread pool, so that the first scene to need them finds
    /// them read; what they have to report is still logged by <see cref="EnsureLoaded"/>.
    /// </summary>
    public static void ReadAhead()
    {
        if (levels != null || ahead != null) return;
        string folder = Folder;
        ahead = (folder, Task.Run(() => ReadAll(folder)));
    }

    /// <summary>Reads every level file if that has not happened yet in this run.</summary>
    public static void EnsureLoaded(Log log)
    {
        if (levels != null) return;
        var read = ahead is { } a && a.Folder == Folder ? a.Reading.Result : ReadAll(Folder);
        ahead = null;
        levels = new Dictionary<int, LevelData>();
        for (int n = 1; n <= LevelCount; n++)
        {
            if (read[n - 1].Problem is { } problem) log.Error(problem);
            levels[n] = read[n - 1].Data;
        }
    }

    /// <summary>Forgets what was read, so the files are read again (for measurements).</summary>
    internal static void Reset()
    {
        levels = null;
        ahead = null;
    }

    static (LevelData Data, string? Problem)[] ReadAll(string folder)
    {
        var read = new (LevelData Data, string? Problem)[LevelCount];
        for (int n = 1; n <= LevelCount; n++) read[n - 1] = Read(folder, n);
        return read;
    }

    /// <summary>The data of race scene "Level" + number.</summary>
    public static LevelData Get(int number, Log log)
    {
        EnsureLoaded(log);
        return levels!.TryGetValue(number, out var data) ? data : LevelData.PlainRoad("Level" + number);
    }

    /// <summary>Reads and checks one level file; whatever goes wrong, that level alone becomes the plain road, with the problem to report.</summary>
    static (LevelData Data, string? Problem) Read(string folder, int number)
    {
        string name = "Level" + number;
        string fileName = name + ".json";
        string path = Path.Combine(folder, fileName);
        string plain = $"{name} is built as a plain road of {LevelData.SafeDistance}";
        try
        {
            var outcome = RegularFile.TryRead(path, LevelFile.MaxFileBytes, out var bytes, out var reason);
            if (outcome == RegularFile.Outcome.Missing) reason = "it is missing";
            if (outcome != RegularFile.Outcome.Read) return (LevelData.PlainRoad(name), $"Level file {fileName} cannot be read ({reason}); {plain}");
            string json;
            int bom = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            try { json = StrictUtf8.GetString(bytes, bom, bytes.Length - bom); }
            catch (DecoderFallbackException)
            {
                return (LevelData.PlainRoad(name), $"Level file {fileName} is not UTF-8 text; {plain}");
            }
            return (LevelFile.Parse(name, fileName, json), null);
        }
        catch (LevelFileException e)
        {
            return (LevelData.PlainRoad(name), $"{e.Message}; {plain}");
        }
        catch (Exception e)
        {
            return (LevelData.PlainRoad(name), $"Level file {fileName} cannot be used ({e.GetType().Name}: {e.Message}); {plain}");
        }
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
