using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The autopilot's hands off the road: on a result screen it presses collect after a short pause
/// (or first the double button, when asked to watch videos and one is offered), and on the home
/// view it starts the next race. It presses widgets with the pointer, as a player would.
/// </summary>
public sealed class ResultPilot : SceneBehaviour
{
    public const float Pause = 1.5f;
    /// <summary>How long a video the pilot asked for may play before it collects anyway.</summary>
    public const float VideoPatience = 40f;
    /// <summary>Presses the double button when it is shown.</summary>
    public bool watchVideo;
    float waited;
    bool triedDouble;
    Vector2? held;

    /// <summary>From now on every race scene that loads gets one.</summary>
    public static void PressEveryResult(Runtime runtime, bool watchVideo)
    {
        runtime.Scenes.SceneLoaded += (scene, mode) =>
        {
            if (mode == LoadMode.Single && RaceEntry.IsRaceScene(scene.Name))
                new SceneObject(runtime, "ResultPilot").AddComponent(new ResultPilot { watchVideo = watchVideo });
        };
    }

    protected override void FrameStep()
    {
        if (held is { } point)
        {
            Runtime.Ui.Release(point);
            held = null;
            return;
        }
        var ui = UIManager.instance;
        bool result = ui != null && ui.MainButton() != null && ui.pauseScreen is not { ActiveSelf: true };
        bool home = SceneViewManager.instance is { } views && !GlobalValues.gameStarted && views.Manager is { ActiveSelf: false };
        if (!result && !home)
        {
            waited = 0;
            return;
        }
        waited += Clock.RealFrameTime;
        bool watching = triedDouble && JCBridge.rewardVideoStatus is not RewardVideoStatus.dontGiveReward;
        if (waited < (watching && result ? VideoPatience : Pause)) return;
        waited = 0;
        if (home)
        {
            Log.Info("Autopilot: play");
            SceneViewManager.instance!.switchToGameplay();
            return;
        }
        var double_ = Runtime.Ui.FindWidget<Button>("CollectDouble");
        if (watchVideo && !triedDouble && double_ != null)
        {
            triedDouble = true;
            PressWidget(double_);
            return;
        }
        PressWidget(ui!.MainButton()!);
    }

    void PressWidget(Button button)
    {
        Log.Info("Autopilot: presses " + button.Owner.Name);
        var centre = Runtime.Ui.GetRect(button.Owner).Center;
        Runtime.Ui.Press(centre);
        held = centre;
    }
}
