/*
 * Reads both texts once, at the first run, so later changes to the widgets don't reach the stored
 * strings; a missing widget leaves an empty string.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Marks a results strip as an opponent's and remembers its name and score texts.</summary>
public sealed class StripFlag : SceneBehaviour
{
    public bool isLevelComplete;
    public TextWidget? stripNameText;
    public TextWidget? stripScoreText;
    public string stripName = "";
    public string stripScore = "";

    protected override void FirstRun()
    {
        isLevelComplete = false;
        stripNameText = ChildText(1);
        stripScoreText = ChildText(2);
        stripName = stripNameText?.Text ?? "";
        stripScore = stripScoreText?.Text ?? "";
    }

    /// <summary>
    /// The index check makes a strip with too few children give null instead of failing.
    /// </summary>
    TextWidget? ChildText(int index) =>
        index < Transform.ChildCount ? Transform.GetChild(index).Owner.GetComponent<TextWidget>() : null;
}
