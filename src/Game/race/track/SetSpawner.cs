using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Lays road segments end to end when it first runs, each picked at random from all templates but the last.</summary>
public sealed class SetSpawner : SceneBehaviour
{
    public Template[] roads = [];
    public int noOfRoadsRequired = 2;
    public Transform? RoadParent;
    public float spawnDist = 487f;
    public float curZ;
    public Vector3 oldSpawnPoint;

    protected override void FirstRun()
    {
        curZ = -spawnDist;
        oldSpawnPoint = new Vector3(0, 0, -spawnDist);
        if (roads.Length < 2) return;
        for (int i = 0; i < noOfRoadsRequired; i++)
        {
            var road = roads[Rng.Range(0, roads.Length - 1)];
            var at = oldSpawnPoint + new Vector3(0, 0, spawnDist);
            var segment = Runtime.Instantiate(road, RoadParent);
            // the spawn points are measured from the road parent
            segment.Transform.LocalPosition = at;
            segment.Transform.LocalRotation = Quaternion.Identity;
            oldSpawnPoint = segment.Transform.LocalPosition;
            curZ = oldSpawnPoint.Z;
        }
    }
}
