using Rampline.Engine;

namespace Rampline.Game;

public delegate void ContinueAdRewarded();

/// <summary>
/// The bridge through which the game asks for advertisements without knowing the advertising
/// code, and which holds the outcome of the latest rewarded video. Everything is class-level.
/// </summary>
public sealed class JCBridge : SceneBehaviour
{
    public static RewardVideoStatus rewardVideoStatus = RewardVideoStatus.none;

    // Each event starts with an empty handler, so raising it with no subscriber is safe.
    public static event Action OnLaunchAdInterstitial = delegate { };
    public static event Action OnLaunchRewardVideoAd = delegate { };
    /// <summary>Declared for a platform plug-in; nothing in the game raises or answers it.</summary>
#pragma warning disable CS0067 // raised only by a plug-in outside the game
    public static event ContinueAdRewarded? OnContinueAdRewarded;
#pragma warning restore CS0067

    // Request fields for a platform leaderboard plug-in; nothing in the game reads them.
    public static int lbNumber;
    public static int lbScore;
    public static bool lbLaunch;
    public static bool achLaunch;
    public static bool interstitialLaunch;
    public static int rewardFlag;

    protected override void Wake()
    {
        lbNumber = 0;
        lbScore = 0;
        lbLaunch = false;
        achLaunch = false;
        interstitialLaunch = false;
        rewardFlag = 0;
        Owner.KeepAcrossLoads();
    }

    public static void LaunchAdInterstitial()
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Info("LaunchAdInterstitial ");
        OnLaunchAdInterstitial();
    }

    public static void LaunchRewardVideoAd() => OnLaunchRewardVideoAd();

    public static void SubmitScore(int leaderboardNumber, int score)
    {
        lbNumber = leaderboardNumber;
        lbScore = score;
    }

    public static void LaunchLeaderboards() => lbLaunch = true;

    public static void LaunchAchievements() => achLaunch = true;
}
