using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Detects the race scene's level number and moves the stored level on after a win.</summary>
public sealed class LevelManager : SceneBehaviour
{
    public static LevelManager? instance;

    public int noOfGameplayLevels = 10;
    public int noOfLevelsInBuild;
    public int noOfNonGameplayLevels;
    public string levelName = "";
    public int levelNum;
    public int playingLevelNum;
    public int nextLevelNum;
    public int loopCount;
    public int selectedLevel;

    /// <summary>The scene number of this race, raised by one when the level is completed.</summary>
    public int CurrentLevel { get; set; }
    public int NextLevel { get; set; }

    protected override void Wake()
    {
        instance = this;
        noOfLevelsInBuild = Scenes.SceneCountInBuild;
        noOfGameplayLevels = Math.Max(Store.GetInt("maxGameLevels", 1), 1);
        noOfNonGameplayLevels = noOfLevelsInBuild - noOfGameplayLevels;
        Log.Info("noOfNonGameplayLevels " + noOfNonGameplayLevels);
        loopCount = Store.GetInt("loopCount", 0);
        levelName = Scenes.ActiveScene.Name;
        levelNum = DetectLevelNumber(levelName);
        Log.Info("Detected Level Num : " + levelNum);
        playingLevelNum = levelNum + loopCount * noOfGameplayLevels;
        nextLevelNum = playingLevelNum + 1;
        Log.Info("GA Level Start : " + playingLevelNum);
    }

    /// <summary>Every decimal digit of the name, in order, read as one number; 0 when there is none.</summary>
    public static int DetectLevelNumber(string name)
    {
        var digits = new System.Text.StringBuilder();
        foreach (char c in name)
            if (c >= '0' && c <= '9') digits.Append(c);
        if (digits.Length == 0) return 0;
        // a name with more digits than an int holds reads as the largest level number
        return int.TryParse(digits.ToString(), out int n) ? n : int.MaxValue;
    }

    protected override void FirstRun()
    {
        CurrentLevel = levelNum;
        setUI();
    }

    /// <summary>Shows the current and next level numbers on the level bar.</summary>
    public void setUI()
    {
        LevelBarScript.CurrentLevel = playingLevelNum;
        LevelBarScript.SetNextLevel = nextLevelNum;
    }

    /// <summary>Records that this level was won.</summary>
    public void levelComplete()
    {
        Log.Info("GA Level Complete : " + playingLevelNum);
        GameStatistics.Five_Levels_Passed++;
        CurrentLevel = CurrentLevel + 1;
        Store.SetInt("currentLevel", CurrentLevel <= noOfGameplayLevels ? CurrentLevel : 1);
    }

    /// <summary>Loads the next race scene: the next one after a win, the same one otherwise.</summary>
    public void advanceToNextLevel()
    {
        if (CurrentLevel > noOfGameplayLevels)
        {
            Store.SetInt("loopCount", StoredValues.SaturatingAdd(Store.GetInt("loopCount", 0), 1));
            CurrentLevel = 1;
            Store.SetInt("Newlevel", 1);
        }
        Scenes.LoadScene("Level" + StoredValues.CurrentLevel(Store, Log, noOfGameplayLevels));
    }

    protected override void OnApplicationQuit()
    {
        if (MovementController.instance is { isLevelComplete: true }) ScoreManager.instance?.finalizeScore();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
