using Rampline.Engine;
using static Rampline.Game.PlayerStatsEnum;

namespace Rampline.Game;

/// <summary>
/// An item of the selection list. It unlocks its rider when the challenge is met as it is built,
/// chooses the rider through its toggle or its portrait, and opens the challenge alert for a
/// locked rider.
/// </summary>
public sealed class PlayerSelection : PlayerSelectionData
{
    /// <summary>The chosen rider changed: every item refreshes.</summary>
    public static event Action? OnPlayerSelection;
    /// <summary>A locked rider was tapped: its record, its challenge value and its 3D clone.</summary>
    public static event Action<PlayerData, int, SceneObject?>? OnUnlockButtonPressed;

    /// <summary>The portrait's button.</summary>
    public Button? playerImageButton;
    /// <summary>The rider's name, its challenge with the progress, the "NEW" badge and the toggle's label.</summary>
    public TextWidget? nameText, goalText, progressText, toggleText;
    public SceneObject? newBadge;

    const int Locked = (int)PlayerStats.locked, Ridden = (int)PlayerStats.playedWithNewCharcter;
    static readonly Color Dimmed = new(0.32f, 0.32f, 0.36f);

    int State => PlayerPresfManager.StatsOf(number);

    protected override void Wake()
    {
        if (selectButton != null) selectButton.ValueChanged += SelectPlayer;
        if (unlockButton != null) unlockButton.Clicked += ShowLockedPlayerAlert;
        if (playerImageButton != null) playerImageButton.Clicked += ShowLockedPlayerAlert;
        OnPlayerSelection += OnPlayerSelect;
    }

    protected override void OnDestroyed() => OnPlayerSelection -= OnPlayerSelect;

    protected override void FirstRun()
    {
        NameWidgets();
        playersData = playerSampleRef?.GetComponent<PlayerData>();
        if (playerImage != null) playerImage.RenderTexture = playersData?.characterTexture;
        if (nameText != null) nameText.Text = playersData?.playerName ?? "";
        if (number == 1)
        {
            selectButton?.Owner.SetActive(true);
            unlockButton?.Owner.SetActive(false);
            Background(2);
            if (PlayerPresfManager.playersStatsValue.Length > 1) PlayerPresfManager.playersStatsValue[1] = Ridden;
        }
        else if (playersData != null)
        {
            current_X_Value = UnlockChallenge.Value(playersData._unlockType, State, playersData.valueToUnlock);
            if (current_X_Value < playersData.valueToUnlock && State == Locked)
            {
                unlockButton?.Owner.SetActive(true);
                selectButton?.Owner.SetActive(false);
                Background(0);
            }
            else PlayerUnlocked();
        }
        OnPlayerSelect();
    }

    // stable names for scripts and tests: Rider3, Select3, Unlock3
    void NameWidgets()
    {
        if (playerImageButton != null) playerImageButton.Owner.Name = "Rider" + number;
        if (selectButton != null) selectButton.Owner.Name = "Select" + number;
        if (unlockButton != null) unlockButton.Owner.Name = "Unlock" + number;
    }

    /// <summary>The challenge is met: the rider becomes available.</summary>
    void PlayerUnlocked()
    {
        selectButton?.Owner.SetActive(true);
        unlockButton?.Owner.SetActive(false);
        if (playersData?._unlockType == PlayerData.UnlockType.Unlock_with_X_consecutive_days && State <= 0)
            PlayerPresfManager.Prefs_SetPlayerStats(number, (int)PlayerStats.unlockedFromGamePlay);
        if (State == Locked) PlayerPresfManager.Prefs_SetPlayerStats(number, (int)PlayerStats.unlockedFromPlayerSelection);
        Background(State < 0 ? 0 : State <= 2 ? 1 : 2);
    }

    /// <summary>The refresh after every change of the chosen rider.</summary>
    public void OnPlayerSelect()
    {
        if (number == targetNumber)
        {
            if (playerBgImage != null) playerBgImage.Enabled = true;
            Background(2);
            if (selectButton != null) selectButton.IsOn = true;
        }
        else
        {
            if (selectButton != null) selectButton.IsOn = false;
            if (State == Locked) Background(0);
            else if (State == Ridden && playerBgImage != null) playerBgImage.Enabled = false;
        }
        ShowState();
    }

    /// <summary>The toggle changed.</summary>
    public void SelectPlayer(bool res)
    {
        if (number == targetNumber)
        {
            if (!res && selectButton != null) selectButton.IsOn = true;
            return;
        }
        if (!res) return;
        Choose();
        OnPlayerSelection?.Invoke();
    }

    /// <summary>A tap on the unlock button or the portrait.</summary>
    public void ShowLockedPlayerAlert()
    {
        if (State == Locked)
        {
            if (playersData != null) OnUnlockButtonPressed?.Invoke(playersData, current_X_Value, playerSampleRef);
            return;
        }
        if (number == targetNumber)
        {
            if (selectButton != null) selectButton.IsOn = true;
            return;
        }
        if (selectButton is { IsOn: true }) return;
        if (selectButton != null) selectButton.IsOn = true;
        Choose();
        if (PlayerPresfManager.playersStatsValue.Length > number) PlayerPresfManager.playersStatsValue[number] = Ridden;
        OnPlayerSelection?.Invoke();
        if (playerBgImage != null) playerBgImage.Enabled = true;
        Background(2);
        PlayerPresfManager.Prefs_SetPlayerStats(number, Ridden);
        ShowState();
    }

    void Choose()
    {
        targetNumber = number;
        PlayerPresfManager.Prefs_Selected_Player_Num = number;
    }

    void Background(int index)
    {
        if (playerBgImage != null && index < levelBgTextures.Length) playerBgImage.Picture = levelBgTextures[index];
    }

    // what the player reads on the item: the chosen mark, the NEW badge, the challenge and its progress
    void ShowState()
    {
        bool locked = State == Locked;
        if (playerImage != null) playerImage.Color = locked ? Dimmed : Color.White;
        newBadge?.SetActive(!locked && State <= 2 && number != targetNumber && number != 1);
        if (toggleText != null) toggleText.Text = number == targetNumber ? "RIDING" : "RIDE";
        if (goalText != null) goalText.Text = locked ? playersData?.goal ?? "" : "";
        if (progressText != null && playersData != null) progressText.Text = Math.Max(current_X_Value, 0) + "/" + playersData.valueToUnlock;
    }
}
