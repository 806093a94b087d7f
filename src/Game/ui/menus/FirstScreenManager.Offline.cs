using Rampline.Engine;

namespace Rampline.Game;

public sealed partial class FirstScreenManager
{
    /// <summary>The longest time away that earns.</summary>
    public const int MaxOfflineMinutes = 8 * 60;

    /// <summary>The pop-up was answered: the off-time calculator sets its minutes away back to 0.</summary>
    public static event Action? OfflineMinutesUsed;

    /// <summary>What <paramref name="minutes"/> away earn at <paramref name="perHour"/> an hour: whole units, at most 8 hours' worth.</summary>
    public static int OfflineEarnings(float perHour, long minutes)
    {
        if (minutes <= 0 || !(perHour > 0)) return 0;
        double paid = Math.Floor((double)perHour * Math.Min(minutes, MaxOfflineMinutes) / 60.0);
        return (int)Math.Min(paid, int.MaxValue);
    }

    bool offlineAsked;

    /// <summary>
    /// The first frame the main screen is up with the off-time calculator there (the persistent
    /// services arrive a frame after the race scene), it offers what the time away earned.
    /// </summary>
    void OfferOfflineEarningsOnce()
    {
        if (offlineAsked || OffTimeCalculator.instance is not { } clock || menu is not { ActiveInHierarchy: true }) return;
        offlineAsked = true;
        ShowOfflineEarnings(clock.offlineMinutes);
    }

    /// <summary>The off-time calculator's report: the pop-up offers what the minutes away earned, when that is at least 1.</summary>
    public void ShowOfflineEarnings(long minutes)
    {
        int earned = OfflineEarnings(earningAmount.currentValue, minutes);
        if (earned < 1) return;
        earnedAmt = earned;
        if (offlineEarningText != null) offlineEarningText.Text = "You earned $" + earned + " while away";
        offlinePopUp?.SetActive(true);
    }

    public void collectOfflineEarnings()
    {
        ScoreManager.instance?.creditEarnings(earnedAmt);
        CloseOffline();
        SoundManager.instance?.ButtonSound();
    }

    public void rejectOfflineEarnings() => CloseOffline();

    void CloseOffline()
    {
        earnedAmt = 0;
        OfflineMinutesUsed?.Invoke();
        offlinePopUp?.SetActive(false);
    }
}
