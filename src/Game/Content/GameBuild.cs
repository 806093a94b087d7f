using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The game's build list of scenes, in build-index order.</summary>
public static class GameBuild
{
    public static IReadOnlyList<SceneBuilder> Scenes() => Array.Empty<SceneBuilder>();
}
