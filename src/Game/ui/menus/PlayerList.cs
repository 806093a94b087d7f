using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The catalogue of riders: list position i is rider number i + 1. The first one to wake is shared.</summary>
public sealed class PlayerList : SceneBehaviour
{
    public static PlayerList? instance;

    /// <summary>The riders' 3D model templates, each carrying its <see cref="PlayerData"/>, in rider order.</summary>
    public List<Template> players = new();

    protected override void Wake() => instance ??= this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
