using System.Numerics;

namespace Rampline.Game;

/// <summary>One stretch of road surface, from one z to another.</summary>
public readonly record struct RoadPiece(float From, float To);

/// <summary>One object placed along the track: its kind, where it stands and its settings.</summary>
public sealed record TrackItem(string Type, float X, float Z, IReadOnlyDictionary<string, float> Settings)
{
    public float this[string setting] => Settings[setting];
}

/// <summary>What a race scene is built from, as read from its level file.</summary>
public sealed record LevelData
{
    /// <summary>Length of the plain road a level is replaced with when its file is unusable.</summary>
    public const int SafeDistance = 1000;
    public const int DefaultOpponents = 3;

    public required string Name { get; init; }
    public required int LevelDistance { get; init; }
    public float StartZ { get; init; }
    public int HitsToIncrementMul { get; init; } = 2;
    /// <summary>How many computer opponents start on the grid.</summary>
    public int Opponents { get; init; } = DefaultOpponents;
    public Vector3 Sky { get; init; } = new(0.55f, 0.75f, 0.95f);
    public Vector3 Fog { get; init; } = new(0.78f, 0.86f, 0.95f);
    public float FogStart { get; init; } = 140f;
    public float FogEnd { get; init; } = 560f;
    public required IReadOnlyList<RoadPiece> Road { get; init; }
    public IReadOnlyList<TrackItem> Track { get; init; } = Array.Empty<TrackItem>();
    /// <summary>True when the file could not be used and this is the plain road that replaces it.</summary>
    public bool IsFallback { get; init; }

    /// <summary>The finish line's z: the start point plus the level's distance.</summary>
    public float FinishZ => StartZ + LevelDistance;

    /// <summary>A straight road from just behind the start to well past the finish, with nothing on it.</summary>
    public static LevelData PlainRoad(string name, int distance = SafeDistance) => new()
    {
        Name = name,
        LevelDistance = distance,
        Road = new[] { DefaultRoad(0, distance) },
        IsFallback = true,
    };

    public static RoadPiece DefaultRoad(float startZ, int distance) => new(startZ - 80f, startZ + distance + 1500f);
}
