/*
 * Drives the race display and its result screens. Wake publishes this copy in the static instance,
 * and FirstRun sets the starting state of flags, strips, names and buttons. FrameStep handles
 * keys, then, once GlobalValues.gameStarted is set, copies air time and scores into the labels,
 * and AfterFrameStep styles the multiplier label. Widgets may be unset, so calls on them go
 * through null checks.
 */
using System.Globalization;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The race display and its result screens; each layout carries its own copy.</summary>
public sealed partial class UIManager : SceneBehaviour
{
    public static UIManager? instance;
    /// <summary>The next start of a race scene shows the main screen.</summary>
    public static bool isHomeButtonPressed;

    public SceneObject? gamePlayCanvas;
    public SceneObject? mainScreenCanvas;
    /// <summary>The in-race display group, hidden when the race ends or pauses.</summary>
    public SceneObject? gameplayUI;
    public Touchpad? touchpad;

    public TextWidget? scoreText;
    public TextWidget? playerPosText;
    public TextWidget? totalPlayersText;
    public SceneObject? help;
    public int helpEnabled;
    public SceneObject? gameOverText;
    public SceneObject? lvlCompletText;
    public TextWidget? distanceCovered;
    public int distance;
    public float inAirTime;

    /// <summary>The player's final place, 0 until the ranking sets it.</summary>
    public int playerRank;
    public int hitsToIncrementMul = 1;

    public int HitsToIncrementMul
    {
        get => hitsToIncrementMul;
        set => hitsToIncrementMul = value;
    }

    protected override void Wake()
    {
        // With several layouts the last one to wake holds the field.
        instance = this;
        gameOverText?.SetActive(false);
        lvlCompletText?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // The event is static and outlives this object, so a handler left on it would keep the
        // destroyed display reachable and still call it.
        GoogleMobileAdsHandler.OnRewardVideoClosed -= OnRewarded;
        // Another layout may have taken the field since, and its reference must survive this one's
        // end.
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        mulIncrementBlast?.SetActive(false);
        SetLabelAnimator(false);
        helpEnabled = Store.GetInt("help", 0);
        // Only a stored 1 leaves the help as it is; a missing key reads as 0 and hides it.
        if (helpEnabled != 1) help?.SetActive(false);
        SetMultiplierFill(0.1f);
        collecting = false;
        nameCount = 0;
        fadeFlag = 0;
        playerRank = 0;
        buttonFlag = false;
        stripColorLerpFlag = false;
        SetAnchorsForStrips();
        TakeStripTemplateAnchors();
        BuildStrips();
        // The shuffle has to run before the selected indexes are read.
        OpponentsNameScript.shuffleOpponentIndexes();
        opponentNameIndexes = OpponentsNameScript.getSelectedOpponentsIndexes();
        WriteNames();
        OffAllStrips();
        FindMultiplierBlast();
        if (MovementController.instance is { } bike && touchpad != null) bike.touchpad = touchpad;
        lcWinCollectBtn?.SetActive(false);
        lcLooseCollectBtn?.SetActive(false);
        UpdateResolutionIcon();
        WarmBonuses();
    }

    void FindMultiplierBlast()
    {
        var cam = Runtime.FindWithTag("MainCamera");
        sceneCam = cam?.Transform;
        if (sceneCam is null) return;
        // Looks at direct children only. There is no break, so the last tagged child wins, and
        // with none tagged the field keeps its value.
        foreach (var child in sceneCam.Children)
            if (child.Owner.CompareTag("multiplierBlast")) mulIncrementBlast = child.Owner;
    }

    protected override void FrameStep()
    {
        // Several layouts can run frames, so only the published one reads keys, or one press could
        // act twice. This comes before the gameStarted check, so keys also work before the start.
        if (instance == this) ReadKeys();
        if (!GlobalValues.gameStarted) return;
        var score = ScoreManager.instance;
        if (MovementController.instance is { } bike) inAirTime = bike.airTime;
        if (score != null)
        {
            FlyingTimeText?.SetNumber("x ", score.multiplier);
            scoreText?.SetNumber("$", score.totalScore);
            RefreshResultTexts(score);
        }
        PulsePlayerStrip();
        ShowDoubleButtonsWhileVideoLoaded();
    }

    protected override void AfterFrameStep()
    {
        if (GlobalValues.gameStarted && ScoreManager.instance is { } score) StyleMultiplierLabel(score.multiplier);
    }

    // The numbers shown every frame, formatted into their labels: no string is made for them.
    void RefreshResultTexts(ScoreManager score)
    {
        goFinalScore?.SetNumber("$", score.finalScore);
        // 2L makes the product a long: a score of 1,500,000,000 gives 3,000,000,000, which an int
        // cannot hold.
        goDoubleScore?.SetNumber("$", 2L * score.finalScore);
        totalMoney?.SetNumber("$", score.totalEarnings);
        lcTotalMoney?.SetNumber("$", score.totalEarnings);
        lcEarnedMoney?.SetNumber("$", score.finalScore);
        lcEarnedMoney2?.SetNumber("$", 2L * score.finalScore);
        bestScore?.SetNumber("", score.bestScore);
    }

    static void SetText(TextWidget? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>The display of the layout the stored orientation names, or this one.</summary>
    UIManager ActiveLayout()
    {
        var orientation = LoadUIOrientation.instance;
        // Any stored value other than landscape picks the portrait root. A missing
        // LoadUIOrientation, root or UIManager component ends in the fallback to this.
        var root = Store.GetInt(LoadUIOrientation.RESOLUTION_KEY, 0) == LoadUIOrientation.landscape ? orientation?.UI_Landscape : orientation?.UI_Portrait;
        return root?.GetComponent<UIManager>() ?? this;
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

    public void OffGameCanvasUI() => gamePlayCanvas?.SetActive(false);
    public void OnGameCanvasUI() => gamePlayCanvas?.SetActive(true);

    /// <summary>Hides the steering help after <paramref name="delay"/> seconds for good.</summary>
    public void deActivateHelp(float delay) => StartRoutine(HideHelpLater(delay));

    System.Collections.IEnumerator HideHelpLater(float delay)
    {
        yield return new WaitSeconds(delay);
        help?.SetActive(false);
        // FirstRun shows help only for 1, so storing 0 keeps it hidden in later races too.
        Store.SetInt("help", 0);
    }
}
