// Stand-ins until the real ranking is merged; delete this file then.
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Holds the opponents' transforms and moves them from the start grid to a demonstration run and
/// back. The two moves belong together: the first records the places that the second restores.
/// </summary>
public sealed class RankingManager : SceneBehaviour
{
    public static RankingManager? instance;
    public Transform[] opponentList = Array.Empty<Transform>();
    protected override void Wake() => instance = this;
    protected override void OnDestroyed() { if (instance == this) instance = null; }
    public void UpdatePlayersCount() { }

    /// <summary>
    /// Each opponent's place at the moment its demonstration run was set up, so that call has to be
    /// made while the opponents stand on the grid.
    /// </summary>
    readonly Dictionary<Transform, Vector3> gridPositions = new();

    /// <summary>Spreads the active opponents around <paramref name="point"/>, each in its own lane strip, and starts their demonstration run.</summary>
    public void setOpponentsForDummyRun(Vector3 point)
    {
        // The lanes are laid side by side from -6. The width is a whole-number division of 12 by
        // the opponent count: four opponents get 3 each, from -6 to -3, -3 to 0, 0 to 3 and 3 to
        // 6.
        float bound = -6f;
        int n = opponentList.Length;
        for (int i = 0; i < n; i++)
        {
            var opponent = opponentList[i];
            if (!opponent.Owner.ActiveSelf) continue;
            gridPositions[opponent] = opponent.Position;
            // The near end of the z range moves out by 10 per index: opponent 0 lands 30 to 180
            // from the point, opponent 3 lands 60 to 180.
            opponent.Position = point + new Vector3(Rng.Range(-0.5f, 0.5f), -8f, Rng.Range(10f * i, 150f) + 30f);
            if (opponent.Owner.GetComponent<OppDummyRun>() is not { } run) continue;
            run.leftBound = bound;
            run.rightBound = bound + (n == 0 ? 0 : 12 / n);
            bound = run.rightBound;
            // Enabled last, so the run starts with its lane bounds already set.
            run.Enabled = true;
        }
    }

    /// <summary>Ends the demonstration run: every active opponent back on its start-grid place.</summary>
    public void setOpponentsForGameplay()
    {
        foreach (var opponent in opponentList)
        {
            if (!opponent.Owner.ActiveSelf) continue;
            if (opponent.Owner.GetComponent<OppDummyRun>() is { } run) run.Enabled = false;
            // An opponent that was inactive when the demonstration was set up may have no recorded
            // place; it then stays where it is.
            if (gridPositions.TryGetValue(opponent, out var grid)) opponent.Position = grid;
        }
    }
}

public sealed class StripFlag : SceneBehaviour { }

public static class OpponentsNameScript
{
    public static readonly List<string> opponentNames = new() { "Ace", "Blaze", "Comet", "Dash", "Echo", "Flint", "Gale", "Hawk" };
    static List<int> drawn = new();

    /// <summary>
    /// Fills the draw with rising indexes from 0: five opponents give 0 to 4. The count is capped
    /// at the number of names, and without a ranking manager the draw is empty.
    /// </summary>
    public static void shuffleOpponentIndexes()
    {
        int n = RankingManager.instance?.opponentList.Length ?? 0;
        drawn = Enumerable.Range(0, Math.Min(n, opponentNames.Count)).ToList();
    }

    /// <summary>
    /// Hands out a copy, so a caller can reorder or remove entries without changing the draw.
    /// </summary>
    public static List<int> getSelectedOpponentsIndexes() => new(drawn);
}
