/*
 * Polls the balance each frame and rewrites the label only when it changes.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Shows the balance ("$" and "money") each frame.</summary>
public sealed class MoneyCounter : SceneBehaviour
{
    public TextWidget? text;
    /// <summary>
    /// Starts at a value no ordinary balance has, so even $0 gets written.
    /// </summary>
    int shown = int.MinValue;

    protected override void FrameStep()
    {
        int money = ScoreManager.instance?.TotalEarnings ?? Store.GetInt("money", 0);
        if (text == null || money == shown) return;
        shown = money;
        text.Text = "$" + money;
    }
}
