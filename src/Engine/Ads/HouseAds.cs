namespace Rampline.Engine;

/// <summary>How the house ads answer a load.</summary>
public enum HouseAdsMode
{
    /// <summary>Every load succeeds after <see cref="HouseAds.LoadDelay"/>.</summary>
    Working,
    /// <summary>Every load fails after the delay, so the caller's retry runs.</summary>
    Fail,
    /// <summary>Nothing ever loads and no load event follows.</summary>
    Off,
}

/// <summary>The kinds of house ad, for choosing what a card shows.</summary>
public enum HouseAdKind { Banner, Interstitial, RewardedVideo }

/// <summary>What one house ad card says.</summary>
public sealed record HouseAdCard(string Title, string Body, Color Accent);

/// <summary>
/// The built-in advertising provider: the game's own cards drawn as widgets, offline, with no
/// tracking. Loads complete after a short delay of real time; an interstitial's close button
/// shows after <see cref="InterstitialCloseDelay"/>; a rewarded video pays once its
/// <see cref="RewardCountdown"/> has run out, and closing it earlier pays nothing.
/// </summary>
public sealed class HouseAds : AdProvider
{
    readonly Runtime rt;
    RealTimePump? pump;
    HouseRewardedVideo? video;

    public HouseAds(Runtime rt) => this.rt = rt;

    public HouseAdsMode Mode { get; set; } = HouseAdsMode.Working;
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadDelay { get; set; } = 0.5f;
    public float InterstitialCloseDelay { get; set; } = 2f;
    public float RewardCountdown { get; set; } = 5f;
    /// <summary>Close an interstitial as soon as its close button shows, and a video once it has paid (for the autopilot).</summary>
    public bool AutoClose { get; set; }
    /// <summary>What each card shows; the game sets it.</summary>
    public Func<HouseAdKind, HouseAdCard> Cards { get; set; } = _ => new HouseAdCard("Rampline", "Ride on!", new Color(1f, 0.55f, 0.1f));
    /// <summary>Called with each button a house ad builds, so the game can give it its press effect.</summary>
    public Action<SceneObject>? ButtonBuilt { get; set; }
    public string? AppId { get; private set; }

    internal Runtime Runtime => rt;

    public override void Initialize(string appId)
    {
        AppId = appId;
        rt.Log.Info($"House ads ready ({Mode.ToString().ToLowerInvariant()})");
    }

    public override BannerAd CreateBanner(string unitId, AdPosition position) => new HouseBanner(this, position);
    public override InterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this);
    public override RewardedVideoAd RewardedVideo => video ??= new HouseRewardedVideo(this);

    /// <summary>
    /// Answers a load after the delay: <paramref name="loaded"/> when working, <paramref name="failed"/>
    /// when told to fail, nothing when off. <paramref name="stillWanted"/> drops answers for destroyed ads.
    /// </summary>
    internal void AnswerLoad(Func<bool> stillWanted, Action loaded, Action<string> failed)
    {
        if (Mode == HouseAdsMode.Off) return;
        var mode = Mode;
        After(LoadDelay, () =>
        {
            if (!stillWanted()) return;
            if (mode == HouseAdsMode.Working) loaded();
            else failed("house ads are set to fail");
        });
    }

    void After(float realSeconds, Action action) => RealTimePump.After(rt, ref pump, "HouseAds", realSeconds, action);
}
