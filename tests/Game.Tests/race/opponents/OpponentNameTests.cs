/*
 * Tests how opponent names are drawn and remembered: shuffleOpponentIndexes writes name indexes to
 * the store as text such as "12;97;5;", and getSelectedOpponentsIndexes reads them back. Both
 * depend on the current RankingManager, whose opponent list sets how many are read. The tests
 * cover a fresh draw, stored texts that are long, damaged or empty, and a game without a ranking.
 */
namespace Rampline.Game.Tests;

public class OpponentNameTests : RaceTest
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 3)] // "SelectedFlag" 3 would leave out a class that five opponents all need: no class is left out
    public void The_draw_holds_one_index_from_each_remainder_class(int seed, int selectedFlag)
    {
        var h = Race("Level7", seed: seed);
        Assert.Equal(5, RankingManager.instance!.opponentList.Length);
        if (selectedFlag > 0) h.Runtime.Store.SetInt(OpponentsNameScript.SelectedFlagKey, selectedFlag);
        // Draws again after the flag is set, so the flag is in the store when this draw is made.
        OpponentsNameScript.shuffleOpponentIndexes();
        string stored = h.Runtime.Store.GetString(OpponentsNameScript.IndexesKey, "");
        Assert.EndsWith(";", stored);
        var drawn = OpponentsNameScript.getSelectedOpponentsIndexes();
        Assert.Equal(stored, string.Concat(drawn.Select(i => i + ";")));
        // Five opponents and five remainders mean that no two share a remainder, and so no two
        // share a name.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, drawn.Select(i => i % 5).Order());
        Assert.All(drawn, i => Assert.InRange(i, 0, 163));
    }

    [Theory]
    [InlineData("12;97;5;", new[] { 12, 97, 5 }, false)]
    [InlineData("12;97;5;40;", new[] { 12, 97, 5 }, false)]
    [InlineData("12;x;", new[] { 12, 1, 2 }, true)]  // a damaged draw: the strips fall back to names by slot
    [InlineData("", new[] { 0, 1, 2 }, false)]
    public void The_stored_draw_is_read_back_for_the_listed_opponents(string stored, int[] expected, bool warned)
    {
        // This level lists three opponents, so three indexes come back whatever the stored length:
        // a fourth entry is ignored, and a missing one becomes its slot number.
        var h = Race("Level1");
        h.Runtime.Store.SetString(OpponentsNameScript.IndexesKey, stored);
        Assert.Equal(expected, OpponentsNameScript.getSelectedOpponentsIndexes());
        Assert.Equal(warned, h.Runtime.Log.Contains(OpponentsNameScript.IndexesKey + " holds no usable index"));
    }

    [Fact]
    public void Without_a_ranking_nothing_is_drawn_or_read()
    {
        var h = Game();
        OpponentsNameScript.shuffleOpponentIndexes();
        // The fallback "absent" tells a key that was never written from one written as empty text.
        Assert.Equal("absent", h.Runtime.Store.GetString(OpponentsNameScript.IndexesKey, "absent"));
        Assert.Empty(OpponentsNameScript.getSelectedOpponentsIndexes());
    }
}
