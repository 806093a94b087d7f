/*
 * Runs two displays: the unlock alert, which walks through unlockPlayerIndex one rider at a time,
 * and the notice that slides in, stays and leaves. LaunchUnlockAlert shows the entry at
 * displayCount and advances it; closing or using the rider leads to DisableUnlockAlert, which
 * launches the next entry or resets the queue. The notice runs as a chain of tweens, ShowDialogue
 * to RetunBack to OnReturnBack, each naming the next method as its completion call. Both share the
 * notification camera, and stopCheckingNotification tells the notice whether an alert still needs
 * it.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;
using static Rampline.Game.PlayerStatsEnum;

namespace Rampline.Game;

// The unlock alert and the slide-in panel.
public sealed partial class LaunchNotification
{
    /// <summary>Shows the next queued rider in the unlock alert, or ends the sequence when none is left.</summary>
    public void LaunchUnlockAlert()
    {
        // Several paths call this, such as a scene load and a new streak day; while an alert is
        // up, a second call must not skip ahead in the queue.
        if (isUnlockAlertInProgess == 1) return;
        isUnlockAlertInProgess = 1;
        OnLaunchUnlockAlert?.Invoke();
        if (notificationCamera != null) notificationCamera.Enabled = true;
        // NotificationHandler.TrackStatus leaves its loop while this is set, so the periodic check
        // unlocks nobody during the alerts.
        NotificationHandler.stopCheckingNotification = true;
        DestroyAlertModel();
        if (displayCount < unlockPlayerIndex.Count && playerlist != null)
        {
            // Queue entries are 0-based catalogue indexes, but stored stats and usedPlayer count
            // from 1: entry 3 is rider 4.
            int j = unlockPlayerIndex[displayCount];
            var data = RiderRecords.Of(playerlist, j);
            if (name_unlockAler_Text != null) name_unlockAler_Text.Text = data?.playerName ?? "";
            // A scene load queues only riders still at unlockedFromGamePlay, so this new status
            // keeps the rider from being announced again.
            PlayerPresfManager.Prefs_SetPlayerStats(j + 1, (int)PlayerStats.displayedUnlockedAlert);
            unlockAlert?.SetActive(true);
            if (AlertPanel is { } panel)
            {
                // Starts far above the screen so that the tween brings the panel down into place.
                panel.Transform.LocalPosition = new Vector3(0, 20 * ScreenHeight, 0);
                Tween.MoveTo(panel, unlockAlertActualPos, 0.2f, new TweenOptions { Ease = EaseType.linear, IsLocal = true });
            }
            if (unlockAlertDisText != null && data != null) unlockAlertDisText.Text = UnlockDiscription.GetUnlockDis(false, data._unlockType, data.valueToUnlock);
            plrUnlockAlert = CloneRider(j, unlockSpawnPoint);
            // From here on displayCount is the number of riders shown, which DisableUnlockAlert
            // compares with the queue length.
            displayCount++;
            if (alertRefImg != null) alertRefImg.RenderTexture = plrUnlockAlert?.GetComponent<PlayerData>()?.characterTexture;
            usedPlayer = j + 1;
        }
        else
        {
            // Reached with the queue used up or no player list; clearing the mark below lets a
            // later call start again.
            unlockPlayerIndex.Clear();
            displayCount = 0;
            NotificationHandler.stopCheckingNotification = false;
            DestroyAlertModel();
            isUnlockAlertInProgess = 0;
        }
    }

    /// <summary>Waits while alerts are held back, then shows the next unlock alert.</summary>
    public IEnumerator LaunchUnlockAlertAfterDelay()
    {
        while (dontLauncAlert) yield return new WaitSeconds(0.1f);
        // If nothing holds alerts back, this runs on the routine's first step without a wait.
        LaunchUnlockAlert();
    }

    /// <summary>The alert's close button: the panel slides away.</summary>
    public void DeactiveUnlockAlert()
    {
        var panel = AlertPanel;
        if (panel == null)
        {
            // With no panel to move, no tween would make the completion call, so the closing step
            // is called directly.
            DisableUnlockAlert();
            return;
        }
        // The slide-in may still be running; it is stopped so two tweens don't move the same
        // panel.
        Tween.Stop(panel);
        Tween.MoveTo(panel, outOfScreenPos, 0.2f, new TweenOptions { Ease = EaseType.linear, IsLocal = true, OnComplete = nameof(DisableUnlockAlert), OnCompleteTarget = Owner });
    }

    /// <summary>The alert is gone: the next queued rider follows, or the sequence ends.</summary>
    public void DisableUnlockAlert()
    {
        // Must come before the launch below, which returns at once while the mark is 1.
        isUnlockAlertInProgess = 0;
        unlockAlert?.SetActive(false);
        // With two riders queued, the first close finds 1 < 2 and shows the second; the next finds
        // 2 < 2 false and ends the sequence.
        if (displayCount < unlockPlayerIndex.Count)
        {
            LaunchUnlockAlert();
            return;
        }
        if (notificationCamera != null) notificationCamera.Enabled = false;
        unlockPlayerIndex.Clear();
        displayCount = 0;
        NotificationHandler.stopCheckingNotification = false;
        DestroyAlertModel();
    }

    /// <summary>The alert's use button: the shown rider becomes the chosen one.</summary>
    public void UsedPlayer()
    {
        PlayerPresfManager.Prefs_SetPlayerStats(usedPlayer, (int)PlayerStats.playedWithNewCharcter);
        PlayerPresfManager.Prefs_Selected_Player_Num = usedPlayer;
        // Keeps the in-memory stats in step with the stored ones; the bounds test skips slot 0, as
        // riders count from 1.
        if (usedPlayer > 0 && usedPlayer < PlayerPresfManager.playersStatsValue.Length) PlayerPresfManager.playersStatsValue[usedPlayer] = (int)PlayerStats.playedWithNewCharcter;
        PlayerSelectionData.targetNumber = usedPlayer;
        // Comes after the uses of usedPlayer, because it may show the next rider and overwrite
        // that field.
        DisableUnlockAlert();
        // SelectedPlayerDisplay answers by reloading the scene outside a race, so the new choice
        // must already be stored.
        OnPlayerChanged?.Invoke();
    }

    /// <summary>
    /// CloneRider keeps its clones across scene loads, so the model has to be destroyed explicitly.
    /// </summary>
    void DestroyAlertModel()
    {
        if (plrUnlockAlert == null) return;
        SceneObject.Destroy(plrUnlockAlert);
        plrUnlockAlert = null;
    }

    /// <summary>Slides the notice in with that text, holds it, and slides it out.</summary>
    public void ShowDialogue(string dis)
    {
        if (notificationCamera != null) notificationCamera.Enabled = true;
        if (notificationDisText != null) notificationDisText.Text = dis;
        var panel = notificationRectTransform;
        if (panel == null) return;
        panel.SetActive(true);
        // A stored 0 rests the notice at y -45, any other value or none at -25. OnSceneLoaded
        // reuses the X and Z when it resets the panel.
        acutalPos = Store.GetInt(LoadUIOrientation.RESOLUTION_KEY, 1) != 0 ? new Vector3(0, -25, 0) : new Vector3(0, -45, 0);
        Tween.MoveTo(panel, acutalPos, alertLauchDur, new TweenOptions { Ease = EaseType.linear, IsLocal = true, OnComplete = nameof(RetunBack), OnCompleteTarget = Owner });
        if (SoundManager.instance is { } sound) SoundManager.PlaySfx(sound.GetAudioName(Sounds.OnPlayerUnlocked));
    }

    public void RetunBack()
    {
        // The hold is this tween's delay: with the defaults, 1 second in, 1 held and 1 out.
        Tween.MoveTo(notificationRectTransform, outOfScreenPos, alertLauchDur,
            new TweenOptions { Delay = stayDuration, Ease = EaseType.linear, IsLocal = true, OnComplete = nameof(OnReturnBack), OnCompleteTarget = Owner });
    }

    public void OnReturnBack()
    {
        notificationRectTransform?.SetActive(false);
        // An unlock alert may be up by now and draws on the same camera, so it stays on while the
        // check is paused.
        if (notificationCamera != null && !NotificationHandler.stopCheckingNotification) notificationCamera.Enabled = false;
        // NotificationHandler listens for this and clears its busy mark a second later, which
        // allows the next unlock.
        OnCompleteNotification?.Invoke();
        if (plr != null)
        {
            SceneObject.Destroy(plr);
            plr = null;
        }
    }
}
