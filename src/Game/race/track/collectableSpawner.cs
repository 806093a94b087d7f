using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Puts a pickup ring on each of its spawn points when it first runs.</summary>
public sealed class collectableSpawner : SceneBehaviour
{
    public Transform[] spawnPoint = [];
    public Template? scoreCirclePrefab;

    protected override void FirstRun()
    {
        if (scoreCirclePrefab is null) return;
        for (int i = 0; i < spawnPoint.Length; i++)
        {
            var point = spawnPoint[i];
            var ring = Runtime.Instantiate(scoreCirclePrefab, point.Position, Quaternion.Identity);
            ring.Transform.SetParent(point, true);
            // the bike tells one ring from the next by its name
            ring.Name = $"{ring.Name}_{Owner.Name}_{i}";
        }
    }
}
