/*
 * Keeps each mission's state in a static table that outlives scene loads, and mirrors it to the
 * store as text. Until FirstRun fills the table, every mission reads as locked. selected_Levels
 * records the chosen index, and the later completion or failure call applies to that index,
 * writing the whole table back only when a state changes.
 */
using System.Text;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The mission table: 30 missions, each locked (0), unlocked and new (1), completed (2) or tried
/// and failed (3), stored as "levelUnlockStatus".
/// </summary>
public sealed class LevelStatusManager : SceneBehaviour
{
    public const int MissionCount = 30;
    public const int Locked = 0, New = 1, Completed = 2, Failed = 3;

    public static int[] levelUnlockStatus = new int[MissionCount];
    public static int selectedLevelIndex;

    protected override void FirstRun() => fillLevelUnlockStatusArray();

    /// <summary>A mission button was chosen.</summary>
    public void selected_Levels(int levelIndex)
    {
        // Set before the help detour, because SetLevelAfterHelpScenes reads it to open the chosen
        // mission.
        selectedLevelIndex = levelIndex;
        if (GameStatistics.endlessHighestScore <= 4 && GameStatistics.Complete_X_Challenge <= 1)
        {
            Scenes.LoadScene("Help_1");
            return;
        }
        if (levelUnlockStatus[levelIndex] != Locked) Scenes.LoadScene(ConstantVariables.MissionScene_NamePrefix + (levelIndex + 1));
    }

    public void SetLevelAfterHelpScenes()
    {
        if (levelUnlockStatus[selectedLevelIndex] != Locked)
            Scenes.LoadScene(ConstantVariables.MissionScene_NamePrefix + (selectedLevelIndex + 1));
    }

    public void increment_completedMission_Count()
    {
        int i = selectedLevelIndex;
        // Replaying a completed mission must not count twice or reset the missions after it to
        // new.
        if (levelUnlockStatus[i] == Completed) return;
        levelUnlockStatus[i] = Completed;
        if (i < MissionCount - 1) levelUnlockStatus[i + 1] = New;
        // The first mission of each three also opens the first of the next three: index 3 opens 4
        // and 6.
        if ((i + 1) % 3 == 1 && i + 3 < 29) levelUnlockStatus[i + 3] = New;
        GameStatistics.Complete_X_Challenge++;
        Store.SetString("levelUnlockStatus", getLevelStatusString());
    }

    public void updateMissionStatus_Fail()
    {
        // A failed replay leaves a completed mission completed.
        if (levelUnlockStatus[selectedLevelIndex] != New) return;
        levelUnlockStatus[selectedLevelIndex] = Failed;
        Store.SetString("levelUnlockStatus", getLevelStatusString());
    }

    public void fillLevelUnlockStatusArray()
    {
        // Recounted from the table on each fill, so repeated fills don't add up.
        GameStatistics.Complete_X_Challenge = 0;
        string text = Store.GetString("levelUnlockStatus");
        if (text.Length == 0)
        {
            Array.Clear(levelUnlockStatus);
            levelUnlockStatus[0] = New;
            return;
        }
        Parse(text, levelUnlockStatus);
        foreach (int state in levelUnlockStatus)
            if (state == Completed) GameStatistics.Complete_X_Challenge++;
    }

    /// <summary>Reads the stored text: a piece that does not parse, or is missing, sets its mission to locked.</summary>
    public static void Parse(string text, int[] into)
    {
        // The text ends with ":", so the extra piece takes the remainder; with a limit of 30 the
        // last would be "0:" and fail to parse.
        var pieces = text.Split(':', MissionCount + 1);
        for (int i = 0; i < into.Length; i++)
            into[i] = i < pieces.Length && int.TryParse(pieces[i], System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : Locked;
    }

    /// <summary>Every mission's state followed by ":".</summary>
    public static string getLevelStatusString()
    {
        var sb = new StringBuilder();
        foreach (int state in levelUnlockStatus) sb.Append(state).Append(':');
        return sb.ToString();
    }

    /// <summary>Bound to a control of the mission screen; does nothing.</summary>
    public void GoToMainMenu() { }
}
