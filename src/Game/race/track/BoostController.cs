using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The boost gauge: each pickup raises <see cref="fillValue"/>, which then decays; the race display
/// shows its bar, background and nitro picture while the value is at least 0.1.
/// </summary>
public sealed class BoostController : SceneBehaviour
{
    public const float PerPickup = 0.5f;
    public const float PickupCeiling = 1.2f;
    public const float ShowFrom = 0.1f;

    public static BoostController? instance;

    public RawImage? boostBG;
    public ImageWidget? bar;
    public ImageWidget? nitroImg;
    /// <summary>The gauge's level; may pass 1.</summary>
    public float fillValue;
    /// <summary>The bar's shown fill, easing toward <see cref="fillValue"/>.</summary>
    public float shownFill;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun() => fillValue = 0;

    /// <summary>A pickup ring was taken: the gauge rises while it is below its ceiling.</summary>
    public void PickupHit()
    {
        if (fillValue < PickupCeiling) fillValue += PerPickup;
    }

    public bool Shown => fillValue >= ShowFrom;

    protected override void FrameStep()
    {
        shownFill = MathUtil.Lerp(shownFill, fillValue, 3f * Clock.RealFrameTime);
        if (bar != null) bar.FillAmount = shownFill;
    }

    protected override void AfterFrameStep()
    {
        fillValue = MathUtil.LerpUnclamped(fillValue, -0.05f, 0.35f * Clock.FrameTime);
        bool shown = Shown;
        if (bar != null) bar.Owner.SetActive(shown);
        if (boostBG != null) boostBG.Owner.SetActive(shown);
        if (nitroImg != null) nitroImg.Owner.SetActive(shown);
    }
}
