using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Stored values read back within what the game can run with. Only values that would crash, hang
/// or stall the game are corrected; every value the game gives a meaning keeps it.
/// </summary>
public static class StoredValues
{
    /// <summary>A steering sensitivity beyond this is no setting anyone made.</summary>
    public const float MaxTouchpadValue = 1e6f;

    /// <summary>The stored "currentLevel" within 1 … <paramref name="levelCount"/>; a correction is logged and written.</summary>
    public static int CurrentLevel(SettingsStore store, Log log, int levelCount)
    {
        int stored = store.GetInt("currentLevel", 1);
        int level = Math.Clamp(stored, 1, Math.Max(levelCount, 1));
        if (level != stored)
        {
            log.Warning($"Stored currentLevel {stored} lies outside 1 … {levelCount}; using {level}");
            store.SetInt("currentLevel", level);
        }
        return level;
    }

    /// <summary>A sensitivity of a sane size, else the default (so too for NaN and the infinities); 0 and below keep their meaning.</summary>
    public static float TouchpadValue(float stored, float fallback) => MathF.Abs(stored) <= MaxTouchpadValue ? stored : fallback;

    /// <summary>The chosen rider number (1-based): a stored number of 0 or below, or above the riders, is rider 1.</summary>
    public static int RiderNumber(int stored, int riderCount) => stored >= 1 && stored <= riderCount ? stored : 1;

    /// <summary>A sum that stops at the ends of an int instead of wrapping.</summary>
    public static int SaturatingAdd(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);
}
