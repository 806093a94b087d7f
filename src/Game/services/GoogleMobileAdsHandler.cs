using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Keeps a banner, an interstitial and the rewarded video ready through the advertising provider,
/// answers the bridge's launch events, and tells the game when an ad closes. A reload tick every
/// 5 seconds requests whatever is missing. It lives in the persistent services scene; a second
/// copy removes itself.
/// </summary>
public sealed class GoogleMobileAdsHandler : SceneBehaviour
{
    public static GoogleMobileAdsHandler? instance;

    /// <summary>Raised when a rewarded video closes, after <see cref="JCBridge.rewardVideoStatus"/> is settled.</summary>
    public static event Action OnRewardVideoClosed = delegate { };
    /// <summary>Raised when an interstitial closes, or at once when one is asked for and none exists.</summary>
    public static event Action OnInterstatialAdClosed = delegate { };
    /// <summary>Raised with the new value whenever <see cref="IsRewardVideoReady"/> changes.</summary>
    public static event Action<bool> OnRewardVideoReadyChanged = delegate { };

    public string bannerAdId = "";
    public string instertialAdId = "";
    public string rewardVideoId = "";
    public string adId = "";
    public BannerPos bannerPos = BannerPos.none;
    public int INVOKE_REWARD_AD_TIME = 5;

    public InterstitialAd? interstitial;
    public RewardedVideoAd? rewardBasedVideo;
    public BannerAd? bannerView;
    public float _time;

    bool rewardVideoReady;

    /// <summary>A rewarded video is loaded and can be shown now.</summary>
    public static bool IsRewardVideoReady => instance?.rewardBasedVideo is { IsLoaded: true };

    protected override void Wake() => PersistentService.Claim(ref instance, this);

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        JCBridge.OnLaunchAdInterstitial -= ShowInstertialAd;
        JCBridge.OnLaunchRewardVideoAd -= ShowRewardVideoAd;
        instance = null;
    }

    protected override void FirstRun()
    {
        if (instance != this) return;
        var ads = Runtime.Ads;
        ads.Initialize(adId);
        rewardBasedVideo = ads.RewardedVideo;
        Log.Info("rewardBasedVideo " + rewardBasedVideo);

        LaodInstertialAd();
        CreateBannerAd();

        LoadRewardVideoAd();
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.Loaded += NoteRewardVideoReady;

        JCBridge.OnLaunchAdInterstitial += ShowInstertialAd;
        JCBridge.OnLaunchRewardVideoAd += ShowRewardVideoAd;
    }

    protected override void FrameStep()
    {
        if (instance != this) return;
        _time += Clock.FrameTime;
        if (_time <= INVOKE_REWARD_AD_TIME) return;
        _time = 0;
        LoadRewardVideoAd();
        LaodInstertialAd();
        CreateBannerAd();
    }

    // ---- entry points ----

    public void ShowInstertialAd()
    {
        if (interstitial is null)
        {
            OnInterstatialAdClosed();
            return;
        }
        interstitial.Show();
    }

    public void ShowRewardVideoAd()
    {
        if (rewardBasedVideo is { IsLoaded: true }) rewardBasedVideo.Show();
    }

    /// <summary>Rebuilds the banner and the interstitial after the screen turned, and reloads the video.</summary>
    public void OnResolutionChanged()
    {
        Log.Info("changeddddddddd");
        if (instance is { } handler)
        {
            if (handler.bannerView != null)
            {
                handler.bannerView.Destroy();
                handler.bannerView = null;
                handler.Invoke(nameof(CreateBannerAd), 1f);
            }
            if (handler.interstitial != null)
            {
                handler.interstitial.Destroy();
                handler.interstitial = null;
            }
            handler.Invoke(nameof(LaodInstertialAd), 1f);
        }
        instance?.rewardBasedVideo?.Load(rewardVideoId);
    }

    // ---- loading ----

    public void LaodInstertialAd()
    {
        if (interstitial is { IsLoaded: true }) return;
        interstitial = Runtime.Ads.CreateInterstitial(instertialAdId);
        SubscribeToInterstitalAd();
        interstitial.Load();
    }

    public void CreateBannerAd()
    {
        if (bannerView != null) return;
        if (Position(bannerPos) is not { } position) return;
        bannerView = Runtime.Ads.CreateBanner(bannerAdId, position);
        bannerView.Load();
    }

    public void LoadRewardVideoAd()
    {
        if (rewardBasedVideo is null || rewardBasedVideo.IsLoaded) return;
        rewardBasedVideo.Load(rewardVideoId);
    }

    /// <summary>Attaches the handlers to the current interstitial: only its closing acts.</summary>
    public void SubscribeToInterstitalAd()
    {
        if (interstitial is null) return;
        var ad = interstitial;
        ad.Closed += () => HandleInterstitialClosed(ad);
    }

    static AdPosition? Position(BannerPos pos) => pos switch
    {
        BannerPos.LowerCenter => AdPosition.Bottom,
        BannerPos.LowerLeft => AdPosition.BottomLeft,
        BannerPos.LowerRight => AdPosition.BottomRight,
        BannerPos.UpperCenter => AdPosition.Top,
        BannerPos.UpperLeft => AdPosition.TopLeft,
        BannerPos.UpperRight => AdPosition.TopRight,
        _ => null,
    };

    // ---- the provider's events ----

    void HandleInterstitialClosed(InterstitialAd ad)
    {
        OnInterstatialAdClosed();
        ad.Destroy();
    }

    void HandleRewardBasedVideoOpened()
    {
        JCBridge.rewardVideoStatus = RewardVideoStatus.none;
        NoteRewardVideoReady();
    }

    void HandleRewardBasedVideoRewarded(AdReward reward) => JCBridge.rewardVideoStatus = RewardVideoStatus.completeWatched;

    void HandleRewardBasedVideoClosed()
    {
        JCBridge.rewardVideoStatus = JCBridge.rewardVideoStatus == RewardVideoStatus.completeWatched
            ? RewardVideoStatus.giveReward
            : RewardVideoStatus.dontGiveReward;
        Log.Info("HandleRewardBasedVideoClosed event received " + JCBridge.rewardVideoStatus);
        OnRewardVideoClosed();
    }

    void NoteRewardVideoReady()
    {
        bool ready = IsRewardVideoReady;
        if (ready == rewardVideoReady) return;
        rewardVideoReady = ready;
        OnRewardVideoReadyChanged(ready);
    }
}
