/*
 * Checks the rules behind the opponents and the ranking by calling them directly with numbers,
 * without riding a race. The first half covers how an opponent drives: rubber band, rank label
 * size, engine push, avoidance lanes and height state. The second half covers the results:
 * ordinals, shared places, prize amounts, the player's name and the name table. Rules that draw at
 * random get a seeded GameRandom, and those with a random margin are run over many seeds and
 * checked against ranges.
 */
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class OpponentRuleTests : GameTest
{
    /// <summary>
    /// The base top speed is 200 and the base acceleration 50. A positive distance raises the top
    /// speed and a negative one lowers it: at 60 both are half as high again (300 and 75), while at
    /// -100 the top speed halves to 100 and the acceleration stays 50.
    /// </summary>
    [Theory]
    [InlineData(10f, 220f, 10f, 55f, 7f, 3f)]
    [InlineData(60f, 300f, 3f, 75f, 3f, 3f)]
    [InlineData(79.9f, 300f, 3f, 75f, 3f, 3f)]
    [InlineData(90f, 245f, 1.5f, 50f, 1.5f, 3f)] // lower than just below 80
    [InlineData(0f, 210f, 10f, 50f, 5f, 7f)]
    [InlineData(-70f, 147.5f, 7f, 50f, 5f, 7f)]
    [InlineData(-100f, 100f, 5f, 50f, 5f, 7f)]
    [InlineData(-150f, 100f, 5f, 50f, 5f, 7f)]
    public void The_rubber_band_aims_by_the_distance_to_the_player(float d, float top, float topRate, float accel, float accelRate, float follow)
    {
        var t = RubberBand.For(d, 200f, 50f);
        Assert.Equal(top, t.TopSpeed, 3);
        Assert.Equal(topRate, t.TopSpeedRate);
        Assert.Equal(accel, t.Accelleration, 3);
        Assert.Equal(accelRate, t.AccellerationRate);
        Assert.Equal(follow, t.FollowRate);
    }

    [Theory]
    [InlineData(20f, 0.1f, 30)]
    [InlineData(0f, 0.02f, 82)]
    [InlineData(-20f, 0.1f, 50)]
    [InlineData(-80f, 0.1f, 70)]
    [InlineData(7.5f, 0f, 0)] // the gaps between the bands leave the label as it is
    [InlineData(-4.95f, 0f, 0)]
    [InlineData(-50f, 0f, 0)]
    public void The_rank_label_is_sized_by_the_distance_to_the_player(float d, float size, int font)
    {
        var place = RubberBand.Label(d);
        // A font of 0 in the data marks a distance that falls between bands, where no placement is
        // returned and the size column is not read.
        if (font == 0)
        {
            Assert.Null(place);
            return;
        }
        Assert.Equal(size, place!.Value.CharacterSize);
        Assert.Equal(font, place.Value.FontSize);
    }

    /// <summary>
    /// With a top speed of 200 the bounds lie at 50, 66.7, 100 and 111.1. A speed of 60 falls
    /// between the first two and gets 3 * 50 = 150, while exactly 50 belongs to neither
    /// neighbouring band.
    /// </summary>
    [Theory]
    [InlineData(40f, 200f)]   // below a quarter: 4a
    [InlineData(60f, 150f)]   // between a quarter and a third: 3a
    [InlineData(80f, 100f)]   // between a third and a half: 2a
    [InlineData(105f, 0f)]    // between a half and 1/1.8: none
    [InlineData(50f, 0f)]     // exactly a quarter: none
    [InlineData(150f, 50f)]   // above 1/1.8: a
    public void The_engine_push_goes_by_speed_band(float v, float push) =>
        Assert.Equal(push, OpponentController.EnginePush(v, 200f, 50f));

    /// <summary>
    /// Each row holds the hazards' X positions, the expected lane and the expected sideways speed,
    /// for a bike at 0 on a road from -6 to 6. For 5, 1, -4 the sorted order is -4, 1, 5; the gap
    /// left of the middle one is 5 and the right one 4, so the lane is (-4 + 1) / 2 = -1.5. With
    /// hazards at 1 and 2 it is halfway between the left edge and the nearer one: (-6 + 1) / 2 =
    /// -2.5.
    /// </summary>
    public static TheoryData<float[], float, float> Hazards() => new()
    {
        { new[] { 0.5f }, -2.75f, -6f },
        { new[] { -0.5f }, 2.75f, 3.6f },
        { new[] { 3f }, -2.5f, -3.6f },
        { new[] { -3f }, 2.5f, 3.6f },
        { new[] { 0f }, 1.25f, 0f },        // straight ahead: no sideways speed, the lane kept
        { new[] { -1f, 4f }, 1.5f, 2f },    // a gap wider than 3.75: between them
        { new[] { 1f, 2f }, -2.5f, -2f },   // both right: to the left
        { new[] { -2f, -1f }, 2.5f, 2f },   // both left: to the right
        { new[] { 5f, 1f, -4f }, -1.5f, -1.5f }, // sorted first; the wider side of the middle one
        { new[] { 2f, 3f, 4f }, -2f, -1.5f },    // none left of centre
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Avoidance_picks_the_lane_around_the_hazards(float[] xs, float xPos, float lateral)
    {
        // The current lane is 1.25, the same value the straight-ahead row expects back, which is
        // how that row shows the lane being kept.
        var move = OpponentAvoidance.Choose(xs.ToList(), bikeX: 0f, xPos: 1.25f, -6f, 6f, new GameRandom(1));
        Assert.Equal(xPos, move!.Value.XPos, 3);
        Assert.Equal(lateral, move.Value.Lateral, 3);
    }

    [Fact]
    public void Avoidance_of_nothing_does_nothing_and_a_narrow_pair_or_a_wall_on_the_left_goes_round_by_a_random_margin()
    {
        Assert.Null(OpponentAvoidance.Choose(new List<float>(), 0, 0, -6, 6, new GameRandom(1)));
        for (int seed = 0; seed < 50; seed++)
        {
            var rng = new GameRandom(seed);
            var wall = OpponentAvoidance.Choose(new List<float> { -4f, -2f, 0f }, 0, 0, -6, 6, rng)!.Value;
            // Halfway between the hazard at 0 and the right edge at 6 is 3, so the random margin
            // can only push the lane further right.
            Assert.InRange(wall.XPos, 3f, 6f);
            // a gap of 2: the left gap (|-1 - -6| = 5) is wider than the right (|6 - 1| = 5)? equal, so it goes right
            var pair = OpponentAvoidance.Choose(new List<float> { -1f, 1f }, 0, 0, -6, 6, rng)!.Value;
            // The midpoint between the hazard at 1 and the edge at 6 is 3.5; the lowest lane
            // accepted is half a unit beyond it, at 4.
            Assert.InRange(pair.XPos, (6f + 1f + 1f) / 2, 6.5f);
            Assert.Equal(2f, pair.Lateral);
        }
    }

    /// <summary>
    /// The lower steps begin from 0, so a height of 300 leaves -1 alone, while 90 already lifts 0
    /// to 1. State 10 stays at 10 however high the bike is.
    /// </summary>
    [Theory]
    [InlineData(-1, 750f, 10)]  // only the 700 rule lifts the state from its wake value
    [InlineData(-1, 300f, -1)]
    [InlineData(0, 90f, 1)]
    [InlineData(0, 750f, 10)]   // the rules apply one after another in a single step
    [InlineData(1, 450f, 2)]
    [InlineData(2, 550f, 3)]
    [InlineData(9, 710f, 10)]
    [InlineData(10, 800f, 10)]
    public void The_height_state_rises_in_steps(int from, float y, int to) =>
        Assert.Equal(to, OpponentController.NextHeightFlag(from, y));

    /// <summary>
    /// 11, 12 and 13 take "th" although they end in 1, 2 and 3; 21, 22 and 33 go by their last
    /// digit again. Zero and negative places fall back to "th".
    /// </summary>
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "st")]
    [InlineData(22, "nd")]
    [InlineData(33, "rd")]
    [InlineData(34, "th")]
    [InlineData(0, "th")]
    [InlineData(-1, "th")]
    public void Places_take_their_ordinal_suffix(int place, string suffix)
    {
        Assert.Equal(suffix, RankingManager.GetOrdinalIndicatorString(place));
        Assert.Equal($"{place}{suffix}.", RankingManager.RankLabel(place));
    }

    [Fact]
    public void Equal_positions_share_the_better_place()
    {
        Game();
        var racers = new[] { 100f, 100f, 50f }.Select(z => new RankingManager.Racer(At(z), 0)).ToList();
        RankingManager.Rank(racers);
        // The tie uses up a place: after two firsts the next racer is third, not second.
        Assert.Equal(new[] { 1, 1, 3 }, racers.Select(r => r.RacerRank));
        Assert.Equal(new[] { "1st.", "1st.", "3rd." }, racers.Select(r => RankingManager.RankLabel(r.RacerRank)));
    }

    /// <summary>
    /// Only z differs between the racers, so their order rests on the distance along the track
    /// alone.
    /// </summary>
    static Transform At(float z)
    {
        var o = new SceneObject("racer");
        o.Transform.Position = new System.Numerics.Vector3(0, 0, z);
        return o.Transform;
    }

    [Fact]
    public void Prizes_lie_above_the_winner_and_below_the_last()
    {
        const int f = 500;
        for (int seed = 0; seed < 200; seed++)
        {
            // The player's own strip sits at index rank - 1 and holds the final score itself, here
            // 500 at index 3. The strips above must then lie between 585 and 950, and in the
            // winner's case those below between 100 and 405.
            var last = RankingManager.StripAmounts(rank: 4, f, strips: 4, new GameRandom(seed));
            Assert.Equal(f, last[3]);
            foreach (int a in last[..3]) Assert.InRange(a, f + 85, f + 450);

            var first = RankingManager.StripAmounts(rank: 1, f, strips: 4, new GameRandom(seed));
            Assert.Equal(f, first[0]);
            foreach (int a in first[1..]) Assert.InRange(a, f - 400, f - 95);
        }
    }

    [Fact]
    public void A_prize_that_would_be_nine_or_less_is_replaced_by_a_non_negative_amount()
    {
        // A final score of 20 is smaller than the least reduction of 95 accepted above, so plain
        // subtraction would leave the strips below the winner negative (20 - 95 = -75).
        for (int seed = 0; seed < 200; seed++)
            foreach (int a in RankingManager.StripAmounts(rank: 1, finalScore: 20, strips: 6, new GameRandom(seed))[1..])
                Assert.InRange(a, 0, 520);
    }

    [Theory]
    [InlineData(3, 3, new[] { "A", "B", "You" }, new[] { "A", "B", "You" })] // last: unchanged
    [InlineData(1, 3, new[] { "A", "B", "You" }, new[] { "You", "B", "A" })]
    [InlineData(2, 3, new[] { "A", "B", "You" }, new[] { "A", "You", "B" })]
    public void You_takes_the_players_place_in_the_results(int rank, int count, string[] names, string[] expected)
    {
        var list = names.ToList();
        // The player's name starts in the last slot and trades places with the one at rank - 1.
        // For rank 1, "A" moves to the end and "B" stays put, which an insertion at the front
        // would not give.
        RankingManager.SwapPlayerName(list, rank, count - 1);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void The_name_table_holds_164_short_names()
    {
        // The count goes with the highest index, 163, that the name draw is tested against; change
        // them together.
        Assert.Equal(164, OpponentsNameScript.opponentNames.Count);
        Assert.All(OpponentsNameScript.opponentNames, n => Assert.InRange(n.Length, 1, 10));
    }
}
