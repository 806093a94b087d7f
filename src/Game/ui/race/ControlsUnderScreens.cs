using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Hides the steering controls while the pause or a result screen is up, so nothing of them shows around its panel.</summary>
public sealed class ControlsUnderScreens : SceneBehaviour
{
    public WidgetGroup? group;

    protected override void FirstRun() => group ??= GetComponent<WidgetGroup>();

    protected override void AfterFrameStep()
    {
        if (group is null) return;
        bool covered = UIManager.instance is { ScreenOpen: true };
        group.Alpha = covered ? 0 : 1;
    }
}
