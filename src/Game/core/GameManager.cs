using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The race controller: ends the race by game over or level complete, leads each ending to its
/// result screen, and runs the pickup combo that raises the score multiplier.
/// </summary>
public sealed class GameManager : SceneBehaviour
{
    public const float GameOverDelay = 0.7f;
    public const float CompletionDelay = 1f;
    public const float ComboTime = 5f;

    public static GameManager? instance;

    /// <summary>Distance from the start point at which the race is finished.</summary>
    public int levelDistance = 1000;
    public SceneObject? cam;
    public int hitsToIncrementMul = 2;
    public int localCollectCount;
    public float timer;
    public bool timerStart;
    public bool levelCompleteFlag;
    public bool gameOverFlag;

    protected override void Wake()
    {
        instance = this;
        if (EssentialServices.instance is null) Scenes.LoadScene("Essential", LoadMode.Additive);
    }

    protected override void FirstRun()
    {
        gameOverFlag = false;
        levelCompleteFlag = false;
        localCollectCount = 0;
        if (LevelBarScript.instance is { } bar) bar.fillValue = 1f / levelDistance;
        cam = Runtime.FindWithTag("MainCamera");
        if (UIManager.instance is { } ui) ui.HitsToIncrementMul = hitsToIncrementMul;
        GoogleMobileAdsHandler.OnInterstatialAdClosed += onInterstitialAdClosedEvent;
    }

    protected override void OnDestroyed()
    {
        GoogleMobileAdsHandler.OnInterstatialAdClosed -= onInterstitialAdClosedEvent;
        if (instance == this) instance = null;
    }

    protected override void FrameStep()
    {
        if (!timerStart) return;
        timer -= Clock.FrameTime;
        if (timer >= 0.1f) return;
        if (ScoreManager.instance is { } score) score.multiplier = 1;
        UIManager.instance?.SetMultiplierFill(0.1f);
        localCollectCount = 0;
        timerStart = false;
    }

    /// <summary>The player went through a pickup ring: the combo restarts and may raise the multiplier.</summary>
    public void collected()
    {
        timer = ComboTime;
        localCollectCount++;
        UIManager.instance?.fillMultiplierBar();
        BoostController.instance?.PickupHit();
        if (localCollectCount >= hitsToIncrementMul)
        {
            ScoreManager.instance?.multiplierIncrement();
            localCollectCount = 0;
            UIManager.instance?.resetFillBar();
        }
        timerStart = true;
    }

    /// <summary>The player crashed.</summary>
    public void GameOver()
    {
        Runtime.Devices.HapticPulse(HapticKind.Failure);
        Log.Info("GA Level Fail : " + (LevelManager.instance?.playingLevelNum ?? 0));
        Runtime.Devices.Vibrate();
        ScoreManager.instance?.finalizeScore();
        Store.SetInt("runningScore", 0);
        PlayerLookManager.instance?.HideLabel();
        gameOverFlag = true;
        if (CamController.instance is { } director) director.gameOver = true;
        UIManager.instance?.HideGameplayUI();
        StartRoutine(GameOverRoutine());
    }

    IEnumerator GameOverRoutine()
    {
        yield return new WaitSeconds(GameOverDelay);
        TurnOffCameraFollow();
        if (!LaunchInterstitial()) ShowGameOverUI();
    }

    /// <summary>The player passed the level's distance.</summary>
    public void LevelComplete()
    {
        TurnOffCameraFollow();
        Runtime.Devices.HapticPulse(HapticKind.Success);
        ScoreManager.instance?.finalizeScore();
        Store.SetInt("runningScore", ScoreManager.getScore);
        if (SoundManager.instance is { } sounds) SoundManager.PlaySfx(sounds.GetAudioName(Sounds.levelComplete));
        UIManager.instance?.HideGameplayUI();
        StartRoutine(CompletionRoutine());
    }

    IEnumerator CompletionRoutine()
    {
        yield return new WaitSeconds(CompletionDelay);
        levelCompleteFlag = true;
        if (!LaunchInterstitial()) ShowLevelCompleteUI();
    }

    /// <summary>Counts the race as won on first or second place, then shows the level-complete screen.</summary>
    public void ShowLevelCompleteUI()
    {
        Log.Info("Showing the level-complete screen");
        if (UIManager.instance is not { } ui) return;
        if (ui.playerRank <= 2) LevelManager.instance?.levelComplete();
        ui.LevelCompleteUI();
    }

    /// <summary>Answer to a closed interstitial: the result screen of how the race ended.</summary>
    public void onInterstitialAdClosedEvent()
    {
        if (levelCompleteFlag) ShowLevelCompleteUI();
        else ShowGameOverUI();
    }

    void ShowGameOverUI()
    {
        Log.Info("Showing the game-over screen");
        UIManager.instance?.GameOverUI();
    }

    // An interstitial goes between the race and its result only on a mobile device, with one
    // loaded, and with a connection; the probe blocks, so it is asked last.
    bool LaunchInterstitial()
    {
        if (!Runtime.Devices.IsMobilePlatform) return false;
        if (GoogleMobileAdsHandler.instance?.interstitial is not { IsLoaded: true }) return false;
        if (ConnectivityProbe.instance is not { } probe || !probe.HasConnection()) return false;
        JCBridge.LaunchAdInterstitial();
        return true;
    }

    public void TurnOffCameraFollow()
    {
        var follow = cam?.GetComponent<CustomSmoothFollow>();
        if (follow != null) follow.Enabled = false;
    }
}
