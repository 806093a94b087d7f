/*
 * Checks the table of 30 missions: how it is read from the store, how it opens further missions
 * and how it is written back. The states sit in a static array next to a static selected index, so
 * a test picks a mission by index and then calls the table to complete or fail it. The stored form
 * is one text, with a colon after each state.
 */
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

public class MissionTableTests : GameTest
{
    /// <summary>
    /// The text must be stored before the load, since the table reads it on starting. The harness
    /// is not registered with the base class, so the caller has to dispose of it.
    /// </summary>
    static (HeadlessHarness, LevelStatusManager) Table(string? stored = null)
    {
        var h = new HeadlessHarness(new SceneBuilder("Missions", _ => new SceneObject("t").AddComponent<LevelStatusManager>()));
        if (stored != null) h.Runtime.Store.SetString("levelUnlockStatus", stored);
        h.Load("Missions");
        h.Step();
        return (h, h.Runtime.FindComponent<LevelStatusManager>()!);
    }

    [Theory]
    [InlineData(0, new[] { 1, 3 })]
    [InlineData(24, new[] { 25, 27 })]
    [InlineData(26, new[] { 27 })]
    public void Completing_a_mission_unlocks_the_next_and_every_third_the_one_three_ahead(int index, int[] unlocked)
    {
        var (h, table) = Table();
        using (h)
        {
            // The next index is unlocked in every row, and an index divisible by 3 also unlocks
            // index + 3: 24 opens 25 and 27, while 26 opens 27 alone. Index 0 is left out of the
            // loop below because it starts out unlocked.
            LevelStatusManager.selectedLevelIndex = index;
            table.increment_completedMission_Count();
            var states = LevelStatusManager.levelUnlockStatus;
            Assert.Equal(LevelStatusManager.Completed, states[index]);
            for (int i = 0; i < states.Length; i++)
                if (i != index && i != 0) Assert.Equal(unlocked.Contains(i) ? LevelStatusManager.New : LevelStatusManager.Locked, states[i]);
            Assert.Equal(LevelStatusManager.getLevelStatusString(), h.Runtime.Store.GetString("levelUnlockStatus"));
            Assert.Equal(1, GameStatistics.Complete_X_Challenge);
        }
    }

    [Fact]
    public void The_stored_text_is_read_piece_by_piece_and_bad_pieces_are_locked()
    {
        // Five chosen pieces and 25 zeros fill the 30 places. The unreadable x becomes 0 without
        // shifting its neighbours, and the two pieces holding 2 give the completed count of 2.
        var pieces = new[] { "2", "2", "1", "x", "3" }.Concat(Enumerable.Repeat("0", 25));
        var (h, _) = Table(string.Join(":", pieces) + ":");
        using (h)
        {
            Assert.Equal(new[] { 2, 2, 1, 0, 3, 0 }, LevelStatusManager.levelUnlockStatus.Take(6));
            Assert.Equal(2, GameStatistics.Complete_X_Challenge);
        }
    }

    [Fact]
    public void An_empty_store_unlocks_only_the_first_mission_and_writes_nothing()
    {
        var (h, table) = Table();
        using (h)
        {
            Assert.Equal(1, LevelStatusManager.levelUnlockStatus[0]);
            Assert.All(LevelStatusManager.levelUnlockStatus.Skip(1), s => Assert.Equal(0, s));
            // Reading the defaults must not create the key; it appears once a state has changed.
            Assert.DoesNotContain(h.Runtime.Store.Entries(), e => e.Key == "levelUnlockStatus");
            // Thirty states of one digit, each with its colon, make 60 characters.
            Assert.Equal(60, LevelStatusManager.getLevelStatusString().Length);

            LevelStatusManager.selectedLevelIndex = 0;
            table.updateMissionStatus_Fail();
            Assert.Equal(LevelStatusManager.Failed, LevelStatusManager.levelUnlockStatus[0]);
        }
    }
}
