namespace Rampline.Game;

/// <summary>The sound effects of the game by what they mean; <see cref="SoundManager.GetAudioName"/> gives each its clip.</summary>
public enum Sounds
{
    gameOver,
    levelComplete,
    playerJump,
    playerLanding,
    pick_Collectable,
    hitOpp,
    hit_Barrel,
    hit_CableSpool,
    UI_Button,
    OnPlayerUnlocked,
    onTap_Sound,
}
