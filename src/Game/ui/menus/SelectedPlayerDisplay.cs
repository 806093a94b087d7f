using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Places the chosen rider's bike into the race scene.</summary>
public sealed class SelectedPlayerDisplay : SceneBehaviour
{
    public static SelectedPlayerDisplay? instance;

    /// <summary>One bike-and-rider template per rider, in rider order.</summary>
    public Template[] playerPrefabs = Array.Empty<Template>();
    public Transform? playerStartPoint;
    public Transform[] playerStartingRoads = Array.Empty<Transform>();
    public Touchpad? playerTouchInput_Portrait;
    public Touchpad? playerTouchInput_Landscape;
    /// <summary>The level bar's widgets in each layout, handed over when the layout changes.</summary>
    public TextWidget? currentLevelNum_Portrait, nexttLevelNum_Portrait, currentLevelNum_Landscape, nexttLevelNum_Landscape;
    public ImageWidget? slider_Portrait, slider_Landscape;
    /// <summary>The keyboard pointer the placed bike copies (see <see cref="InputFollowerScript"/>).</summary>
    public SceneObject? playerInputPointer;
    public float RangeOnX = 7f;
    public int selectedPlayer, selectedBike;
    /// <summary>The placed bike.</summary>
    public SceneObject? placed;

    protected override void Wake()
    {
        instance = this;
        if (playerPrefabs.Length == 0) return;
        int p = ChosenIndex();
        placed = Runtime.Instantiate(playerPrefabs[p], new Vector3(0, 1, 0), Quaternion.Identity);
        if (placed.GetComponent<SartingRoadsLooper>() is { } looper)
        {
            looper.startingRoads = playerStartingRoads;
            // the scene lays its start roads out where it has room for them
            if (playerStartingRoads.Length > 0) looper.startPointOnZ = playerStartingRoads[0].Position.Z;
        }
        var bike = placed.GetComponent<MovementController>();
        if (bike != null)
        {
            bike.startPoint = playerStartPoint;
            bike.inputPointer = playerInputPointer;
            bike.touchpad = Runtime.Devices.Orientation == ScreenOrientation.Portrait ? playerTouchInput_Portrait : playerTouchInput_Landscape;
            bike.RangeOnX = RangeOnX;
        }
    }

    protected override void FirstRun()
    {
        selectedPlayer = selectedBike = ChosenIndex();
        LaunchNotification.OnPlayerChanged += Restart;
    }

    /// <summary>The stored rider's index; 0 or below, or a rider past the list, is the first rider.</summary>
    int ChosenIndex()
    {
        return StoredValues.RiderNumber(Store.GetInt(PlayerPresfManager.selectedPlayer, 0), playerPrefabs.Length) - 1;
    }

    /// <summary>After a rider change outside a race: reloads the race scene with the main screen, so the new bike is placed.</summary>
    public void Restart()
    {
        if (GlobalValues.gameStarted) return;
        UIManager.isHomeButtonPressed = true;
        Scenes.LoadScene(Scenes.ActiveScene.Name);
    }

    protected override void OnDestroyed()
    {
        LaunchNotification.OnPlayerChanged -= Restart;
        if (instance == this) instance = null;
    }
}
