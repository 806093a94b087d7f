using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Runs a race scene's two views: the main screen over the idling bike, or the race at once
/// when the scene starts without the home request.
/// </summary>
public sealed class SceneViewManager : SceneBehaviour
{
    public static SceneViewManager? instance;
    /// <summary>Set once the race has taken over; cleared when the main screen is shown.</summary>
    public static bool isPlayerInPlayScene;

    public Transform? dummyInitialPoint;
    public Transform? bikeStartPoint;
    /// <summary>The group of race managers: hidden under the main screen, shown in the race.</summary>
    public SceneObject? Manager;
    public int showMainScreen;

    protected override void Wake()
    {
        instance = this;
        showMainScreen = Store.GetInt("home", 1);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        var bike = MovementController.instance;
        if (UIManager.isHomeButtonPressed)
        {
            Store.SetInt("home", 0);
            if (dummyInitialPoint != null) bike?.moveToHome(dummyInitialPoint.Position);
            UIManager.instance?.mainScreenUI();
            SetSteering(true);
            Manager?.SetActive(false);
            SetLooper(true);
            ResetScore();
            GlobalValues.gameStarted = false;
            FirstScreenManager.instance?.HomeButtonPressed();
            HomeButtonPressed();
        }
        else
        {
            if (bikeStartPoint != null) bike?.moveToGameplay(bikeStartPoint.Position, 0);
            SetLooper(false);
            SetSteering(false);
            UIManager.instance?.gameScreenUI();
            Manager?.SetActive(true);
            GlobalValues.gameStarted = true;
            PlayerLookManager.instance?.ShowLabel();
        }
    }

    /// <summary>Shows the main-screen view.</summary>
    public void HomeButtonPressed()
    {
        if (dummyInitialPoint != null) MovementController.instance?.moveToHome(dummyInitialPoint.Position);
        UIManager.instance?.mainScreenUI();
        SetSteering(true);
        Manager?.SetActive(false);
        SetLooper(true);
        ResetScore();
        GlobalValues.gameStarted = false;
        UIManager.isHomeButtonPressed = false;
        isPlayerInPlayScene = false;
        if (dummyInitialPoint != null) RankingManager.instance?.setOpponentsForDummyRun(dummyInitialPoint.Position);
    }

    /// <summary>Another way back to the main-screen view, without a new scene start; the game always starts the scene anew instead.</summary>
    public void switchToHome()
    {
        SetLooper(true);
        var bike = MovementController.instance;
        if (dummyInitialPoint != null && bike != null)
        {
            bike.moveToHome(dummyInitialPoint.Position);
            bike.startPoint = dummyInitialPoint;
        }
        SetSteering(true);
        Manager?.SetActive(false);
        UIManager.instance?.mainScreenUI();
        ResetScore();
        GlobalValues.gameStarted = false;
        isPlayerInPlayScene = false;
    }

    static void SetLooper(bool on)
    {
        if (SartingRoadsLooper.instance is { } looper) looper.Enabled = on;
    }

    static void SetSteering(bool on)
    {
        if (AutomatedBikeMovementScript.instance is { } steering) steering.Enabled = on;
    }

    static void ResetScore()
    {
        if (ScoreManager.instance is not { } score) return;
        score.totalScore = 0;
        score.multiplier = 1;
    }

    /// <summary>Play on the main screen: the hand-over into the race, unless the home request is still set.</summary>
    public void switchToGameplay()
    {
        if (UIManager.isHomeButtonPressed) return;
        Manager?.SetActive(true);
        if (GameManager.instance is { } game) LevelBarScript.SetHitsToCompleteLevel = game.levelDistance;
        LevelManager.instance?.setUI();
        StartRoutine(delayJumpToGameplay());
    }

    /// <summary>The hand-over: a wheelie, then bike, camera and the road under the bike moved to the start line.</summary>
    public IEnumerator delayJumpToGameplay()
    {
        var bike = MovementController.instance;
        UIManager.instance?.mainScreenCanvas?.SetActive(false);
        RankingManager.instance?.setOpponentsForGameplay();
        SetSteering(false);
        bike?.performWheelie(3f);
        UIManager.instance?.gamePlayCanvas?.SetActive(true);
        yield return new WaitSeconds(2f);

        var cam = CamController.instance;
        if (cam?.csf != null) cam.csf.Enabled = false;
        var camParent = cam?.Transform.Parent;
        if (cam != null && bike != null) cam.Transform.SetParent(bike.Transform);
        if (bike != null && bikeStartPoint != null)
        {
            float offset = SartingRoadsLooper.instance?.jumpToGameplay(bikeStartPoint.Position.Z) ?? 0;
            bike.moveToGameplay(bikeStartPoint.Position, offset);
        }
        yield return new WaitSeconds(0.2f);

        if (cam != null)
        {
            cam.Transform.SetParent(bike?.Transform.Parent ?? camParent);
            if (cam.csf != null) cam.csf.Enabled = true;
        }
        if (bike != null) bike.startPoint = SelectedPlayerDisplay.instance?.playerStartPoint ?? bike.startPoint;
        SetLooper(false);
        GlobalValues.gameStarted = true;
        UIManager.isHomeButtonPressed = false;
        PlayerLookManager.instance?.ShowLabel();
        StartRoutine(waitAndload(0.5f));
    }

    /// <summary>Waits a second and does nothing more.</summary>
    public IEnumerator waitAndUnload()
    {
        yield return new WaitSeconds(1f);
    }

    /// <summary>After <paramref name="time"/> seconds the race camera follows the bike again.</summary>
    public IEnumerator LoadCustomSmoothFollow(float time)
    {
        yield return new WaitSeconds(time);
        if (CamController.instance?.csf is { } follow) follow.Enabled = true;
    }

    /// <summary>After <paramref name="time"/> seconds the player counts as in the race.</summary>
    public IEnumerator waitAndload(float time)
    {
        yield return new WaitSeconds(time);
        isPlayerInPlayScene = true;
    }
}
