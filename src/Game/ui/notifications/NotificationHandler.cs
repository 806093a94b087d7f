using Rampline.Engine;
using static Rampline.Game.PlayerStatsEnum;

namespace Rampline.Game;

/// <summary>
/// Watches the challenge values once a second and unlocks a rider whose challenge is met, one at
/// a time until the busy mark is cleared again.
/// </summary>
public sealed class NotificationHandler : SceneBehaviour
{
    public static NotificationHandler? instance;
    /// <summary>A rider was unlocked by the periodic check: its record and its catalogue index.</summary>
    public static event Action<PlayerData, int>? ShowGamePlayNotification;
    /// <summary>Pauses the periodic check while unlock alerts are shown.</summary>
    public static bool stopCheckingNotification;

    /// <summary>0 idle; 1 an unlock found by the periodic check is pending; −1 a streak-day notification is pending.</summary>
    public int isNotificationInProgress;
    public int current_X_Value;
    public bool trackingInProgress;

    protected override void Wake()
    {
        if (instance != null) return;
        instance = this;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void FirstRun()
    {
        if (instance == this) LaunchNotification.OnCompleteNotification += OnCompleteNotificationEvent;
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        Scenes.SceneLoaded -= OnSceneLoaded;
        LaunchNotification.OnCompleteNotification -= OnCompleteNotificationEvent;
        instance = null;
    }

    void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (!trackingInProgress)
        {
            InvokeRepeating(nameof(TrackStatus), 1f, 1f);
            trackingInProgress = true;
        }
        stopCheckingNotification = false;
        if (isNotificationInProgress != -1) isNotificationInProgress = 0;
    }

    /// <summary>The once-a-second check of every locked rider's challenge.</summary>
    public void TrackStatus()
    {
        var list = PlayerList.instance;
        if (list == null || list.players.Count == 0) return;
        for (int i = 2; i <= list.players.Count; i++)
        {
            if (stopCheckingNotification) break;
            var data = Record(list, i - 1);
            if (data == null) continue;
            current_X_Value = UnlockChallenge.Value(data._unlockType, PlayerPresfManager.StatsOf(i), data.valueToUnlock);
            CheckPlayer(data, i - 1);
        }
    }

    /// <summary>The immediate check of the riders unlocked by challenges completed or falls into water.</summary>
    public void ImediateTrackStatus()
    {
        var list = PlayerList.instance;
        if (list == null) return;
        for (int i = 2; i <= list.players.Count; i++)
        {
            var data = Record(list, i - 1);
            if (data is not { _unlockType: PlayerData.UnlockType.Complete_X_Challenge or PlayerData.UnlockType.Fall_X_times_in_Water }) continue;
            current_X_Value = UnlockChallenge.Value(data._unlockType, PlayerPresfManager.StatsOf(i), data.valueToUnlock);
            CheckPlayer(data, i - 1);
        }
    }

    void CheckPlayer(PlayerData data, int j)
    {
        if (PlayerPresfManager.StatsOf(j + 1) > 0 || isNotificationInProgress != 0) return;
        if (current_X_Value < data.valueToUnlock) return;
        isNotificationInProgress = 1;
        Log.Info("UnlockNewPlayer " + j);
        ShowGamePlayNotification?.Invoke(data, j);
        PlayerPresfManager.Prefs_SetPlayerStats(j + 1, (int)PlayerStats.unlockedFromGamePlay);
    }

    /// <summary>The slide-in panel has gone: the busy mark clears a second later.</summary>
    public void OnCompleteNotificationEvent() => StartRoutine(busyMarkClears.Take().Begin(BusyMarkKept, this, ClearBusyMark));

    // a pooled routine and a delegate made ahead: the first notice of a race ends with no garbage
    readonly RoutinePool<AfterWait<NotificationHandler>> busyMarkClears = new(1);
    static readonly WaitSeconds BusyMarkKept = new(1f);
    static readonly Action<NotificationHandler> ClearBusyMark = static h => h.isNotificationInProgress = 0;

    /// <summary>The record of catalogue entry <paramref name="index"/>, read from its template once.</summary>
    public static PlayerData? Record(PlayerList list, int index) => RiderRecords.Of(list, index);
}
