/*
 * Each frame picks the effect objects by index from the score manager's multiplier, then copies
 * two smoke objects' active state onto the tyre objects, so the tyre calls must follow Show.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Track effects that follow the score multiplier: one environment and smoke set per value 2, 3, 4 …, tyre smoke at 6 and 7.</summary>
public sealed class MultiplierEffectsController : SceneBehaviour
{
    public SceneObject?[] environmentEffects = [];
    public SceneObject?[] smokeEffects = [];
    public SceneObject?[] tyreEffects = [];

    protected override void FrameStep()
    {
        if (ScoreManager.instance is { } score) Show(score.multiplier);
        Tyre(0, 4);
        Tyre(1, 5);
    }

    void Show(int multiplier)
    {
        for (int k = 0; k < Math.Max(environmentEffects.Length, smokeEffects.Length); k++)
        {
            // Index k serves multiplier k + 2: 5 turns on index 3 alone, and 1 or less turns the
            // whole set off.
            bool on = multiplier > 1 && multiplier == k + 2;
            if (k < environmentEffects.Length) environmentEffects[k]?.SetActive(on);
            if (k < smokeEffects.Length) smokeEffects[k]?.SetActive(on);
        }
    }

    void Tyre(int tyre, int smoke)
    {
        // A short array or an empty smoke slot leaves the tyre object as it was.
        if (tyre < tyreEffects.Length && smoke < smokeEffects.Length && smokeEffects[smoke] is { } source)
            tyreEffects[tyre]?.SetActive(source.ActiveSelf);
    }
}
