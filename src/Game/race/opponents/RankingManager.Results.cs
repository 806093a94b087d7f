using System.Globalization;
using Rampline.Engine;

namespace Rampline.Game;

// The results list at the finish: "You" in the player's place and the prize amounts around the player's.
public sealed partial class RankingManager
{
    public const string PlayerName = "You";

    /// <summary>The results names in strip order, once the finish has placed "You" in them; empty before.</summary>
    public List<string> resultNames = new();
    /// <summary>The prize text of each results strip, top strip first, once the finish has set them; empty before.</summary>
    public List<string> resultScores = new();

    /// <summary>Puts "You" into the player's place of the results names drawn for this race.</summary>
    public void SwapPlayerName(int index)
    {
        resultNames = new List<string>();
        foreach (int i in OpponentsNameScript.getSelectedOpponentsIndexes())
            resultNames.Add(OpponentsNameScript.opponentNames[i]);
        while (resultNames.Count < index) resultNames.Add("");
        resultNames.Insert(Math.Min(index, resultNames.Count), PlayerName);
        SwapPlayerName(resultNames, PlayerRank, index);
    }

    /// <summary>
    /// The name at the player's place <paramref name="rank"/> − 1 moves to <paramref name="index"/> (where "You" was)
    /// and "You" takes the player's place; the opponents' names otherwise keep their order.
    /// </summary>
    public static void SwapPlayerName(IList<string> names, int rank, int index)
    {
        int r = rank - 1;
        if (r == index || r < 0 || r >= names.Count || index < 0 || index >= names.Count) return;
        names[index] = names[r];
        names[r] = PlayerName;
    }

    /// <summary>The player's final place and score go to the display; the other strips get invented prize amounts.</summary>
    public void DisplayPlayerScore(int index)
    {
        int r = PlayerRank;
        if (UIManager.instance is { } ui) ui.playerRank = r;
        int finalScore = ScoreManager.instance?.finalScore ?? 0;
        var amounts = StripAmounts(r, finalScore, index + 1, Runtime.Random);
        resultScores = new List<string>(amounts.Length);
        foreach (int a in amounts) resultScores.Add("$" + a.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The prize amount of each of <paramref name="strips"/> strips for a player in place <paramref name="rank"/>
    /// with final score F: F on the player's strip, more above it and less below it, each drawn afresh.
    /// </summary>
    public static int[] StripAmounts(int rank, int finalScore, int strips, GameRandom rng)
    {
        var amounts = new int[Math.Max(strips, 0)];
        int r = rank - 1;
        if (r >= 0 && r < amounts.Length) amounts[r] = finalScore;
        for (int i = Math.Min(r - 1, amounts.Length - 1); i >= 0; i--)
            amounts[i] = finalScore + (int)rng.Range(45f, 150f) + (int)rng.Range(rng.Range(40f, 65f), 300f);
        for (int i = Math.Max(r + 1, 0); i < amounts.Length; i++)
        {
            int a = finalScore - (int)rng.Range(45f, 100f) - (int)rng.Range(rng.Range(50f, 105f), 300f);
            if (a <= 9) a = Math.Abs(a - (int)rng.Range(rng.Range(10f, 20f), 100f));
            amounts[i] = a;
        }
        return amounts;
    }
}
