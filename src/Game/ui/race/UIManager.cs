using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The race display and its result screens.</summary>
public sealed partial class UIManager : SceneBehaviour
{
    public static UIManager? instance;
    /// <summary>The next start of a race scene shows the main screen.</summary>
    public static bool isHomeButtonPressed;

    public SceneObject? gamePlayCanvas;
    public SceneObject? mainScreenCanvas;
    /// <summary>The in-race display group, hidden when the race ends or pauses.</summary>
    public SceneObject? gameplayUI;
    public SceneObject? gameOverScreen;
    public SceneObject? levelCompleteScreen;

    /// <summary>The player's final place, 0 until the ranking sets it.</summary>
    public int playerRank;
    public int hitsToIncrementMul = 1;

    public int HitsToIncrementMul
    {
        get => hitsToIncrementMul;
        set => hitsToIncrementMul = value;
    }

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void HideGameplayUI() => gameplayUI?.SetActive(false);

    public void mainScreenUI()
    {
        gamePlayCanvas?.SetActive(false);
        mainScreenCanvas?.SetActive(true);
    }

    public void gameScreenUI()
    {
        gamePlayCanvas?.SetActive(true);
        mainScreenCanvas?.SetActive(false);
    }

    public void GameOverUI()
    {
        gameplayUI?.SetActive(false);
        gameOverScreen?.SetActive(true);
    }

    public void LevelCompleteUI()
    {
        gameplayUI?.SetActive(false);
        levelCompleteScreen?.SetActive(true);
    }
}
