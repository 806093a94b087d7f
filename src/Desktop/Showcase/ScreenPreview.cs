using Rampline.Engine;
using Rampline.Game;

namespace Rampline.Desktop;

/// <summary>
/// Preview scenes of the race screens for screenshots: Level2 with its opponents, in
/// either layout (the landscape one shown directly, as no control of the game selects it), with
/// one screen (or the daily reward panel) opened after a second: "ScreenPreview" + Portrait or Landscape + a screen name.
/// "Home" is the main screen over the idling bike; "HandOver" presses its Play after a second;
/// "Reward" opens the reward panel on it and "Unlock" the alert of a rider unlocked in play.
/// </summary>
internal sealed class ScreenPreview : SceneBehaviour
{
    public static readonly string[] Screens = { "Race", "Pause", "GameOver", "Win", "Second", "Loss", "Home", "HandOver", "Reward", "Unlock" };

    public bool landscape;
    public string screen = "Race";
    bool opened;

    public static IEnumerable<SceneBuilder> Builders()
    {
        foreach (var layout in new[] { "Portrait", "Landscape" })
            foreach (var screen in Screens)
            {
                string name = "ScreenPreview" + layout + screen;
                bool isLandscape = layout == "Landscape";
                string shown = screen;
                yield return new SceneBuilder(name, _ => Build(isLandscape, shown));
            }
    }

    static void Build(bool landscape, string screen)
    {
        var rt = Runtime.Current;
        bool home = screen is "Home" or "HandOver" or "Reward" or "Unlock";
        UIManager.isHomeButtonPressed = home;
        // enough for one upgrade, so the screen shows a live buy button next to greyed ones
        if (home) rt.Store.SetInt("money", 260);
        // the reward panel takes its layout when the scene is built
        if (landscape && screen == "Reward") rt.Devices.Orientation = ScreenOrientation.Landscape;
        RaceScene.Build(rt, 2);
        new SceneObject(rt, "ScreenPreview").AddComponent(new ScreenPreview { landscape = landscape, screen = screen });
    }

    protected override void Wake()
    {
        if (!landscape || LoadUIOrientation.instance is not { } orientation) return;
        Runtime.Devices.Orientation = ScreenOrientation.Landscape;
        Store.SetInt(LoadUIOrientation.RESOLUTION_KEY, LoadUIOrientation.landscape);
        orientation.UI_Portrait?.SetActive(false);
        orientation.UI_Landscape?.SetActive(true);
    }

    protected override void FrameStep()
    {
        if (opened || Clock.TimeSinceStart < 1f || UIManager.instance is not { } ui || ScoreManager.instance is not { } score) return;
        opened = true;
        score.totalScore = 186;
        score.finalScore = 186;
        score.multiplier = screen == "Race" ? 3 : 1;
        switch (screen)
        {
            case "HandOver": FirstScreenManager.instance?.onPlayClicked(); break;
            case "Pause": ui.pauseGame(); break;
            case "GameOver": ui.GameOverUI(); break;
            case "Win": Finish(ui, 1); break;
            case "Second": Finish(ui, 2); break;
            case "Loss": Finish(ui, 4); break;
            case "Reward": Runtime.FindComponents<DailyRewardHandler>().FirstOrDefault()?.LaunchDailyReward(); break;
            case "Unlock": Unlock(LaunchNotification.instance, 1); break;
        }
    }

    // what a rider unlocked in play brings on the next home view
    static void Unlock(LaunchNotification? layer, int rider)
    {
        if (layer is null) return;
        PlayerPresfManager.Prefs_SetPlayerStats(rider + 1, (int)PlayerStatsEnum.PlayerStats.unlockedFromGamePlay);
        layer.unlockPlayerIndex.Add(rider);
        layer.LaunchUnlockAlert();
    }

    // what the ranking does at the finish: "You" at the player's place, amounts around the player's
    void Finish(UIManager ui, int rank)
    {
        ui.LevelCompleteUI();
        var names = ui.opponentNameIndexesString;
        (names[rank - 1], names[^1]) = (names[^1], names[rank - 1]);
        ui.playerRank = rank;
        for (int i = 0; i < ui.stripsList.Count; i++)
        {
            var money = ui.stripsList[i].Owner.Transform.Find("Money")?.Owner.GetComponent<TextWidget>();
            if (money != null) money.Text = "$" + Math.Max(12, 186 + (rank - 1 - i) * 57);
        }
        ui.stripColorLerpFlag = true;
        ui.ShowTheRankingList();
        ui.ShowWinLooseDialogBox();
        StartRoutine(ui.StripShutterStep(0.05f));
    }
}
