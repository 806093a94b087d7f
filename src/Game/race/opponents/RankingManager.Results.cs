using System.Globalization;
using Rampline.Engine;

namespace Rampline.Game;

// The results list at the finish: "You" in the player's place and the prize amounts around the player's.
public sealed partial class RankingManager
{
    public const string PlayerName = "You";

    /// <summary>Puts "You" into the player's place of the race display's names list and starts the player's strip pulsing.</summary>
    public void SwapPlayerName(int index)
    {
        if (UIManager.instance is not { } ui) return;
        SwapPlayerName(ui.opponentNameIndexesString, PlayerRank, index);
        ui.stripColorLerpFlag = true;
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

    /// <summary>The player's final place and score go to the race display; the other strips get invented prize amounts.</summary>
    public void DisplayPlayerScore(int index)
    {
        if (UIManager.instance is not { } ui) return;
        int r = PlayerRank;
        ui.playerRank = r;
        var strips = ui.stripsList;
        if (r >= 1 && r <= strips.Count && strips[r - 1].Owner.GetComponent<StripFlag>() is { } mark) SceneObject.Destroy(mark);
        int finalScore = ScoreManager.instance?.finalScore ?? 0;
        var amounts = StripAmounts(r, finalScore, strips.Count, Runtime.Random);
        for (int i = 0; i < strips.Count; i++)
        {
            var strip = strips[i].Transform;
            if (strip.ChildCount > 2 && strip.GetChild(2).Owner.GetComponent<TextWidget>() is { } money)
                money.Text = "$" + amounts[i].ToString(CultureInfo.InvariantCulture);
        }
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
