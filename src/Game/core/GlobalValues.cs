namespace Rampline.Game;

/// <summary>Flags shared by every scene for the whole run.</summary>
public static class GlobalValues
{
    /// <summary>A race is under way in the current race scene.</summary>
    public static bool gameStarted;
    /// <summary>The pause screen is up.</summary>
    public static bool isPaused;
    public static bool isMusic = true;
    public static bool isSound = true;
}
