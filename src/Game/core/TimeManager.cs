using System.Collections;
using System.Globalization;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The clock of the streak: one second after each scene load, while the scene it woke in is the
/// active one, it advances or resets the count of consecutive days and announces each new streak
/// day. The streak start is stored as text under "PreviousDateTime".
/// </summary>
public sealed class TimeManager : SceneBehaviour
{
    public static TimeManager? instance;
    /// <summary>The streak started, advanced or reset: the streak day.</summary>
    public static event Action<int>? OnconsecutiveDay;

    public const string PreviousDateTimeKey = "PreviousDateTime";

    public string launchNotificationSceneName = "";
    public DateTime currentDateTime, prev_DateTime;
    public string str_Current_dateTime = "", strPrevDateTime = "";
    public int targetDays = 3;
    public DateTime targetDateTime;
    public static TimeSpan remainingTime;

    protected override void Wake()
    {
        if (!PersistentService.Claim(ref instance, this)) return;
        launchNotificationSceneName = Scenes.ActiveScene.Name;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        Scenes.SceneLoaded -= OnSceneLoaded;
        instance = null;
    }

    void OnSceneLoaded(Scene scene, LoadMode mode) => StartRoutine(DelayedCheck());

    IEnumerator DelayedCheck()
    {
        yield return new WaitSeconds(1f);
        if (Scenes.ActiveScene.Name != launchNotificationSceneName) yield break;
        Check();
    }

    /// <summary>One streak check against the device clock.</summary>
    public void Check()
    {
        currentDateTime = Runtime.Devices.Now;
        str_Current_dateTime = TextOf(currentDateTime);
        if (PlayerPresfManager.consecutiveDay < 1) PlayerPresfManager.consecutiveDay = PlayerPresfManager.Prefs_ConsecutiveDay;
        int day = PlayerPresfManager.consecutiveDay;

        strPrevDateTime = Store.GetString(PreviousDateTimeKey, "");
        if (!TryParse(strPrevDateTime, out prev_DateTime))
        {
            if (strPrevDateTime.Length > 0) Log.Warning($"Stored {PreviousDateTimeKey} '{Printable(strPrevDateTime)}' is no date; the streak starts again from now");
            StoreStart(currentDateTime);
            OnconsecutiveDay?.Invoke(day);
        }
        targetDateTime = prev_DateTime.AddDays(targetDays);
        remainingTime = targetDateTime - currentDateTime;

        switch (StreakDay.Compare(prev_DateTime, day, currentDateTime))
        {
            case StreakDay.Change.Advance:
                PlayerPresfManager.consecutiveDay = day + 1;
                PlayerPresfManager.Prefs_ConsecutiveDay = day + 1;
                OnconsecutiveDay?.Invoke(day + 1);
                break;
            case StreakDay.Change.Reset:
                PlayerPresfManager.Prefs_ConsecutiveDay = 1;
                PlayerPresfManager.consecutiveDay = 1;
                OnconsecutiveDay?.Invoke(1);
                StoreStart(currentDateTime);
                break;
        }
    }

    void StoreStart(DateTime start)
    {
        prev_DateTime = start;
        strPrevDateTime = TextOf(start);
        Store.SetString(PreviousDateTimeKey, strPrevDateTime);
    }

    /// <summary>The stored form: the general date-and-time form of the current culture.</summary>
    public static string TextOf(DateTime t) => t.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Reads the stored form back; false for an empty or unreadable text.</summary>
    public static bool TryParse(string text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64) return false;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    static string Printable(string text)
    {
        var chars = (text.Length > 64 ? text[..64] : text).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
