/*
 * Runs the menu's promotion as a turn counter and a chain of delayed steps. Wake copies the
 * scene's settings to statics that the buttons read; setFrame then creates the panel, or takes
 * over the one an earlier menu left. A button's adReadyEvent leads to adReady, which starts the
 * rotation, and from there changeAD moves the turn on, shows the frame or asks for its picture
 * again, and starts the next changeAD. AppPromoCanvas shares the turn and the frames, and stops
 * this rotation by clearing isAdActive.
 */
using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The promotion's place on the main screen: creates the panel and rotates its three promotions
/// there, one every <see cref="changeAdAfterSeconds"/> seconds, while the menu is shown.
/// </summary>
public sealed class AppPromoTransform : SceneBehaviour
{
    public Template? panelTemplate;
    public string AppID = "";
    public bool isAndroid = true;
    public int changeAdAfterSeconds = 5;
    public int delayBetweenAdSeconds;
    public bool DeletePrefs;
    public bool showingAds;

    /// <summary>
    /// Index of the frame whose turn it is, 0 to 2; FirstRun advances it before use, so the first
    /// menu starts at (2 + 1) % 3 = 0.
    /// </summary>
    public static int ShowAdNumber = 2;
    /// <summary>
    /// Filled once, from the first panel; position i must hold the button whose adNumber is i.
    /// </summary>
    public static AppPromoFrame[]? appPromoFramesStatic;
    public static AppPromoCanvas? appPromoCanvas;
    public static bool isAppAndroid = true;
    public static string AppIDStatic = "";
    /// <summary>
    /// Size of this place, taken by setFrame; PromoLayout.Show sizes the promotion from it.
    /// </summary>
    public static float width, height;
    public static Transform? framePosition;
    public static int changeAdAfterSecondsStatic = 5;
    public static int delayBetweenAdSecondsStatic;
    public static bool DeletePrefsStatic;
    public static bool isAdActive = true;
    /// <summary>
    /// True once adReady has shown a promotion; from then on AppPromoCanvas.HideAd switches the
    /// panel off as well as parking its frames.
    /// </summary>
    public static bool isAdReadyStatic;
    /// <summary>
    /// Set by an AppPromoCanvas.HideAd that comes before isAdReadyStatic; from then on adReady and
    /// changeAD leave out their own HideAd, which would switch the panel off between turns.
    /// </summary>
    public static bool hideAfterAdReady;

    internal static void Advance() => ShowAdNumber = (ShowAdNumber + 1) % 3;

    protected override void Wake()
    {
        if (DeletePrefs) Store.DeleteAll();
        delayBetweenAdSecondsStatic = delayBetweenAdSeconds;
        changeAdAfterSecondsStatic = changeAdAfterSeconds;
        AppIDStatic = AppID;
        DeletePrefsStatic = DeletePrefs;
        isAppAndroid = isAndroid;
    }

    protected override void FirstRun()
    {
        Advance();
        StartRoutine(setFrame());
    }

    /// <summary>
    /// The event is static and would keep calling this object after its scene is gone, so the
    /// handler is removed on disabling and on destruction; removing it twice does nothing.
    /// </summary>
    protected override void OnEnabled() => AppPromoButton.adReadyEvent += adReady;
    protected override void OnDisabled() => AppPromoButton.adReadyEvent -= adReady;
    protected override void OnDestroyed() => AppPromoButton.adReadyEvent -= adReady;

    IEnumerator setFrame()
    {
        yield return new WaitSeconds(0.3f);
        framePosition = Transform;
        var size = Owner.GetComponent<WidgetRect>()?.Size ?? default;
        (width, height) = (size.X, size.Y);
        // the panel of an earlier menu is still there: this menu uses it
        if (AppPromoCanvas.instance is null && panelTemplate != null) CreatePanel(Runtime, panelTemplate);
        else if (appPromoFramesStatic?[ShowAdNumber].Button is { HasTexture: true })
        {
            // These buttons may have raised their event under the earlier menu already, so adReady
            // is called by hand.
            foreach (var frame in appPromoFramesStatic) PromoLayout.Unpark(frame.Button?.Transform);
            adReady(ShowAdNumber);
        }
    }

    /// <summary>Creates a panel copy and, for the run's first, parks its buttons and keeps its frames.</summary>
    public static AppPromoCanvas CreatePanel(Runtime rt, Template template)
    {
        var panel = rt.Instantiate(template);
        panel.SetActive(true);
        appPromoCanvas = panel.GetComponent<AppPromoCanvas>();
        if (appPromoFramesStatic is null && appPromoCanvas != null)
        {
            appPromoFramesStatic = new AppPromoFrame[3];
            // The panel's appPromoFrames must hold at least three frames, or this loop throws.
            for (int i = 0; i < 3; i++)
            {
                PromoLayout.Park(appPromoCanvas.appPromoFrames[i].Button?.Transform);
                appPromoFramesStatic[i] = appPromoCanvas.appPromoFrames[i];
            }
        }
        return appPromoCanvas!;
    }

    static bool PanelActive => appPromoCanvas is { Owner.ActiveInHierarchy: true };
    /// <summary>
    /// Needs a decoded GIF frame; a still picture satisfies HasTexture but not this.
    /// </summary>
    internal static bool Ready(int index) => appPromoFramesStatic?[index].Button is { HasGifTexture: true };

    /// <summary>A button has a picture: shown here if it is this menu's turn.</summary>
    public void adReady(int index)
    {
        if (!hideAfterAdReady) AppPromoCanvas.instance?.HideAd();
        // With the panel absent or switched off nothing can be shown, so changeAD looks again
        // after the usual interval.
        if (!PanelActive)
        {
            StartRoutine(changeAD(ShowAdNumber, changeAdAfterSeconds));
            return;
        }
        if (index == ShowAdNumber && isAdActive && !showingAds && Ready(index))
        {
            showingAds = true;
            PromoLayout.Show(appPromoFramesStatic![index], PromoLayout.PositionOf(framePosition ?? Transform), activatePictures: false);
            appPromoFramesStatic[index].Button!.IncreaseImpressionCount();
            StartRoutine(changeAD(ShowAdNumber, changeAdAfterSeconds));
            isAdReadyStatic = true;
            return;
        }
        // Once the rotation runs, later reports end here; a second changeAD chain would advance
        // the turn twice as often.
        if (showingAds) return;
        showingAds = true;
        AskAgain(index);
        // No wait here: with turn 0 and a report from button 1, changeAD advances to 1 and tries
        // that frame.
        StartRoutine(changeAD(ShowAdNumber, 0));
    }

    internal static void AskAgain(int index)
    {
        if (appPromoFramesStatic?[index].Button is { } button) button.GetTexture(button.imageURL, button.PromoAppDetailsIndex1);
    }

    /// <summary>
    /// One step of the rotation. The index passed in is overwritten after Advance, so the turn at
    /// the end of the wait is what counts.
    /// </summary>
    IEnumerator changeAD(int index, float delay)
    {
        yield return new WaitSeconds(delay);
        if (!hideAfterAdReady) AppPromoCanvas.instance?.HideAd();
        // Checked after the wait, so a rotation stopped elsewhere ends at its next step without
        // moving the turn.
        if (!isAdActive) yield break;
        if (!PanelActive)
        {
            StartRoutine(changeAD(ShowAdNumber, changeAdAfterSeconds));
            yield break;
        }
        Advance();
        index = ShowAdNumber;
        ParkAllButtons();
        if (Ready(index))
        {
            framePosition = Transform;
            PromoLayout.Show(appPromoFramesStatic![index], PromoLayout.PositionOf(Transform));
            StartRoutine(changeAD(ShowAdNumber, changeAdAfterSeconds));
            appPromoFramesStatic[index].Button!.IncreaseImpressionCount();
        }
        else
        {
            // The picture is asked for again, but the next step still advances: if frame 1 is not
            // ready, frame 2 is tried a second later.
            AskAgain(index);
            StartRoutine(changeAD(ShowAdNumber, 1));
        }
    }

    internal static void ParkAllButtons()
    {
        if (appPromoFramesStatic is null) return;
        foreach (var frame in appPromoFramesStatic) PromoLayout.Park(frame.Button?.Transform);
    }

    /// <summary>
    /// Sets the flag only; a changeAD chain that has already ended is not started again.
    /// </summary>
    public void showAd() => isAdActive = true;

    /// <summary>
    /// Parks each part by itself; PromoLayout.Show brings the same five back.
    /// </summary>
    public void HideAd()
    {
        isAdActive = false;
        if (appPromoFramesStatic is null) return;
        foreach (var frame in appPromoFramesStatic)
        {
            var b = frame.Button;
            PromoLayout.Park(b?.portraitButton?.Transform);
            PromoLayout.Park(b?.LandScapeButton?.Transform);
            PromoLayout.Park(b?.RimagePortrait?.Transform);
            PromoLayout.Park(b?.RimageLandScape?.Transform);
            PromoLayout.Park(b?.Transform);
        }
    }

    public void giveDelayBetweenAds(int index, float delay) => StartRoutine(GiveDelay(delay));

    /// <summary>
    /// With a delay of 5 and a gap of 2, the frames leave after 5 seconds and the next promotion is
    /// tried after about 7; a gap of 0 skips the parking.
    /// </summary>
    IEnumerator GiveDelay(float delay)
    {
        yield return new WaitRealSeconds(delay);
        if (delayBetweenAdSecondsStatic != 0 && appPromoFramesStatic != null)
            foreach (var frame in appPromoFramesStatic) PromoLayout.Park(frame.Transform);
        showAdsAfterDelay();
    }

    public void showAdsAfterDelay() => StartRoutine(ShowAfterDelay());

    IEnumerator ShowAfterDelay()
    {
        yield return new WaitRealSeconds(delayBetweenAdSecondsStatic);
        StartRoutine(changeAD(ShowAdNumber, 0));
    }
}
