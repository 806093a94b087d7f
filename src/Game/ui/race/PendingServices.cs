// Stand-ins until the real ranking is merged; delete this file then.
using Rampline.Engine;

namespace Rampline.Game;

public sealed class RankingManager : SceneBehaviour
{
    public static RankingManager? instance;
    public Transform[] opponentList = Array.Empty<Transform>();
    protected override void Wake() => instance = this;
    protected override void OnDestroyed() { if (instance == this) instance = null; }
    public void UpdatePlayersCount() { }
}

public sealed class StripFlag : SceneBehaviour { }

public static class OpponentsNameScript
{
    public static readonly List<string> opponentNames = new() { "Ace", "Blaze", "Comet", "Dash", "Echo", "Flint", "Gale", "Hawk" };
    static List<int> drawn = new();

    public static void shuffleOpponentIndexes()
    {
        int n = RankingManager.instance?.opponentList.Length ?? 0;
        drawn = Enumerable.Range(0, Math.Min(n, opponentNames.Count)).ToList();
    }

    public static List<int> getSelectedOpponentsIndexes() => new(drawn);
}
