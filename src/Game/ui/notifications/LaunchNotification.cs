using System.Numerics;
using Rampline.Engine;
using static Rampline.Game.PlayerStatsEnum;

namespace Rampline.Game;

/// <summary>
/// The notification layer, kept for the whole run on its own canvas: it queues the riders unlocked
/// in play or by the streak, shows them one at a time on the main screen in an unlock alert that
/// offers to ride the new rider, slides in a short notice, and asks the reward panel to open when no
/// unlock alert is waiting.
/// </summary>
public sealed partial class LaunchNotification : SceneBehaviour
{
    public static LaunchNotification? instance;
    public static int displayCount;
    /// <summary>Scene loads since the reward panel last closed.</summary>
    public static int countMainScreenEntry;
    public static bool dontLauncAlert;

    /// <summary>The slide-in panel has gone.</summary>
    public static event Action? OnCompleteNotification;
    /// <summary>An unlock alert starts.</summary>
    public static event Action? OnLaunchUnlockAlert;
    /// <summary>The request to open the reward panel.</summary>
    public static event Action? LaunchRewardAlert;
    /// <summary>The chosen rider changed through the unlock alert.</summary>
    public static event Action? OnPlayerChanged;

    public PlayerList? playerlist;
    public Canvas? canvas;
    public float actualPlaneDistance;
    public Camera? notificationCamera;

    public SceneObject? notificationRectTransform;
    public TextWidget? notificationDisText, notificationDayText;
    public RawImage? notificationRefImg;
    public Transform? notificationspawnPoint;
    public SceneObject? plr;
    public Vector3 acutalPos, outOfScreenPos;
    public float alertLauchDur = 1f, stayDuration = 1f;

    /// <summary>The unlock alert; its first child is the panel that moves.</summary>
    public SceneObject? unlockAlert;
    public TextWidget? unlockAlertDisText, name_unlockAler_Text;
    public RawImage? alertRefImg;
    public Transform? unlockSpawnPoint;
    public SceneObject? plrUnlockAlert;
    public Vector3 unlockAlertActualPos;
    public Vector2 unlockAlertPos, unlockAlertSizeDelta;
    public int usedPlayer;
    public int isUnlockAlertInProgess;

    /// <summary>Catalogue indexes (0-based) of the riders waiting for their unlock alert.</summary>
    public List<int> unlockPlayerIndex = new();
    public string launchNotificationSceneName = "";
    public bool deletePrefs;
    /// <summary>The phrase of the last streak day ("2nd Consecutive Day...").</summary>
    public string consecutiveDayPhrase = "";

    SceneObject? AlertPanel => unlockAlert is { Transform.ChildCount: > 0 } a ? a.Transform.GetChild(0).Owner : null;
    float ScreenHeight => Runtime.Devices.ScreenHeight;
    int RiderCount => playerlist?.players.Count ?? 0;

    protected override void Wake()
    {
        if (!PersistentService.Claim(ref instance, this)) return;
        PlayerPresfManager.Init(RiderCount);
        if (canvas != null) actualPlaneDistance = canvas.PlaneDistance;
        unlockPlayerIndex = new List<int>();
        if (AlertPanel?.GetComponent<WidgetRect>() is { } r) unlockAlertPos = r.AnchoredPosition;
        unlockAlert?.SetActive(false);
        launchNotificationSceneName = Scenes.ActiveScene.Name;
        notificationspawnPoint?.Owner.SetActive(false);
        unlockSpawnPoint?.Owner.SetActive(false);
        notificationRectTransform?.SetActive(false);
        if (unlockAlert != null) unlockAlertActualPos = unlockAlert.Transform.LocalPosition + unlockAlert.Transform.LocalPosition;
        outOfScreenPos = new Vector3(0, 1.2f * ScreenHeight, 0);
        // the layer arrives with the scene it is added to: that scene's entry counts
        countMainScreenEntry++;
        Scenes.SceneLoaded += OnSceneLoaded;
        NotificationHandler.ShowGamePlayNotification += OnShowGamePlayNotification;
        TimeManager.OnconsecutiveDay += OnconsecutiveDayEvent;
    }

    protected override void FirstRun()
    {
        if (instance != this) return;
        if (notificationRectTransform != null) notificationRectTransform.Transform.LocalPosition = new Vector3(acutalPos.X, 1.2f * ScreenHeight, acutalPos.Z);
        outOfScreenPos = new Vector3(0, 1.2f * ScreenHeight, 0);
        DailyRewardHandler.OnRewardClosed += ResetCounter;
        // the slides' ends are called by name: looked up now, not when the first notice of a race slides in
        Owner.PrepareMessage(nameof(RetunBack));
        Owner.PrepareMessage(nameof(OnReturnBack));
        Owner.PrepareMessage(nameof(DisableUnlockAlert));
        // a rider unlocked in the middle of a race is shown by a clone of its model: the bike shapes
        // and the seated limbs are made now (about 2 ms, once a run) rather than on the frame of the unlock
        foreach (var rider in Riders.All)
        {
            BikeShapes.Of(rider.Look.Shape);
            BikeTemplate.PrepareSeatedLimbs(rider.Look.Shape);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        Scenes.SceneLoaded -= OnSceneLoaded;
        NotificationHandler.ShowGamePlayNotification -= OnShowGamePlayNotification;
        TimeManager.OnconsecutiveDay -= OnconsecutiveDayEvent;
        DailyRewardHandler.OnRewardClosed -= ResetCounter;
        instance = null;
    }

    void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (canvas != null) canvas.PlaneDistance = actualPlaneDistance;
        displayCount = 0;
        if (plr != null && notificationRectTransform != null)
        {
            Tween.Stop(notificationRectTransform);
            notificationRectTransform.Transform.LocalPosition = new Vector3(acutalPos.X, 1.2f * ScreenHeight, acutalPos.Z);
            notificationRectTransform.SetActive(false);
            SceneObject.Destroy(plr);
            plr = null;
        }
        countMainScreenEntry++;
        unlockPlayerIndex.Clear();
        for (int i = 1; i <= RiderCount; i++)
        {
            var data = RiderRecords.Of(playerlist!, i - 1);
            if (data?._unlockType == PlayerData.UnlockType.Unlock_with_X_consecutive_days && PlayerPresfManager.StatsOf(i) < 1
                && PlayerPresfManager.Prefs_ConsecutiveDay >= data.valueToUnlock)
                PlayerPresfManager.Prefs_SetPlayerStats(i, (int)PlayerStats.unlockedFromGamePlay);
            if (PlayerPresfManager.StatsOf(i) == (int)PlayerStats.unlockedFromGamePlay) unlockPlayerIndex.Add(i - 1);
        }
        if (Scenes.ActiveScene.Name.Contains("Level") && UIManager.isHomeButtonPressed)
        {
            LaunchUnlockAlert();
            checkRewardAlert();
        }
    }

    /// <summary>A rider unlocked in play: the slide-in panel is prepared with its portrait and the rider is queued.</summary>
    public void OnShowGamePlayNotification(PlayerData plrData, int indx)
    {
        if (plr != null) SceneObject.Destroy(plr);
        plr = CloneRider(indx, notificationspawnPoint);
        if (notificationRefImg != null)
        {
            notificationRefImg.RenderTexture = plr?.GetComponent<PlayerData>()?.characterTexture;
            notificationRefImg.Enabled = true;
        }
        notificationDayText?.Owner.SetActive(false);
        if (notificationDisText != null) notificationDisText.Text = plrData.playerName + " Unlocked!";
        unlockPlayerIndex.Add(indx);
    }

    /// <summary>A new streak day: its number is shown, the riders of enough days are unlocked and the day slides in.</summary>
    public void OnconsecutiveDayEvent(int days)
    {
        if (notificationDayText != null)
        {
            notificationDayText.Owner.SetActive(true);
            notificationDayText.Text = days.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        consecutiveDayPhrase = Phrase(days);
        CheckConsecutiveDayPlayers();
        if (NotificationHandler.instance is { isNotificationInProgress: 0 } checker)
        {
            checker.isNotificationInProgress = -1;
            if (notificationRefImg != null) notificationRefImg.Enabled = false;
            ShowDialogue(consecutiveDayPhrase);
        }
        // the reward of a new day is offered on the home view at once
        if (Scenes.ActiveScene.Name.Contains("Level") && !GlobalValues.gameStarted && SceneViewManager.instance != null) checkRewardAlert();
    }

    /// <summary>"1st Consecutive Day...", "2nd …", "3rd …", "4th …".</summary>
    public static string Phrase(int days)
    {
        string suffix = days switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return days + suffix + " Consecutive Day...";
    }

    void CheckConsecutiveDayPlayers()
    {
        if (Scenes.ActiveScene.Name != launchNotificationSceneName || playerlist == null) return;
        for (int j = 0; j < RiderCount; j++)
        {
            var data = RiderRecords.Of(playerlist, j);
            if (data?._unlockType != PlayerData.UnlockType.Unlock_with_X_consecutive_days || PlayerPresfManager.StatsOf(j + 1) >= 1) continue;
            if (PlayerPresfManager.Prefs_ConsecutiveDay < data.valueToUnlock) continue;
            PlayerPresfManager.Prefs_SetPlayerStats(j + 1, (int)PlayerStats.unlockedFromGamePlay);
            unlockPlayerIndex.Add(j);
        }
        LaunchUnlockAlert();
    }

    /// <summary>Asks the reward panel to open when no unlock alert waits, from the second scene load after it last closed.</summary>
    public void checkRewardAlert()
    {
        if (unlockPlayerIndex.Count == 0 && countMainScreenEntry > 1) LaunchRewardAlert?.Invoke();
    }

    public void ResetCounter() => countMainScreenEntry = 0;

    /// <summary>Shows pending unlock alerts, then asks for the reward.</summary>
    public void OnBgAnimationCompleted()
    {
        LaunchUnlockAlert();
        checkRewardAlert();
    }

    public void OnGamePaused()
    {
        if (canvas != null) canvas.PlaneDistance = 0;
    }

    /// <summary>A clone of the rider's model with its live portrait, at that point (far from the track).</summary>
    SceneObject? CloneRider(int index, Transform? point)
    {
        if (playerlist == null || index < 0 || index >= playerlist.players.Count) return null;
        var clone = Runtime.Instantiate(playerlist.players[index], Vector3.Zero, Quaternion.Identity);
        clone.KeepAcrossLoads();
        if (point != null)
        {
            clone.Transform.Position = point.Position;
            clone.Transform.LocalScale = point.LocalScale;
        }
        return clone;
    }
}
