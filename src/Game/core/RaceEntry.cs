using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Starting straight in a race scene, as the selection screen's return does.</summary>
public static class RaceEntry
{
    /// <summary>True for the race scenes, "Level" followed by a number.</summary>
    public static bool IsRaceScene(string name) =>
        name.StartsWith("Level", StringComparison.Ordinal) && name.Length > 5 && name.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>
    /// Sets the flags so that the next race scene starts the race at once, with the bike on its start
    /// line, and writes the level count as the loader would, since the loader is skipped.
    /// </summary>
    public static void EnterDirectly(SettingsStore? store = null)
    {
        (store ?? Runtime.Current.Store).SetInt("maxGameLevels", LevelLoaderScript.DefaultMaxLevels);
        UIManager.isHomeButtonPressed = false;
        PlayerSelectionManager.fromPlayerSelection = true;
    }
}
