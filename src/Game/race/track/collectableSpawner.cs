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
        foreach (var point in spawnPoint)
            Runtime.Instantiate(scoreCirclePrefab, point.Position, Quaternion.Identity).Transform.SetParent(point, true);
    }
}
