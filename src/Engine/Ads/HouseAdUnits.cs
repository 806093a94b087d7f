/*
 * Implements the three ad kinds on top of HouseAds, which times the loads, and HouseAdScreen,
 * which draws the cards. Each Load hands AnswerLoad a check and two callbacks; the answer comes
 * later, updates the flags and only then raises the event, so handlers see the new state. A banner
 * appears as soon as it loads, while the other two wait for Show. Banner and interstitial objects
 * serve once, but the rewarded video can be loaded again after each showing.
 */
namespace Rampline.Engine;

/// <summary>A house banner: a strip at its place once loaded.</summary>
internal sealed class HouseBanner : BannerAd
{
    readonly HouseAds ads;
    readonly AdPosition position;
    SceneObject? strip;
    bool loading, loaded, destroyed;

    public HouseBanner(HouseAds ads, AdPosition position)
    {
        this.ads = ads;
        this.position = position;
    }

    public override bool IsLoaded => loaded && !destroyed;

    public override void Load()
    {
        // Repeated calls are ignored while an answer is pending or the banner is up. A failure
        // clears only loading, so the caller may try again.
        if (loading || loaded || destroyed) return;
        loading = true;
        ads.AnswerLoad(() => !destroyed, () =>
        {
            loading = false;
            loaded = true;
            strip = HouseAdScreen.Banner(ads, position);
            RaiseLoaded();
        }, reason =>
        {
            loading = false;
            RaiseFailedToLoad(reason);
        });
    }

    public override void Destroy()
    {
        // The flag makes a pending load drop its answer, so no strip appears and no event follows.
        // Clearing strip lets a second call pass harmlessly.
        destroyed = true;
        if (strip != null) SceneObject.Destroy(strip);
        strip = null;
    }
}

/// <summary>A house interstitial: a full-screen card whose close button shows after a while.</summary>
internal sealed class HouseInterstitial : InterstitialAd
{
    readonly HouseAds ads;
    bool loading, loaded, shown, destroyed;

    public HouseInterstitial(HouseAds ads) => this.ads = ads;

    /// <summary>
    /// Since shown is never reset and loaded stays set, a shown interstitial can be neither shown
    /// nor loaded again.
    /// </summary>
    public override bool IsLoaded => loaded && !shown && !destroyed;

    public override void Load()
    {
        if (loading || loaded || destroyed) return;
        loading = true;
        ads.AnswerLoad(() => !destroyed, () =>
        {
            loading = false;
            loaded = true;
            RaiseLoaded();
        }, reason =>
        {
            loading = false;
            RaiseFailedToLoad(reason);
        });
    }

    public override void Show()
    {
        if (!IsLoaded) return;
        shown = true;
        ads.Runtime.Log.Info("House interstitial shown");
        RaiseOpening();
        HouseAdScreen.FullScreen(ads, HouseAdKind.Interstitial, ads.InterstitialCloseDelay, onCountdownEnd: null, onClose: () =>
        {
            ads.Runtime.Log.Info("House interstitial closed");
            RaiseClosed();
        });
    }

    /// <summary>
    /// Only blocks later loads, answers and shows; a card already open stays until it is closed and
    /// still raises Closed.
    /// </summary>
    public override void Destroy() => destroyed = true;
}

/// <summary>The house rewarded video: a full-screen card that pays when its countdown ends.</summary>
internal sealed class HouseRewardedVideo : RewardedVideoAd
{
    readonly HouseAds ads;
    bool loading, loaded;

    public HouseRewardedVideo(HouseAds ads) => this.ads = ads;

    public override bool IsLoaded => loaded;

    public override void Load(string unitId)
    {
        if (loading || loaded) return;
        loading = true;
        // The video has no Destroy, so its answer is always wanted.
        ads.AnswerLoad(() => true, () =>
        {
            loading = false;
            loaded = true;
            RaiseLoaded();
        }, reason =>
        {
            loading = false;
            RaiseFailedToLoad(reason);
        });
    }

    public override void Show()
    {
        if (!loaded) return;
        // Cleared at the start of the showing, so a handler of any event below, Closed included,
        // can already load the next video.
        loaded = false;
        ads.Runtime.Log.Info("House rewarded video shown");
        RaiseOpening();
        RaiseStarted();
        // Rewarded comes before Closed when the countdown runs out; closing earlier raises Closed
        // alone.
        HouseAdScreen.FullScreen(ads, HouseAdKind.RewardedVideo, ads.RewardCountdown,
            onCountdownEnd: () =>
            {
                ads.Runtime.Log.Info("House rewarded video earned its reward");
                RaiseRewarded(new AdReward("double", 2));
            },
            onClose: () =>
            {
                ads.Runtime.Log.Info("House rewarded video closed");
                RaiseClosed();
            });
    }
}
