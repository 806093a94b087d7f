using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Under the main screen the bike rides a short chain of start-road segments that leapfrog
/// ahead of it without end; at the hand-over the segment under the bike jumps to the start line.
/// </summary>
public sealed class SartingRoadsLooper : SceneBehaviour
{
    public const float Spacing = 345f;
    public const float HandOverSpacing = 668f;

    public static SartingRoadsLooper? instance;

    public Transform[] startingRoads = Array.Empty<Transform>();
    public float startPointOnZ = 4000f;
    public Transform? player;
    public Vector3[] initialPos = Array.Empty<Vector3>();
    public int currentRoadIndex, nextRoadIndex, lastRoadIndex;
    public bool transpositioning;
    public bool gameOn;
    public Vector3 tempPlayerPos;

    protected override void Wake()
    {
        instance = this;
        gameOn = false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun() => StartRoutine(Layout());

    IEnumerator Layout()
    {
        player = Transform;
        initialPos = new Vector3[startingRoads.Length];
        yield return null;
        for (int i = 0; i < startingRoads.Length; i++)
        {
            float z = i == 0 ? startPointOnZ : startingRoads[i - 1].Position.Z + Spacing;
            startingRoads[i].Position = new Vector3(0, 0, z);
            initialPos[i] = startingRoads[i].Position;
        }
        currentRoadIndex = 0;
        nextRoadIndex = 1;
        lastRoadIndex = startingRoads.Length - 1;
        Clock.TargetFrameRate = 100;
        transpositioning = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        string tag = other.Owner.Tag;
        // nothing to move before the first layout (a race that starts at once never lays them out)
        if (gameOn || (tag != "roadSpawn" && tag != "firstRoadSpawn") || transpositioning || initialPos.Length != startingRoads.Length || startingRoads.Length == 0) return;
        transpositioning = true;
        startingRoads[currentRoadIndex].Position = new Vector3(0, 0, startingRoads[lastRoadIndex].Position.Z + Spacing);
        lastRoadIndex = Next(lastRoadIndex);
        currentRoadIndex = Next(currentRoadIndex);
        nextRoadIndex = Next(nextRoadIndex);
        StartRoutine(EndTranspositioning());
        if (tag == "firstRoadSpawn") WrapBack();
    }

    int Next(int index) => index + 1 >= startingRoads.Length ? 0 : index + 1;

    IEnumerator EndTranspositioning()
    {
        yield return new WaitSeconds(1f);
        transpositioning = false;
    }

    /// <summary>Moves the bike, the segments and the opponents back so the looping stays near its start.</summary>
    void WrapBack()
    {
        Clock.TargetFrameRate = 100;
        float d = startingRoads[0].Position.Z - initialPos[0].Z;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z - d);
        startingRoads[0].Position = initialPos[0];
        if (RankingManager.instance is { } ranking)
            foreach (var opponent in ranking.opponentList)
                opponent?.Owner.GetComponent<OpponentController>()?.changeOppPositionZ(d);
        for (int i = 1; i < startingRoads.Length; i++)
            startingRoads[i].Position = new Vector3(0, 0, startingRoads[i - 1].Position.Z + Spacing);
    }

    /// <summary>Moves the current and next segments to the start line; the bike's offset on its segment is returned.</summary>
    public float jumpToGameplay(float bikeStartPointZ)
    {
        gameOn = true;
        if (startingRoads.Length == 0) return 0;
        var current = startingRoads[currentRoadIndex];
        var next = startingRoads[nextRoadIndex];
        float a = current.Position.Z;
        float b = Transform.Position.Z;
        var currentRoad = LastRoadChild(current);
        var nextRoad = LastRoadChild(next);
        current.Position = new Vector3(0, current.Position.Y, bikeStartPointZ);
        if (currentRoad != null) currentRoad.Owner.SetActive(false);
        else Log.Info("null");
        next.Position = new Vector3(0, current.Position.Y, current.Position.Z + HandOverSpacing);
        if (nextRoad != null) nextRoad.Owner.SetActive(false);
        else Log.Info("next road null");
        StartRoutine(HideAllSoon());
        return a - b;
    }

    static Transform? LastRoadChild(Transform segment)
    {
        Transform? found = null;
        for (int i = 0; i < segment.ChildCount; i++)
            if (segment.GetChild(i).Owner.Name.Contains("road", StringComparison.Ordinal)) found = segment.GetChild(i);
        return found;
    }

    IEnumerator HideAllSoon()
    {
        yield return new WaitSeconds(3f);
        foreach (var road in startingRoads) road.Owner.SetActive(false);
    }

    /// <summary>After <paramref name="time"/> seconds every segment is put at height <paramref name="yPos"/>.</summary>
    public IEnumerator ChangeStartingRoadsPosition(float time, float yPos)
    {
        yield return new WaitSeconds(time);
        foreach (var road in startingRoads)
        {
            var p = road.Position;
            road.Position = new Vector3(p.X, yPos, p.Z);
        }
    }
}
