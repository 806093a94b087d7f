using Rampline.Engine;

namespace Rampline.Game;

// The multiplier combo's display and the floating pickup amounts.
public sealed partial class UIManager
{
    public ImageWidget? multiplierFillBar;
    public SceneObject? mulIncrementBlast;

    public void SetMultiplierFill(float fill)
    {
        if (multiplierFillBar != null) multiplierFillBar.FillAmount = fill;
    }

    public void fillMultiplierBar()
    {
        if (multiplierFillBar != null) multiplierFillBar.FillAmount = Math.Min(1f, multiplierFillBar.FillAmount + 1f / hitsToIncrementMul);
    }

    public void resetFillBar()
    {
        if (mulIncrementBlast != null) mulIncrementBlast.SetActive(true);
        else Log.Info("Add Multiplier Blast Prefab to cam");
        StartRoutine(EmptyBarSoon());
    }

    System.Collections.IEnumerator EmptyBarSoon()
    {
        yield return new WaitSeconds(1f);
        SetMultiplierFill(0.1f);
        mulIncrementBlast?.SetActive(false);
    }

    public Template? bonusPrefab;

    /// <summary>A floating "$" amount; it goes after 1.8 s and the bike may show the next one.</summary>
    public void showBonus(int points)
    {
        if (bonusPrefab is null) return;
        var bonus = Runtime.Instantiate(bonusPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, gameplayUI?.Transform);
        if (bonus.GetComponentInChildren<TextWidget>() is { } text) text.Text = "$" + points;
        StartRoutine(RemoveBonus(bonus));
    }

    System.Collections.IEnumerator RemoveBonus(SceneObject bonus)
    {
        yield return new WaitSeconds(1.8f);
        SceneObject.Destroy(bonus);
        if (MovementController.instance is { } bike) bike.pointsGiven = false;
    }

    /// <summary>Does nothing.</summary>
    public void showAirTime(bool enable) { _ = enable; }
}
