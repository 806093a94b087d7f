using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>What stands beside the road.</summary>
public enum SceneryKind { Countryside, Desert, Harbour, City }

/// <summary>A level's look: sky, fog, ground, road colour and scenery.</summary>
public sealed record Theme(string Name, Vector3 Sky, Vector3 Fog, Color Ground, Color Road, SceneryKind Scenery, float Sun);

/// <summary>The looks a level file may name in its `theme` field.</summary>
public static class Themes
{
    public static readonly Theme Countryside = new("countryside", new(0.55f, 0.75f, 0.95f), new(0.78f, 0.86f, 0.95f),
        Palette.Grass, Palette.Asphalt, SceneryKind.Countryside, 1.1f);

    public static readonly IReadOnlyDictionary<string, Theme> All = new Dictionary<string, Theme>
    {
        [Countryside.Name] = Countryside,
        ["desert"] = new("desert", new(0.95f, 0.78f, 0.52f), new(0.98f, 0.86f, 0.66f),
            new Color(0.86f, 0.72f, 0.46f), new Color(0.42f, 0.36f, 0.3f), SceneryKind.Desert, 1.25f),
        ["harbour"] = new("harbour", new(0.62f, 0.7f, 0.78f), new(0.7f, 0.75f, 0.8f),
            new Color(0.5f, 0.5f, 0.52f), new Color(0.3f, 0.31f, 0.34f), SceneryKind.Harbour, 0.95f),
        ["city"] = new("city", new(0.05f, 0.06f, 0.14f), new(0.08f, 0.09f, 0.18f),
            new Color(0.2f, 0.2f, 0.24f), new Color(0.16f, 0.16f, 0.19f), SceneryKind.City, 0.45f),
    };
}
