// Stand-ins until the real services are merged; delete this file then.
using Rampline.Engine;

namespace Rampline.Game;

public sealed class SoundManager : SceneBehaviour
{
    public static SoundManager? instance;
    public void ButtonSound() { }
    public void PlayMusic(string nameMusic) => _ = nameMusic;
    public void StopMusic(string nameMusic) => _ = nameMusic;
}

public sealed class RankingManager : SceneBehaviour
{
    public static RankingManager? instance;
    public Transform[] opponentList = Array.Empty<Transform>();
    protected override void Wake() => instance = this;
    protected override void OnDestroyed() { if (instance == this) instance = null; }
    public void UpdatePlayersCount() { }
}

public sealed class StripFlag : SceneBehaviour { }

public static class OpponentsNameScript
{
    public static readonly List<string> opponentNames = new() { "Ace", "Blaze", "Comet", "Dash", "Echo", "Flint", "Gale", "Hawk" };
    static List<int> drawn = new();

    public static void shuffleOpponentIndexes()
    {
        int n = RankingManager.instance?.opponentList.Length ?? 0;
        drawn = Enumerable.Range(0, Math.Min(n, opponentNames.Count)).ToList();
    }

    public static List<int> getSelectedOpponentsIndexes() => new(drawn);
}

public enum RewardVideoStatus { none, completeWatched, inCompleteWatched, giveReward, dontGiveReward }

public sealed class JCBridge : SceneBehaviour
{
    public static RewardVideoStatus rewardVideoStatus;
    public static event Action OnLaunchRewardVideoAd = delegate { };
    public static void LaunchRewardVideoAd() => OnLaunchRewardVideoAd();
}

public sealed class GoogleMobileAdsHandler : SceneBehaviour
{
    public static GoogleMobileAdsHandler? instance;
    public static event Action OnRewardVideoClosed = delegate { };
    public bool rewardVideoLoaded;
    public bool IsRewardVideoLoaded() => rewardVideoLoaded;
    public static void RaiseRewardVideoClosed() => OnRewardVideoClosed();
}
