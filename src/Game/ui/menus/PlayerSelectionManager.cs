using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The selection screen: one item per rider of the catalogue in the grid, each with a clone of
/// the rider's model that draws its portrait; the ways back to the race.
/// </summary>
public sealed class PlayerSelectionManager : SceneBehaviour
{
    /// <summary>Set when the selection hands over to a race scene; the bike reads and clears it when it starts.</summary>
    public static bool fromPlayerSelection;

    /// <summary>The grid that holds the items.</summary>
    public Transform? content;
    /// <summary>The item template; each clone carries a <see cref="PlayerSelection"/>.</summary>
    public Template? item;
    /// <summary>The catalogue; the shared one when left empty.</summary>
    public PlayerList? playerPrefabs;
    public string playerName = "Player_";
    public SceneObject? header, closeButton;
    /// <summary>Where the riders' clones stand, <see cref="RiderModel.Spacing"/> apart along x.</summary>
    public Transform? spawnPoint;

    protected override void Wake()
    {
        Runtime.Devices.Orientation = ScreenOrientation.Portrait;
        if (playerPrefabs == null || playerPrefabs.players.Count == 0) playerPrefabs = PlayerList.instance;
        if (playerPrefabs == null)
        {
            Log.Error("PlayerList is not assign...start from MainScreen");
            return;
        }
        var players = playerPrefabs.players;
        PlayerPresfManager.Init(players.Count);
        PlayerSelectionData.targetNumber = PlayerPresfManager.selectedPlayerNum;
        if (item == null) return;
        var origin = spawnPoint?.Position ?? Vector3.Zero;
        for (int i = 0; i < players.Count; i++)
        {
            var clone = Runtime.Instantiate(item, content);
            clone.Name = playerName + (i + 1);
            var selection = clone.GetComponent<PlayerSelection>()!;
            selection.number = i + 1;
            clone.Transform.LocalPosition = Vector3.Zero;
            clone.Transform.LocalScale = Vector3.One;
            selection.playerSampleRef = Runtime.Instantiate(players[i], origin + new Vector3(i * RiderModel.Spacing, 0, 0), Quaternion.Identity);
        }
    }

    /// <summary>Back into the stored race, which starts at once on the chosen bike.</summary>
    public void MainMenu()
    {
        Store.SetInt("home", 1);
        int fallback = Scenes.ActiveScene.BuildIndex - 1;
        int level = Store.GetInt("currentLevel", fallback > 0 ? fallback : 1);
        // a stored level the build does not hold starts the first one rather than leaving the player here
        if (Scenes.BuildIndexOf("Level" + level) < 0) level = 1;
        RaceEntry.EnterDirectly(Store);
        Scenes.LoadScene("Level" + level);
    }

    /// <summary>To the scene "MainScreen".</summary>
    public void GoToMainMenu() => Scenes.LoadScene(ConstantVariables.MainScene_Name);

    /// <summary>Marks the chosen rider as ridden once its unlock alert has been shown.</summary>
    public static void CheckPlayingWithNewCharacter()
    {
        int n = PlayerPresfManager.selectedPlayerNum;
        if (PlayerPresfManager.playersStatsValue.Length > n && PlayerPresfManager.playersStatsValue[n] == (int)PlayerStatsEnum.PlayerStats.displayedUnlockedAlert)
            PlayerPresfManager.Prefs_SetPlayerStats(n, (int)PlayerStatsEnum.PlayerStats.playedWithNewCharcter);
    }
}
