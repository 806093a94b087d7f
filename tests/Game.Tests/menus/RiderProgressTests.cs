/*
 * Checks the rider table and the chosen rider as PlayerPresfManager reads them from the store,
 * then the challenge texts and the rider catalogue. PlayerPresfManager keeps its table and choice
 * in statics that Init fills from the store of the current game, so a test creates a Game,
 * prepares the store and then calls Init. A rider's number is its index in the table, whose entry
 * 0 belongs to no rider, while Riders.All starts at 0 with rider one.
 */
using Rampline.Engine;
using static Rampline.Game.PlayerData;

namespace Rampline.Game.Tests;

/// <summary>The rider states and the chosen rider in the store, and the challenge texts.</summary>
public class RiderProgressTests : GameTest
{
    [Fact]
    public void Init_on_an_empty_store_frees_rider_one_and_locks_the_rest()
    {
        // Called for its effect: it supplies the empty store from which the static manager reads.
        Game();
        PlayerPresfManager.Init(5);
        // Five riders need six entries, since index 0 stays unused. 2 marks rider one as free and
        // -1 marks a locked rider.
        Assert.Equal(new[] { 0, 2, -1, -1, -1, -1 }, PlayerPresfManager.playersStatsValue);
        Assert.Equal(1, PlayerPresfManager.selectedPlayerNum);
        Assert.Equal(1, PlayerPresfManager.consecutiveDay);
        Assert.Equal(0, PlayerPresfManager.receivedRewardDayNum);
        // A second Init builds the table anew at the new size, so no entries of the larger one
        // remain.
        PlayerPresfManager.Init(1);
        Assert.Equal(new[] { 0, 2 }, PlayerPresfManager.playersStatsValue);
    }

    [Fact]
    public void States_are_read_from_their_keys_and_written_through_to_the_table()
    {
        var store = Game().Runtime.Store;
        store.SetInt("PlayerStats_3", 3);
        store.SetInt("PlayerStats_5", 7); // no rider state: read as locked
        PlayerPresfManager.Init(5);
        Assert.Equal(new[] { 0, 2, -1, 3, -1, -1 }, PlayerPresfManager.playersStatsValue);

        // One call changes both places, the key and the table entry, without another Init. The
        // default of -9 is no rider state, so a key left unwritten would show.
        PlayerPresfManager.Prefs_SetPlayerStats(4, 1);
        Assert.Equal(1, store.GetInt("PlayerStats_4", -9));
        Assert.Equal(1, PlayerPresfManager.playersStatsValue[4]);

        // The setter writes the store and leaves selectedPlayerNum alone: it stays 1 until the
        // next Init reads the 4.
        PlayerPresfManager.Prefs_Selected_Player_Num = 4;
        Assert.Equal(4, store.GetInt("selectedPlayer", 0));
        Assert.Equal(1, PlayerPresfManager.selectedPlayerNum);
        PlayerPresfManager.Init(5);
        Assert.Equal(4, PlayerPresfManager.selectedPlayerNum);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(9, 1)] // past the catalogue
    public void A_stored_choice_outside_the_catalogue_reads_as_rider_one(int stored, int read)
    {
        Game().Runtime.Store.SetInt("selectedPlayer", stored);
        // The property checks the range by itself, before Init has run: with eight riders, 8 is
        // kept and 9 reads as 1.
        Assert.Equal(read, PlayerPresfManager.Prefs_Selected_Player_Num);
        PlayerPresfManager.Init(Riders.Count);
        Assert.Equal(read, PlayerPresfManager.selectedPlayerNum);
        // Rider numbers start at 1 and the list at 0, so a stored 8 must give the look at index 7.
        Assert.Equal(Riders.All[read - 1].Look, Riders.SelectedLook);
    }

    /// <summary>
    /// The texts are compared character for character, with their blanks and line breaks. The
    /// number comes from the argument even where the kind's name has one: Five_Levels_Passed with 7
    /// reads "Pass 7 Levels".
    /// </summary>
    [Theory]
    [InlineData(UnlockType.Fall_X_times_in_Water, "Fall 7 times in Water\n\nTo Unlock", "Fall 7 times in Water ")]
    [InlineData(UnlockType.Five_Levels_Passed, "Pass 7 Levels \n\nTo Unlock", "Pass 7 Levels ")]
    [InlineData(UnlockType.Hit_Container_X_Times, "Hit 7 Containers\n\nTo Unlock", "Hit 7 Container ")]
    [InlineData(UnlockType.GoThrough_Rings_X_Times, "Go Through Rings 7 Times \n\nTo Unlock", "Go Through Rings 7 Times ")]
    [InlineData(UnlockType.Blast_Barrels_X_Times, "Blast 7 Barrels \n\nTo Unlock", "Blast 7 Barrels ")]
    [InlineData(UnlockType.Break_Crates_X_Times, "Collect 7 Power Cubes\n\nTo Unlock", "Collect 7 Power Cubes")]
    [InlineData(UnlockType.Jump_X_Times_Using_Ramp, "Jump 7 Times Using Ramp\n\nTo Unlock", "Jump 7 Times Using Ramp")]
    [InlineData(UnlockType.Reach_X5_Speed_X_Times, "Reach X5 Speed 7 Times\n\nTo Unlock", "Reach X5 Speed 7 Times")]
    [InlineData(UnlockType.Reach_X10_Speed_X_Times, "Reach X10 Speed 7Times\n\nTo Unlock", "Reach X10 Speed 7 Times")]
    [InlineData(UnlockType.Complete_X_Challenge, "Complete 7 Challenges\n\nTo Unlock", "Complete 7 Challenges")]
    [InlineData(UnlockType.Press_Key_X_Times, "Press Key 7Times\n\nTo Unlock", "Press Key 7Times")]
    [InlineData(UnlockType.Hit_Gates_X_Times, "Hit Gates 7 Times\n\nTo Unlock", "Hit Gates 7 Times")]
    [InlineData(UnlockType.Smash_Barricade_X_Times, "Smash 7 Barricade\n\nTo Unlock", "Smash 7 Barricade")]
    [InlineData(UnlockType.Unlock_with_X_consecutive_days, "Play 7 consecutive days\n\nTo Unlock", "Play 7 consecutive days")]
    public void Each_challenge_kind_has_its_locked_and_unlocked_text(UnlockType kind, string locked, string unlocked)
    {
        Assert.Equal(locked, UnlockDiscription.GetUnlockDis(true, kind, 7));
        Assert.Equal(unlocked, UnlockDiscription.GetUnlockDis(false, kind, 7));
        // The result is also kept in a static. That is why the unlisted kind 14 below still
        // returns the text for 7, though it asks for the locked form with 3.
        Assert.Equal(unlocked, UnlockDiscription.targetStr);
        // a kind outside the list leaves the last text
        Assert.Equal(unlocked, UnlockDiscription.GetUnlockDis(true, (UnlockType)14, 3));
    }

    [Fact]
    public void The_catalogue_offers_eight_riders_that_differ_in_name_shape_and_colours_with_challenges_the_game_raises()
    {
        Assert.Equal(8, Riders.Count);
        Assert.Equal(BikeLook.Default, Riders.All[0].Look);
        // Equal counts before and after Distinct mean that no two riders share the value.
        Assert.Equal(Riders.Count, Riders.All.Select(r => r.Name).Distinct().Count());
        Assert.Equal(Riders.Count, Riders.All.Select(r => r.Look.Shape).Distinct().Count());
        Assert.Equal(Riders.Count, Riders.All.Select(r => (r.Look.Body, r.Look.Suit)).Distinct().Count());
        // A rider whose challenge is missing from this list could not be unlocked by playing, so a
        // new rider's kind has to be one of these.
        var raised = new[]
        {
            UnlockType.GoThrough_Rings_X_Times, UnlockType.Hit_Container_X_Times, UnlockType.Jump_X_Times_Using_Ramp,
            UnlockType.Reach_X5_Speed_X_Times, UnlockType.Unlock_with_X_consecutive_days, UnlockType.Five_Levels_Passed,
        };
        // Rider one is free from the start and needs no challenge. A threshold of 0 would be met
        // before any play.
        Assert.All(Riders.All.Skip(1), r =>
        {
            Assert.Contains(r.Kind, raised);
            Assert.True(r.Threshold > 0);
        });
    }
}
