/*
 * Shows race progress on whichever number labels and bar image the current instance holds. Callers
 * use the static members, which go through that instance and do nothing when it or the widget is
 * missing. RefreshFillValue turns the level's distance into a fill per unit, and sliderUpdate
 * multiplies the distance covered by it, so the refresh must run again whenever the level's
 * distance changes.
 */
using System.Globalization;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The level bar: the current and next level numbers and the distance covered.</summary>
public sealed class LevelBarScript : SceneBehaviour
{
    public static LevelBarScript? instance;

    /// <summary>
    /// LoadUIOrientation may point these three at the other layout's widgets during play, so read
    /// them at each use and don't cache them.
    /// </summary>
    public TextWidget? currentLevelNum;
    public TextWidget? nexttLevelNum;
    public ImageWidget? slider;
    /// <summary>Fill per distance unit: 1 / the level's distance.</summary>
    public float fillValue;
    public float progressBooster = 1f;
    public float hitsToCompleteLevel = 1f;
    public int currentLevel, nextLevel;

    protected override void Wake()
    {
        // Each layout builds its own bar; the one that woke last receives the static calls.
        instance = this;
        hitsToCompleteLevel = 1f;
        progressBooster = 1f;
    }

    protected override void FirstRun()
    {
        if (slider != null) slider.FillAmount = 0;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public static int CurrentLevel
    {
        set
        {
            if (instance?.currentLevelNum is { } text) text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static int SetNextLevel
    {
        set
        {
            if (instance?.nexttLevelNum is { } text) text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static float SetHitsToCompleteLevel
    {
        set
        {
            if (instance != null) instance.hitsToCompleteLevel = value;
        }
    }

    public static float SetProgressBoosterValue
    {
        set
        {
            if (instance != null) instance.progressBooster = value;
        }
    }

    /// <summary>Shows the whole distance covered.</summary>
    public static void sliderUpdate(int distanceUpdate)
    {
        // Takes the total so far, not a step: with a level distance of 200, fillValue is 0.005, so
        // 50 covered at booster 1 fills 0.25 of the bar.
        if (instance?.slider is { } slider) slider.FillAmount = instance.fillValue * distanceUpdate * instance.progressBooster;
    }

    public static void resetSlider()
    {
        if (instance?.slider is { } slider) slider.FillAmount = 0;
    }

    public static void RefreshFillValue()
    {
        if (instance != null && GameManager.instance is { } game) instance.fillValue = 1f / game.levelDistance;
    }
}
