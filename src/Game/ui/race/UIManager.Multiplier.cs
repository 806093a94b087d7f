using Rampline.Engine;

namespace Rampline.Game;

// The multiplier combo's display and the floating pickup amounts.
public sealed partial class UIManager
{
    static readonly Color LowOutline = FromBytes(154, 2, 5, 180);
    static readonly Color DarkOutline = FromBytes(0, 0, 0, 180);
    static readonly Color Orange = FromBytes(255, 100, 0, 255);
    static readonly Color GoldOutline = FromBytes(245, 200, 50, 180);

    /// <summary>The multiplier label "x " + multiplier.</summary>
    public TextWidget? FlyingTimeText;
    /// <summary>The label's beat, on from a multiplier of 2.</summary>
    public LabelPulse? flyingTimeAnimator;
    public ImageWidget? multiplierFillBar;
    public SceneObject? mulIncrementBlast;
    public Transform? sceneCam;

    static Color FromBytes(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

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
        StartRoutine(barEmptyings.Take().Begin(BarEmptyingDelay, this, EmptyingBar));
    }

    readonly RoutinePool<AfterWait<UIManager>> barEmptyings = new(2); // two steps can come within its second
    static readonly WaitSeconds BarEmptyingDelay = new(1f);
    static readonly Action<UIManager> EmptyingBar = EmptyBar; // made with the display's other statics, not at the first step

    /// <summary>1 s after a multiplier step: the bar back to its start and the burst put out.</summary>
    static void EmptyBar(UIManager ui)
    {
        ui.ActiveLayout().SetMultiplierFill(0.1f);
        ui.mulIncrementBlast?.SetActive(false);
    }

    /// <summary>Colours the multiplier label by the multiplier: white on red, then yellow, orange and red on gold.</summary>
    public void StyleMultiplierLabel(int m)
    {
        if (FlyingTimeText is not { } label) return;
        SetLabelAnimator(m >= 2);
        switch (m)
        {
            case <= 2:
                label.Color = Color.White;
                label.OutlineColor = LowOutline;
                break;
            case 3:
                label.Color = Color.Lerp(label.Color, Color.Yellow, 0.05f);
                label.OutlineColor = DarkOutline;
                break;
            case 4:
                label.Color = Orange;
                label.OutlineColor = DarkOutline;
                break;
            default:
                label.Color = Color.Lerp(label.Color, Color.Red, 0.05f);
                label.OutlineColor = GoldOutline;
                break;
        }
    }

    void SetLabelAnimator(bool on)
    {
        if (flyingTimeAnimator != null) flyingTimeAnimator.Enabled = on;
    }

    public Template? bonusPrefab;
    int liveBonuses;

    /// <summary>As many floating amounts as can be on show at once in a race, made with the display.</summary>
    const int KeptBonuses = 6;

    void WarmBonuses()
    {
        if (bonusPrefab != null) Runtime.Pool.Warm(bonusPrefab, KeptBonuses, gameplayUI?.Transform);
    }

    /// <summary>A floating "$" amount; it goes after 1.8 s and the bike may show the next one.</summary>
    public void showBonus(int points)
    {
        var layout = ActiveLayout();
        if (layout.bonusPrefab is null) return;
        var bonus = Runtime.Pool.Show(layout.bonusPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, parent: layout.gameplayUI?.Transform);
        bonus.GetComponentInChildren<TextWidget>()?.SetNumber("$", points);
        // amounts that come together stand one above the other
        bonus.Transform.LocalPosition += new System.Numerics.Vector3(0, -100f * liveBonuses, 0);
        liveBonuses++;
        StartRoutine(bonusRemovals.Take().Begin(BonusShown, (this, bonus), RemovingBonus));
    }

    readonly RoutinePool<AfterWait<(UIManager Ui, SceneObject Bonus)>> bonusRemovals = new(KeptBonuses);
    static readonly WaitSeconds BonusShown = new(1.8f);
    static readonly Action<(UIManager Ui, SceneObject Bonus)> RemovingBonus = RemoveBonus;

    /// <summary>Takes a floating amount away after 1.8 s (back to the pool it came from) and lets the bike show the next one.</summary>
    static void RemoveBonus((UIManager Ui, SceneObject Bonus) shown)
    {
        var (ui, bonus) = shown;
        if (!ui.Runtime.Pool.PutAway(bonus)) SceneObject.Destroy(bonus);
        ui.liveBonuses--;
        if (MovementController.instance is { } bike) bike.pointsGiven = false;
    }

    /// <summary>Does nothing.</summary>
    public void showAirTime(bool enable) { _ = enable; }
}
