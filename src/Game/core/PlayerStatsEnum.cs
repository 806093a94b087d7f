namespace Rampline.Game;

public static class PlayerStatsEnum
{
    /// <summary>The state of one rider. States 0 to 2 mark a new rider: unlocked and not yet chosen.</summary>
    public enum PlayerStats
    {
        locked = -1,
        unlockedFromPlayerSelection = 0,
        unlockedFromGamePlay = 1,
        displayedUnlockedAlert = 2,
        playedWithNewCharcter = 3,
    }
}
