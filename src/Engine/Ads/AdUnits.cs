namespace Rampline.Engine;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Bottom, BottomLeft, BottomRight, Top, TopLeft, TopRight }

/// <summary>What a rewarded video pays; the game ignores the contents.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>One advertisement of a provider, with the events every kind shares.</summary>
public abstract class AdUnit
{
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public abstract bool IsLoaded { get; }

    protected void RaiseLoaded() => Loaded?.Invoke();
    protected void RaiseFailedToLoad(string reason) => FailedToLoad?.Invoke(reason);
    protected void RaiseOpening() => Opening?.Invoke();
    protected void RaiseClosed() => Closed?.Invoke();
    protected void RaiseLeavingApplication() => LeavingApplication?.Invoke();
}

/// <summary>A strip that stays on screen once loaded.</summary>
public abstract class BannerAd : AdUnit
{
    public abstract void Load();
    public abstract void Destroy();
}

/// <summary>A full-screen advertisement shown once.</summary>
public abstract class InterstitialAd : AdUnit
{
    public abstract void Load();
    public abstract void Show();
    public abstract void Destroy();
}

/// <summary>The provider's single rewarded video: loaded, shown, reloaded.</summary>
public abstract class RewardedVideoAd : AdUnit
{
    public event Action? Started;
    public event Action<AdReward>? Rewarded;

    public abstract void Load(string unitId);
    public abstract void Show();

    protected void RaiseStarted() => Started?.Invoke();
    protected void RaiseRewarded(AdReward reward) => Rewarded?.Invoke(reward);
}

/// <summary>An advertising service: banners, interstitials and the shared rewarded video.</summary>
public abstract class AdProvider
{
    public abstract void Initialize(string appId);
    public abstract BannerAd CreateBanner(string unitId, AdPosition position);
    public abstract InterstitialAd CreateInterstitial(string unitId);
    /// <summary>The one rewarded-video object, the same on every call.</summary>
    public abstract RewardedVideoAd RewardedVideo { get; }
}
