using Rampline.Engine;

namespace Rampline.Game;

/// <summary>On a button: its press only logs.</summary>
public sealed class ShowLeaderBoard : SceneBehaviour
{
    protected override void Wake()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += ShowLeaderBoardInfo;
    }

    public void ShowLeaderBoardInfo() => Log.Info("Show");
}
