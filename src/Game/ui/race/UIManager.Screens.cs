using Rampline.Engine;

namespace Rampline.Game;

// The pause, game-over and level-complete screens and the buttons that leave them.
public sealed partial class UIManager
{
    public const string RaceMusic = "Bike_Idle";

    public SceneObject? pauseScreen;
    public SceneObject? gameOverScreen;
    public SceneObject? levelCompleteScreen;

    public TextWidget? goFinalScore, goDoubleScore;
    public SceneObject? goCollectButton, goDoubleButton, goBackGround;

    public TextWidget? runningScore, lcTotalMoney, lcEarnedMoney, lcEarnedMoney2;
    public SceneObject? lcCollectButton, lcDoubleButton, lcDoubleButtonLargeClick;
    public SceneObject? lcWinDialog, lcSecondDialog, lcLooseDialog;
    public SceneObject? lcWinCollectBtn, lcLooseCollectBtn;
    public SceneObject? lcBackGround;
    public TextWidget? totalMoney, bestScore;

    /// <summary>A result screen is open and its <see cref="OnRewarded"/> listens for the end of a rewarded video.</summary>
    bool listeningForReward;

    static void Click() => SoundManager.instance?.ButtonSound();
    static void PlayRaceMusic() => SoundManager.PlayMusic(RaceMusic);
    static void StopRaceMusic() => SoundManager.StopMusic(RaceMusic);

    public void pauseGame()
    {
        if (MovementController.instance is { } bike && (bike.isLevelComplete || bike.isDead)) return;
        StopRaceMusic();
        Click();
        gameplayUI?.SetActive(false);
        pauseScreen?.SetActive(true);
        Clock.TimeScale = 0;
        GlobalValues.isPaused = true;
    }

    public void continueAfterPause()
    {
        Click();
        PlayRaceMusic();
        GlobalValues.isPaused = false;
        pauseScreen?.SetActive(false);
        gameplayUI?.SetActive(true);
        Clock.TimeScale = 1;
    }

    /// <summary>Back to the main screen: the scene starts again with the home request; unbanked money is lost.</summary>
    public void homeButtonPressed()
    {
        Clock.TimeScale = 1;
        isHomeButtonPressed = true;
        GlobalValues.isPaused = false;
        Click();
        Scenes.LoadScene(Scenes.ActiveScene.BuildIndex);
        PlayRaceMusic();
    }

    /// <summary>Plays the stored level again, straight into the race.</summary>
    public void restartButtonClicked()
    {
        Store.SetInt("home", 0);
        GlobalValues.isPaused = false;
        Clock.TimeScale = 1;
        Click();
        Scenes.LoadScene("Level" + Store.GetInt("currentLevel", 1));
        PlayRaceMusic();
    }

    public void nextLevelButtonClicked()
    {
        isHomeButtonPressed = true;
        LevelManager.instance?.advanceToNextLevel();
    }

    public void GameOverUI()
    {
        gameplayUI?.SetActive(false);
        gameOverScreen?.SetActive(true);
        StopRaceMusic();
        goDoubleButton?.SetActive(false);
        if (goCollectButton?.GetComponent<WidgetRect>() is { } rect) rect.AnchoredPosition -= new System.Numerics.Vector2(0, 20);
        ListenForReward();
        Log.Info("Game over screen");
    }

    public void LevelCompleteUI()
    {
        gameplayUI?.SetActive(false);
        levelCompleteScreen?.SetActive(true);
        StopRaceMusic();
        lcDoubleButton?.SetActive(false);
        lcDoubleButtonLargeClick?.SetActive(false);
        SetText(runningScore, "$" + (ScoreManager.instance?.finalScore ?? 0));
        ListenForReward();
        Log.Info("Level complete screen");
        // a race without a ranking has the player alone, in first place
        if (RankingManager.instance is null)
        {
            if (playerRank == 0) playerRank = 1;
            stripColorLerpFlag = true;
            ShowTheRankingList();
            ShowWinLooseDialogBox();
            StartRoutine(StripShutterStep(0.7f));
        }
    }

    void ListenForReward()
    {
        if (listeningForReward) return;
        listeningForReward = true;
        GoogleMobileAdsHandler.OnRewardVideoClosed += OnRewarded;
    }

    /// <summary>The pause or a result screen is shown.</summary>
    public bool ScreenOpen => pauseScreen is { ActiveSelf: true } || ResultScreenOpen;

    bool ResultScreenOpen => gameOverScreen is { ActiveSelf: true } || levelCompleteScreen is { ActiveSelf: true };

    /// <summary>The double buttons offer a video only while one is loaded.</summary>
    void ShowDoubleButtonsWhileVideoLoaded()
    {
        if (!ResultScreenOpen || collecting) return;
        bool loaded = GoogleMobileAdsHandler.IsRewardVideoReady;
        if (gameOverScreen is { ActiveSelf: true }) goDoubleButton?.SetActive(loaded);
        if (levelCompleteScreen is { ActiveSelf: true })
        {
            lcDoubleButton?.SetActive(loaded);
            lcDoubleButtonLargeClick?.SetActive(loaded);
        }
    }

    /// <summary>
    /// Esc, P or the pad's Start pauses and continues; Enter or the pad's A presses the open screen's
    /// main button. A race pauses when the window loses the focus, and waits for the player to continue.
    /// </summary>
    void ReadKeys()
    {
        if (Input.FocusLost)
        {
            if (RaceRunning) pauseGame();
        }
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P) || Input.GetPadButtonDown(PadButton.Start))
        {
            if (pauseScreen is { ActiveSelf: true }) continueAfterPause();
            else if (GlobalValues.gameStarted && !ResultScreenOpen) pauseGame();
        }
        else if (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A)) MainButton()?.Click();
    }

    bool RaceRunning => GlobalValues.gameStarted && !ResultScreenOpen && pauseScreen is not { ActiveSelf: true };

    /// <summary>The button Enter presses: continue on the pause screen, collect on a result screen.</summary>
    public Button? MainButton()
    {
        if (pauseScreen is { ActiveSelf: true }) return FindButton(pauseScreen, "Continue");
        if (gameOverScreen is { ActiveSelf: true }) return goCollectButton?.GetComponent<Button>();
        if (levelCompleteScreen is { ActiveSelf: true })
            return (lcWinCollectBtn is { ActiveSelf: true } ? lcWinCollectBtn : lcLooseCollectBtn is { ActiveSelf: true } ? lcLooseCollectBtn : null)?.GetComponent<Button>();
        return null;
    }

    static Button? FindButton(SceneObject under, string name)
    {
        foreach (var b in under.GetComponentsInChildren<Button>())
            if (b.Owner.Name == name) return b;
        return null;
    }
}
