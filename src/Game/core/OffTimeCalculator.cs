using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Remembers when the game last quit ("offYear" … "offSecond") and, on the next start, how many
/// whole minutes the player was away.
/// </summary>
public sealed class OffTimeCalculator : SceneBehaviour
{
    public static OffTimeCalculator? instance;

    public static readonly string[] OffKeys = { "offYear", "offMonth", "offDay", "offHour", "offMinute", "offSecond" };

    /// <summary>Whole minutes since the last quit; 0 when unknown or when the clock went back.</summary>
    public int offlineMinutes;
    /// <summary>1 when now is later than the stored quit time, 0 when equal or unknown, −1 when earlier.</summary>
    public int isTimeCorrect;

    protected override void Wake()
    {
        if (!PersistentService.Claim(ref instance, this)) return;
        FirstScreenManager.OfflineMinutesUsed += ClearMinutes;
        var v = new int[OffKeys.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Store.GetInt(OffKeys[i], -1);
        if (v[4] == -1)
        {
            isTimeCorrect = 0;
            return;
        }
        if (!TryBuild(v, out var quit))
        {
            Log.Warning($"Stored quit time {string.Join("-", v)} is no date; the time away is not counted");
            isTimeCorrect = 0;
            return;
        }
        var now = Runtime.Devices.Now;
        offlineMinutes = MinutesAway(quit, now);
        isTimeCorrect = now.CompareTo(quit) switch { > 0 => 1, < 0 => -1, _ => 0 };
    }

    // the main screen's pop-up paid or refused them: they are not offered again this run
    void ClearMinutes() => offlineMinutes = 0;

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        FirstScreenManager.OfflineMinutesUsed -= ClearMinutes;
        instance = null;
    }

    /// <summary>Whole minutes from <paramref name="quit"/> to <paramref name="now"/>; 0 when now is earlier.</summary>
    public static int MinutesAway(DateTime quit, DateTime now)
    {
        double minutes = (now - quit).TotalMinutes;
        return minutes <= 0 ? 0 : (int)Math.Min(Math.Floor(minutes), int.MaxValue);
    }

    static bool TryBuild(int[] v, out DateTime quit)
    {
        quit = default;
        if (v[0] < 1 || v[0] > 9999 || v[1] < 1 || v[1] > 12 || v[2] < 1 || v[2] > DateTime.DaysInMonth(v[0], v[1])) return false;
        if (v[3] < 0 || v[3] > 23 || v[4] < 0 || v[4] > 59 || v[5] < 0 || v[5] > 59) return false;
        quit = new DateTime(v[0], v[1], v[2], v[3], v[4], v[5]);
        return true;
    }

    protected override void OnApplicationQuit()
    {
        if (instance != this) return;
        var now = Runtime.Devices.Now;
        int[] v = { now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second };
        for (int i = 0; i < v.Length; i++) Store.SetInt(OffKeys[i], v[i]);
        Log.Info("Off time : " + now.ToString("G", System.Globalization.CultureInfo.CurrentCulture));
    }
}
