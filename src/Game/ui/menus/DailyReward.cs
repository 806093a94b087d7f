using Rampline.Engine;

namespace Rampline.Game;

/// <summary>One day card of the reward panel: its day, its reward, the tick with the status label, and the claim button.</summary>
public sealed class DailyReward : SceneBehaviour
{
    public TextWidget? text_day, text_reward;
    public SceneObject? star;
    /// <summary>The tick; its first child is the card's status label.</summary>
    public ImageWidget? done;
    public SceneObject? claim;

    /// <summary>The status label under the tick.</summary>
    public TextWidget? Status => done is { Transform.ChildCount: > 0 } d ? d.Transform.GetChild(0).Owner.GetComponent<TextWidget>() : null;

    public void SetStatus(string text)
    {
        if (Status is { } s) s.Text = text;
    }
}
