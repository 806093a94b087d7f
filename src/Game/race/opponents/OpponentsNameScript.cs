using System.Globalization;
using System.Text;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The opponents' display names, and the draw of one name per listed opponent that the race
/// display shows in the results strips, kept under "SelectedOpponentNameIndexes".
/// </summary>
public sealed class OpponentsNameScript : SceneBehaviour
{
    public const string IndexesKey = "SelectedOpponentNameIndexes";
    public const string SelectedFlagKey = "SelectedFlag";

    public static readonly IReadOnlyList<string> opponentNames = OpponentNames.All;

    /// <summary>
    /// Draws one name index per listed opponent, no two alike and no two with the same remainder
    /// by the number of opponents, none in the class "SelectedFlag" − 2 leaves out, and stores them.
    /// </summary>
    public static void shuffleOpponentIndexes()
    {
        if (RankingManager.instance is not { } ranking) return;
        var runtime = ranking.Runtime;
        int n = ranking.opponentList.Length;
        int excluded = runtime.Store.GetInt(SelectedFlagKey, 0) - 2;
        // with as many classes as opponents every class is needed: no class can be left out then
        if (excluded >= 0 && excluded < n) excluded = -1;
        var drawn = new List<int>(n);
        var text = new StringBuilder();
        for (int i = 0; i < n; i++)
        {
            int v;
            do v = runtime.Random.Range(0, opponentNames.Count);
            while (drawn.Exists(e => e == v || e % n == v % n) || v % n == excluded);
            drawn.Add(v);
            text.Append(v.ToString(CultureInfo.InvariantCulture)).Append(';');
        }
        runtime.Store.SetString(IndexesKey, text.ToString());
    }

    /// <summary>The stored draw read back: the first indexes, one per listed opponent; empty without a ranking.</summary>
    public static List<int> getSelectedOpponentsIndexes()
    {
        var result = new List<int>();
        if (RankingManager.instance is not { } ranking) return result;
        var runtime = ranking.Runtime;
        int n = ranking.opponentList.Length;
        string stored = runtime.Store.GetString(IndexesKey, "");
        var parts = stored.Split(';');
        bool damaged = false;
        for (int i = 0; i < n; i++)
        {
            if (i < parts.Length && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v < opponentNames.Count)
                result.Add(v);
            else
            {
                // no usable draw for this strip: it shows the name in its own slot instead
                damaged = true;
                result.Add(i % opponentNames.Count);
            }
        }
        if (damaged && stored.Length > 0) runtime.Log.Warning($"{IndexesKey} holds no usable index for every opponent ('{stored}'); names by slot are used where it has none");
        return result;
    }
}
