using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The first scene's loader: opens the stored race scene on the main screen.</summary>
public sealed class LevelLoaderScript : SceneBehaviour
{
    /// <summary>Development switch: erase the whole store when the loader wakes.</summary>
    public bool resetPrefs;
    /// <summary>A level to load instead of the stored one; 0 = none.</summary>
    public int levelToPlay;
    /// <summary>The number of numbered race scenes in the build.</summary>
    public const int DefaultMaxLevels = 19;

    public int maxLevels = DefaultMaxLevels;

    protected override void Wake()
    {
        if (resetPrefs) Store.DeleteAll();
    }

    protected override void FirstRun()
    {
        UIManager.isHomeButtonPressed = true;
        Store.SetInt("maxGameLevels", maxLevels);
        int number;
        if (levelToPlay != 0)
        {
            number = levelToPlay;
            if (levelToPlay > maxLevels) Log.Error("Scene_" + number + "is not included in Build Settings.");
        }
        else number = StoredValues.CurrentLevel(Store, Log, maxLevels);
        Scenes.LoadScene("Level" + number);
    }
}
