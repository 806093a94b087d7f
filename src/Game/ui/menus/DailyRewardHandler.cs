using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The seven-day reward panel: one card per streak day with its reward, today's claimable, the
/// claimed ones ticked, tomorrow's teased. Claiming flies the reward to the money counter and
/// banks it. It opens only on the notification layer's reward request.
/// </summary>
public sealed class DailyRewardHandler : SceneBehaviour
{
    /// <summary>The reward label landed: the coins of the claimed day.</summary>
    public static event Action<int>? OnRewardRecieved;
    /// <summary>The panel has closed.</summary>
    public static event Action? OnRewardClosed;
    public static Vector3 totalCoinsPos;
    public static int registered;

    public Template? reward;
    /// <summary>Holds the cards; its parent is the panel that scales in and out.</summary>
    public SceneObject? bg;
    public TextWidget? heading;
    public DailyReward? dailyReward;
    public int totalRewardDays = 7;
    public int[] rewardValues = { 10, 30, 50, 70, 90, 110, 130 };
    public float dullValue = 0.6f;
    public DailyReward? claimTodayReward, claimTomorrowReward;
    public int rewardCoins;
    /// <summary>The flying "+" label; where it rests is the money counter.</summary>
    public TextWidget? rewardText;
    public bool isClaimButtonPressed;
    public ImageWidget? _rawImage;

    /// <summary>The balance box the reward flies to; shown only with the panel, as the race has its own.</summary>
    public SceneObject? moneyBox;

    SceneObject? Panel => bg?.Transform.Parent?.Owner;
    static int Day => PlayerPresfManager.consecutiveDay;

    protected override void Wake()
    {
        totalRewardDays = 7;
        Panel?.SetActive(false);
        moneyBox?.SetActive(false);
        heading?.Owner.SetActive(false);
        _rawImage = Owner.GetComponent<ImageWidget>();
        if (_rawImage != null) _rawImage.Enabled = false;
        LaunchNotification.LaunchRewardAlert += LaunchDailyReward;
        TimeManager.OnconsecutiveDay += OnStreakDay;
        // one credit per claim, however many panels have been built
        OnRewardRecieved -= CreditReward;
        OnRewardRecieved += CreditReward;
        dullValue = 0.6f;
        rewardValues = new[] { 10, 30, 50, 70, 90, 110, 130 };
    }

    protected override void OnDestroyed()
    {
        LaunchNotification.LaunchRewardAlert -= LaunchDailyReward;
        TimeManager.OnconsecutiveDay -= OnStreakDay;
        OnRewardRecieved -= CreditReward;
    }

    protected override void FirstRun()
    {
        if (rewardText != null)
        {
            rewardText.Text = "";
            rewardText.Owner.SetActive(false);
        }
        if (PlayerPresfManager.consecutiveDay < 1) PlayerPresfManager.consecutiveDay = PlayerPresfManager.Prefs_ConsecutiveDay;
        BuildCards();
        if (rewardText != null) totalCoinsPos = rewardText.Transform.LocalPosition;
    }

    void BuildCards()
    {
        builtForDay = Day;
        if (builtForDay <= 7 && reward != null && bg != null)
            for (int i = 1; i <= totalRewardDays; i++) BuildCard(i, builtForDay);
    }

    int builtForDay;

    /// <summary>
    /// The clock's first check of a launch comes a second after the cards were built: a new streak
    /// day rebuilds them, so the panel never offers the day before's reward, and an open panel
    /// whose day is no longer on offer closes.
    /// </summary>
    void OnStreakDay(int day)
    {
        if (isClaimButtonPressed || day == builtForDay) return;
        if (bg != null)
            foreach (var card in bg.Transform.Children.ToList())
            {
                card.Owner.SetActive(false);
                SceneObject.Destroy(card.Owner);
            }
        claimTodayReward = claimTomorrowReward = null;
        BuildCards();
        if (Panel is { ActiveSelf: true } && !Offered) CloseDailyReward();
    }

    static bool Offered => Day <= 7 && Day != PlayerPresfManager.receivedRewardDayNum;

    void BuildCard(int i, int k)
    {
        var card = Runtime.Instantiate(reward!, Vector3.Zero, Quaternion.Identity);
        card.Name = "Day" + i;
        var d = dailyReward = card.GetComponent<DailyReward>()!;
        if (d.text_day != null) d.text_day.Text = "Day\n" + i;
        if (d.text_reward != null) d.text_reward.Text = "+" + rewardValues[i - 1];
        card.Transform.SetParent(bg!.Transform, false);
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalScale = Vector3.One;
        if (i == k + 1)
        {
            Dim(card);
            if (d.done != null)
            {
                d.done.Enabled = false;
                d.done.Owner.SetActive(true);
            }
            d.claim?.SetActive(false);
            d.SetStatus("Tomorrow");
            claimTomorrowReward = d;
        }
        else if (i > k + 1)
        {
            d.claim?.SetActive(false);
            d.done?.Owner.SetActive(false);
            Dim(card);
            d.SetStatus("");
        }
        else if (i == k)
        {
            if (d.done != null) d.done.Enabled = true;
            claimTodayReward = d;
            rewardCoins = rewardValues[i - 1];
            if (d.claim != null)
            {
                d.claim.Name = "Claim";
                if (d.claim.GetComponent<Button>() is { } b) b.Clicked += ClaimReward;
                d.claim.AddComponent(new WobbleEffect { dur = 0.5f, wobbleAmount = 0.85f });
            }
            isClaimButtonPressed = false;
            d.SetStatus("Today");
            d.done?.Owner.SetActive(false);
        }
        else
        {
            if (d.done != null)
            {
                d.done.Enabled = true;
                d.done.Owner.SetActive(true);
            }
            d.claim?.SetActive(false);
            d.SetStatus("");
        }
    }

    void Dim(SceneObject card)
    {
        var group = card.GetComponent<WidgetGroup>() ?? card.AddComponent(new WidgetGroup());
        group.Alpha = dullValue;
    }

    /// <summary>Opens the panel when today's reward is still to be claimed.</summary>
    public void LaunchDailyReward()
    {
        int k = Day;
        if (Offered)
        {
            if (Panel is { ActiveSelf: true } && !isClosing) return;
            Log.Info("Reward");
            var panel = Panel;
            panel?.SetActive(true);
            moneyBox?.SetActive(true);
            heading?.Owner.SetActive(true);
            if (_rawImage != null) _rawImage.Enabled = true;
            if (panel != null)
            {
                var s = panel.Transform.LocalScale;
                panel.Transform.LocalScale = new Vector3(0, s.Y, s.Z);
                Tween.ScaleTo(panel, Vector3.One, 0.5f, new TweenOptions { Ease = EaseType.easeOutBack });
            }
        }
        else Log.Info("alereadyRewarded " + PlayerPresfManager.receivedRewardDayNum + "d " + k);
    }

    /// <summary>Today's claim button: once, the reward flies to the counter and the day is recorded.</summary>
    public void ClaimReward()
    {
        if (isClaimButtonPressed) return;
        if (claimTodayReward is { } today)
        {
            isClaimButtonPressed = true;
            RewardFlight(today);
            today.done?.Owner.SetActive(true);
            today.claim?.SetActive(false);
            today.SetStatus("Today");
            PlayerPresfManager.receivedRewardDayNum = Day;
            PlayerPresfManager.Prefs_ReceivedRewardDayNum = Day;
        }
        if (claimTomorrowReward is { } tomorrow)
        {
            tomorrow.done?.Owner.SetActive(true);
            if (tomorrow.done != null) tomorrow.done.Enabled = false;
            tomorrow.SetStatus("Tomorrow");
        }
        if (!isClosing) StartRoutine(Closing());
    }

    void RewardFlight(DailyReward today)
    {
        if (rewardText == null) return;
        var label = rewardText.Owner;
        label.SetActive(true);
        rewardText.Text = "+" + rewardCoins;
        // start over today's reward: the offset between the two on the canvas, y up
        if (today.text_reward != null)
        {
            var from = today.text_reward.Owner.GetComponent<WidgetRect>()!.CanvasRect;
            var to = label.GetComponent<WidgetRect>()!.CanvasRect;
            var offset = from.Center - to.Center;
            label.Transform.LocalPosition = label.Transform.LocalPosition + new Vector3(offset, 0);
        }
        Tween.MoveTo(label, totalCoinsPos, 1f, new TweenOptions { Ease = EaseType.easeInBack, IsLocal = true, OnComplete = nameof(OnFlightLanded), OnCompleteTarget = Owner });
    }

    /// <summary>The end of the reward flight.</summary>
    public void OnFlightLanded()
    {
        OnRewardRecieved?.Invoke(rewardCoins);
        rewardText?.Owner.SetActive(false);
    }

    bool isClosing;

    IEnumerator Closing(float wait = 1.5f)
    {
        isClosing = true;
        yield return new WaitSeconds(wait);
        if (Panel is { } panel)
        {
            var s = panel.Transform.LocalScale;
            Tween.ScaleTo(panel, new Vector3(0, s.Y, s.Z), 0.5f, new TweenOptions { Ease = EaseType.easeInBack });
        }
        yield return new WaitSeconds(0.5f);
        if (_rawImage != null) _rawImage.Enabled = false;
        Panel?.SetActive(false);
        moneyBox?.SetActive(false);
        isClosing = false;
        OnRewardClosed?.Invoke();
    }

    /// <summary>The close button: the panel goes without a claim.</summary>
    public void CloseDailyReward()
    {
        if (!isClosing) StartRoutine(Closing(0));
    }

    /// <summary>The claimed coins go into the balance, stored at once.</summary>
    static void CreditReward(int coins)
    {
        if (ScoreManager.instance is { } score) score.creditEarnings(coins);
        else
        {
            var store = Runtime.Current.Store;
            store.SetInt("money", StoredValues.SaturatingAdd(store.GetInt("money", 0), coins));
        }
    }
}
