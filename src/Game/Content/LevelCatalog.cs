using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The level files of the race scenes, read and checked once, when the game starts. A file that
/// is missing or unusable is reported with its name, the field and the reason, and its level is
/// built as a plain road instead.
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

    /// <summary>The data of race scene "Level" + number.</summary>
    public static LevelData Get(int number, Log log)
    {
        EnsureLoaded(log);
        return levels!.TryGetValue(number, out var data) ? data : LevelData.PlainRoad("Level" + number);
    }

    static LevelData Read(int number, Log log)
    {
        string name = "Level" + number;
        string fileName = name + ".json";
        string path = Path.Combine(Folder, fileName);
        try
        {
            return LevelFile.Parse(name, fileName, File.ReadAllText(path));
        }
        catch (LevelFileException e)
        {
            log.Error($"{e.Message}; {name} is built as a plain road of {LevelData.SafeDistance}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Level file {fileName} cannot be read ({e.Message}); {name} is built as a plain road of {LevelData.SafeDistance}");
        }
        return LevelData.PlainRoad(name);
    }
}
