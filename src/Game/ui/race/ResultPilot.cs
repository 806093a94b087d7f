using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The autopilot's hands off the road: on a result screen it presses collect after a short pause
/// (or first the double button, when asked to watch videos and one is offered), and on the main
/// screen it closes an unlock alert, claims the daily reward, then presses Play (when asked, after
/// buying the cheapest upgrade it can afford, one press at a time). It presses widgets with the
/// pointer, as a player would.
/// </summary>
public sealed class ResultPilot : SceneBehaviour
{
    public const float Pause = 1.5f;
    /// <summary>How long a video the pilot asked for may play before it collects anyway.</summary>
    public const float VideoPatience = 40f;
    /// <summary>Presses the double button when it is shown.</summary>
    public bool watchVideo;
    /// <summary>Buys upgrades on the main screen before pressing Play.</summary>
    public bool buyUpgrades;
    /// <summary>The pause between the presses of a purchase (a tab, then its buy button).</summary>
    public const float BuyPause = 0.3f;
    float waited;
    bool triedDouble;
    Vector2? held;

    /// <summary>From now on every race scene that loads gets one.</summary>
    public static void PressEveryResult(Runtime runtime, bool watchVideo, bool buyUpgrades = false)
    {
        runtime.Scenes.SceneLoaded += (scene, mode) =>
        {
            if (mode == LoadMode.Single && RaceEntry.IsRaceScene(scene.Name))
                new SceneObject(runtime, "ResultPilot").AddComponent(new ResultPilot { watchVideo = watchVideo, buyUpgrades = buyUpgrades });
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
        // the main screen's button is looked for only off the race: the look walks every widget
        var play = GlobalValues.gameStarted ? null : Runtime.Ui.FindWidget<Button>("Play");
        bool home = play is { IsInteractable: true } && SceneViewManager.instance?.Manager is { ActiveSelf: false };
        if (!result && !home)
        {
            waited = 0;
            return;
        }
        waited += Clock.RealFrameTime;
        bool watching = triedDouble && JCBridge.rewardVideoStatus is not RewardVideoStatus.dontGiveReward;
        var purchase = home && buyUpgrades ? NextPurchase() : null;
        if (waited < (purchase != null ? BuyPause : watching && result ? VideoPatience : Pause)) return;
        waited = 0;
        if (home)
        {
            // an unlock alert or the daily reward over the main screen goes first, as a player's would
            if ((Runtime.Ui.FindWidget<Button>("CloseNotification") ?? Runtime.Ui.FindWidget<Button>("Claim")) is { } first)
            {
                PressWidget(first);
                return;
            }
            if (Runtime.Ui.FindWidget<WidgetRect>("RewardPanel") != null) return;
            PressWidget(purchase ?? play!);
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

    /// <summary>The next press toward the cheapest upgrade the balance covers: its tab, or its buy button once the tab is open.</summary>
    static Button? NextPurchase()
    {
        if (FirstScreenManager.instance is not { } screen || ScoreManager.instance is not { } score) return null;
        var costs = new[] { screen.topSpeed.cost, screen.boostPower.cost, screen.earningAmount.cost };
        int best = -1;
        for (int i = 0; i < costs.Length; i++)
            if (costs[i] <= score.TotalEarnings && (best < 0 || costs[i] < costs[best])) best = i;
        if (best < 0 || screen.menuScreens.Length <= best) return null;
        var panel = screen.menuScreens[best].Owner;
        if (!panel.ActiveSelf) return panel.Transform.Parent?.Owner.GetComponent<Button>();
        var buy = best switch { 0 => screen.buySpeedButton, 1 => screen.buyBoostButton, _ => screen.buyEarningIncrementButton };
        return buy is { IsInteractable: true } ? buy : null;
    }

    void PressWidget(Button button)
    {
        Log.Info("Autopilot: presses " + button.Owner.Name);
        var centre = Runtime.Ui.GetRect(button.Owner).Center;
        Runtime.Ui.Press(centre);
        held = centre;
    }
}
