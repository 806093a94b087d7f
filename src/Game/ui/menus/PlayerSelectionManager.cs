using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The selection screen's manager.</summary>
public sealed class PlayerSelectionManager : SceneBehaviour
{
    /// <summary>Set when the selection hands over to a race scene; the bike reads and clears it when it starts.</summary>
    public static bool fromPlayerSelection;
}
