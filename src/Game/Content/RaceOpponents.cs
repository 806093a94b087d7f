using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A race scene's opponents on their start grid, and the ranking that owns them.</summary>
public static class RaceOpponents
{
    public const int Max = 7;

    /// <summary>Grid spots from the player's start point: two beside it, the rest in two rows just ahead.</summary>
    public static readonly Vector3[] Grid =
    {
        new(-3f, 0, 0), new(3f, 0, 0), new(-4.5f, 0, 7f), new(0f, 0, 8f), new(4.5f, 0, 7f), new(-2.2f, 0, 15f), new(2.2f, 0, 15f),
    };

    /// <summary>
    /// Rider and bike colours, set by set: each rider's suit and bike in rider order, so an opponent
    /// wears the colours of a rider of the selection screen and never the chosen one's, and one
    /// set to spare, clear of the hazards' colours like the riders'.
    /// </summary>
    public static readonly (Color Rider, Color Bike)[] Looks = Riders.All.Select(r => (r.Look.Suit, r.Look.Body))
        .Append((new Color(0.1f, 0.62f, 0.62f), new Color(0.85f, 0.86f, 0.9f))).ToArray();

    public static RankingManager Build(Runtime rt, LevelData data, Vector3 startPoint)
    {
        int count = Math.Clamp(data.Opponents, 0, Max);
        var opponents = new Transform[count];
        for (int i = 0; i < count; i++)
            opponents[i] = OpponentTemplate.Build(rt, $"Opponent{i + 1}", startPoint + Grid[i]).Transform;

        var ranking = new SceneObject(rt, "RankingManager");
        return ranking.AddComponent(new RankingManager
        {
            opponentList = opponents,
            playerMats = Looks.Select((l, i) => new Material(l.Rider) { Name = "Rider" + i }).ToList(),
            bikeMats = Looks.Select((l, i) => new Material(l.Bike) { Name = "Bike" + i }).ToList(),
        });
    }
}
