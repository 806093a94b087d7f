using Rampline.Engine;

namespace Rampline.Game;

// Banking the race's money from a result screen: once, or twice after a rewarded video.
public sealed partial class UIManager
{
    /// <summary>This race's money has been banked; every banking operation checks it first.</summary>
    public bool collecting;

    /// <summary>Banks <paramref name="factor"/> × the final score, once.</summary>
    bool Bank(int factor)
    {
        if (collecting) return false;
        collecting = true;
        Clock.TimeScale = 1;
        if (ScoreManager.instance is { } score)
        {
            score.creditEarnings(factor * score.finalScore);
            score.finalScore = 0;
        }
        return true;
    }

    public void collectMoneyAndReturn()
    {
        if (!Bank(1)) return;
        homeButtonPressed();
        PlayRaceMusic();
    }

    public void collectDoubleAndReturn()
    {
        if (!Bank(2)) return;
        homeButtonPressed();
        PlayRaceMusic();
    }

    public void collectMoneyAndContinue()
    {
        if (collecting) return;
        Click();
        Log.Info("collectMoneyAndContinue");
        Bank(1);
        Store.SetInt("home", 1);
        OnAllStrips();
        nextLevelButtonClicked();
        PlayRaceMusic();
    }

    /// <summary>Asks for a rewarded video; <see cref="OnRewarded"/> banks the double when it ends rewarded.</summary>
    public void collectDoubleAndContinue()
    {
        if (collecting) return;
        Click();
        Log.Info("collectDoubleAndContinue");
        JCBridge.LaunchRewardVideoAd();
    }

    /// <summary>A rewarded video closed: with the reward earned, the double is banked and the next race loads.</summary>
    public void OnRewarded()
    {
        if (JCBridge.rewardVideoStatus != RewardVideoStatus.giveReward || collecting) return;
        Bank(2);
        Log.Info("OnRewarded");
        Store.SetInt("home", 1);
        nextLevelButtonClicked();
        PlayRaceMusic();
    }
}
