namespace Rampline.Game;

/// <summary>Outcome of the latest rewarded video; a reward is granted only for <see cref="giveReward"/>.</summary>
public enum RewardVideoStatus
{
    none = 0,
    completeWatched = 1,
    inCompleteWatched = 2,
    giveReward = 3,
    dontGiveReward = 4,
}
