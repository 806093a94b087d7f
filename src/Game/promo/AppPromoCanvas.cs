using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The promotion panel: three frames with one button each, kept across scene loads. The race
/// screens show a promotion at their anchor (<see cref="ShowAd(Transform)"/>) and hide it again.
/// </summary>
public sealed class AppPromoCanvas : SceneBehaviour
{
    /// <summary>How often a result screen asks again for a picture that is not ready, a second apart.</summary>
    public const int ResultRetries = 5;

    public static AppPromoCanvas? instance;

    public Transform? gameLostTransform, gameWonTransform, gamePauseTransform, gameCrashTransform;
    public AppPromoFrame[] appPromoFrames = Array.Empty<AppPromoFrame>();
    public bool isAdShowing;

    protected override void FirstRun()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            Owner.KeepAcrossLoads();
        }
        else if (AppPromoTransform.isAdReadyStatic && instance != this) SceneObject.Destroy(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    static AppPromoFrame[] Stored => AppPromoTransform.appPromoFramesStatic ?? Array.Empty<AppPromoFrame>();

    public void HideAd()
    {
        Log.Info("AppPromo frames " + Stored.Length);
        foreach (var frame in Stored) PromoLayout.Park(frame.Transform);
        if (AppPromoTransform.isAdReadyStatic) Owner.SetActive(false);
        else AppPromoTransform.hideAfterAdReady = true;
    }

    /// <summary>Back to the menu: the panel active again and the menu rotation allowed.</summary>
    public void ShowAd()
    {
        HideAd();
        AppPromoTransform.isAdActive = true;
        Owner.SetActive(true);
        foreach (var frame in Stored) PromoLayout.Unpark(frame.Button?.Transform);
    }

    /// <summary>A race screen's promotion at <paramref name="adTransform"/>; the menu rotation stops at its next step.</summary>
    public void ShowAd(Transform adTransform)
    {
        HideAd();
        AppPromoTransform.isAdActive = false;
        Owner.SetActive(true);
        isAdShowing = false;
        StartRoutine(changeAD(AppPromoTransform.ShowAdNumber, 0, adTransform));
    }

    IEnumerator changeAD(int index, float delay, Transform adTransform, int retry = 0)
    {
        yield return new WaitRealSeconds(delay);
        // a retry of a picture that was not ready goes on; any other follow-up ends here
        if (AppPromoTransform.isAdActive || (isAdShowing && retry == 0)) yield break;
        isAdShowing = true;
        if (retry == 0) AppPromoTransform.Advance();
        index = AppPromoTransform.ShowAdNumber;
        if (!Owner.ActiveInHierarchy) yield break;
        AppPromoTransform.ParkAllButtons();
        if (AppPromoTransform.Ready(index))
        {
            PromoLayout.Show(Stored[index], PromoLayout.PositionOf(adTransform));
            Stored[index].Button!.IncreaseImpressionCount();
        }
        else if (retry < ResultRetries)
        {
            AppPromoTransform.AskAgain(index);
            StartRoutine(changeAD(index, 1, adTransform, retry + 1));
        }
    }

    public void giveDelayBetweenAds(int index, float delay, Transform adTransform) => StartRoutine(GiveDelay(delay, adTransform));

    IEnumerator GiveDelay(float delay, Transform adTransform)
    {
        yield return new WaitRealSeconds(delay);
        if (AppPromoTransform.delayBetweenAdSecondsStatic != 0)
            foreach (var frame in Stored) PromoLayout.Park(frame.Transform);
        showAdsAfterDelay(adTransform);
    }

    public void showAdsAfterDelay(Transform adTransform) => StartRoutine(ShowAfterDelay(adTransform));

    IEnumerator ShowAfterDelay(Transform adTransform)
    {
        yield return new WaitRealSeconds(AppPromoTransform.delayBetweenAdSecondsStatic);
        isAdShowing = false;
        StartRoutine(changeAD(AppPromoTransform.ShowAdNumber, 0, adTransform));
    }
}
