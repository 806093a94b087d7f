using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Shows one of the two complete layouts and points the gameplay objects at its widgets. The game
/// always shows portrait; the landscape layout exists and every reader handles it.
/// </summary>
public sealed class LoadUIOrientation : SceneBehaviour
{
    public const string RESOLUTION_KEY = "ResolutionStatus";
    public const string INTERNET_RESOLUTION_KEY = "WebRequestStatus";
    public const int portrait = 0, landscape = 1;

    public static LoadUIOrientation? instance;

    public SceneObject? UI_Portrait;
    public SceneObject? UI_Landscape;
    public float waitTime = 0.8f;
    public bool buttonFlag;
    /// <summary>The promotion service's Android API base; empty switches the orientation query off.</summary>
    public string androidApiBase = "";

    protected override void Wake()
    {
        instance = this;
        Store.SetInt(RESOLUTION_KEY, portrait);
        OnStartButtonClick();
        buttonFlag = false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun() => StartRoutine(OrientationQuery());

    void OnStartButtonClick()
    {
        Log.Info("Portrait @ first");
        ShowPortrait();
    }

    void ShowPortrait()
    {
        Runtime.Devices.Orientation = ScreenOrientation.Portrait;
        UI_Portrait?.SetActive(true);
        UI_Landscape?.SetActive(false);
        Store.SetInt(RESOLUTION_KEY, portrait);
        ChangeResolutionManager.instance?.SetAsPortrait();
    }

    /// <summary>Asks the promotion service once per launch; its first answer ever re-applies portrait.</summary>
    IEnumerator OrientationQuery()
    {
        if (androidApiBase.Length == 0) yield break;
        var request = new WebTextRequest(androidApiBase + "getisadenabledfromappid?AppID=Orientation");
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != null)
        {
            Log.Info("No Internet Connection.");
            yield break;
        }
        Log.Info("AdEnabled " + request.Text);
        if (Store.GetInt(INTERNET_RESOLUTION_KEY, 1) != 1) yield break;
        Store.SetInt(INTERNET_RESOLUTION_KEY, 0);
        Log.Info("Portrait @ WebRequest...");
        ShowPortrait();
    }

    /// <summary>The orientation button: portrait, with the gameplay objects handed to its widgets.</summary>
    public void OnButtonClick()
    {
        Runtime.Devices.Orientation = ScreenOrientation.Portrait;
        UI_Landscape?.SetActive(false);
        if (UI_Landscape?.GetComponent<UIManager>() is { } landscapeUi) landscapeUi.Enabled = false;
        UI_Portrait?.SetActive(true);
        var portraitUi = UI_Portrait?.GetComponent<UIManager>();
        if (portraitUi != null)
        {
            portraitUi.Enabled = true;
            UIManager.instance = portraitUi;
        }
        Store.SetInt(RESOLUTION_KEY, portrait);
        SetThingsBasedOnScreenOrientation(portrait);
        portraitUi?.OffGameCanvasUI();
        RankingManager.instance?.UpdatePlayersCount();
        StartRoutine(ClearButtonFlag());
    }

    IEnumerator ClearButtonFlag()
    {
        yield return new WaitSeconds(waitTime);
        buttonFlag = false;
    }

    /// <summary>Gives the bike, the level bar and the strips the widgets of one layout.</summary>
    public static void SetThingsBasedOnScreenOrientation(int resolution)
    {
        if (resolution is not (portrait or landscape)) return;
        bool p = resolution == portrait;
        if (SelectedPlayerDisplay.instance is { } display)
        {
            if (MovementController.instance is { } bike) bike.touchpad = p ? display.playerTouchInput_Portrait : display.playerTouchInput_Landscape;
            if (LevelBarScript.instance is { } bar)
            {
                bar.currentLevelNum = p ? display.currentLevelNum_Portrait : display.currentLevelNum_Landscape;
                bar.nexttLevelNum = p ? display.nexttLevelNum_Portrait : display.nexttLevelNum_Landscape;
                bar.slider = p ? display.slider_Portrait : display.slider_Landscape;
            }
        }
        LevelBarScript.RefreshFillValue();
        UIManager.instance?.SetAnchorsForStrips();
        if (ChangeResolutionManager.instance is { } manager)
        {
            if (p) manager.SetAsPortrait();
            else manager.SetAsLandscape();
        }
    }
}
