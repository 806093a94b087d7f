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
        int p = StoredValues.RiderNumber(Store.GetInt("selectedPlayer", 0), playerPrefabs.Length) - 1;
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
        selectedPlayer = selectedBike = StoredValues.RiderNumber(Store.GetInt("selectedPlayer", 0), playerPrefabs.Length) - 1;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
