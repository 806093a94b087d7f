using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

public class OpponentScenarioTests : RaceTest
{
    static RankingManager Ranking => RankingManager.instance!;
    static OpponentController Opp(int i) => Ranking.opponentList[i].Owner.GetComponent<OpponentController>()!;

    /// <summary>Puts an opponent somewhere, riding straight ahead in that lane.</summary>
    static void Put(OpponentController opp, Vector3 position, float speed)
    {
        opp.Transform.Position = position;
        opp.oppRig!.Velocity = new Vector3(0, 0, speed);
        opp.xPos = opp.initialXPos = position.X;
    }

    static List<Material> Looks() => Ranking.opponentList.Select(o => o.Owner.GetComponent<OppRefHolder>()!.character!.Material!).ToList();

    [Fact]
    public void The_grid_holds_the_levels_opponents_on_the_road_each_in_a_look_of_its_own()
    {
        var h = Race("Level19");
        Assert.Equal(7, Ranking.opponentList.Length);
        Assert.Equal(8, Ranking.allRacers.Count);
        var start = LevelCatalog.Get(19, h.Runtime.Log).StartZ;
        foreach (var opponent in Ranking.opponentList)
        {
            var p = opponent.Position;
            Assert.InRange(p.X, -6.5f, 6.5f);
            Assert.InRange(p.Y, -0.1f, 1f);
            Assert.InRange(p.Z, start, start + 20f);
        }
        var looks = Looks();
        Assert.Equal(7, looks.Distinct().Count());
        Assert.DoesNotContain(looks, m => m.Color.Equals(Palette.RiderSuit)); // the player's own set stays the player's
        Assert.DoesNotContain(looks, m => m.Color.Equals(RaceOpponents.Looks[^1].Rider)); // the last set is the spare one
        var first = looks.Select(m => m.Color).ToList();
        Race("Level19", seed: 2);
        Assert.NotEqual(first, Looks().Select(m => m.Color)); // drawn afresh for each race
        Assert.Equal(3, LevelCatalog.Get(1, h.Runtime.Log).Opponents);
    }

    [Theory]
    [InlineData(520f, 60f, 5f, false)] // far behind the player: at once, set forward
    [InlineData(300f, -50f, 10f, true)] // ahead of the player: shown for 2 s, then set back
    public void An_opponent_crashes_on_a_container_and_comes_back_where_its_distance_to_the_player_says(float playerZ, float dz, float dy, bool shown)
    {
        Level1("""{ "levelDistance": 3000, "opponents": 1, "track": [ {"type": "container", "z": 400, "x": -4.5} ] }""");
        var h = Race();
        h.RunFor(1.6f);
        var opp = Opp(0);
        SceneObject.Destroy(h.Runtime.Find("Opponent1Sensor")); // no steering round it
        BikeBody.IsKinematic = true; // the player stands still
        Place(new Vector3(4.5f, 0.05f, playerZ), Vector3.Zero);
        Put(opp, new Vector3(-4.5f, 0.05f, 370f), 150f);

        Assert.True(h.RunUntil(() => opp.preSpawnTransformPos != Vector3.Zero, 2f));
        var crash = opp.preSpawnTransformPos;
        Assert.InRange(crash.Z, 380f, 398f);
        Assert.Equal(shown, opp.dummy!.ActiveSelf);
        Assert.Equal(!shown, opp.character!.ActiveSelf);
        if (shown)
        {
            // the loose rider wears the suit the ranking gave the seated one
            var seated = opp.Owner.GetComponent<OppRefHolder>()!.character!.Material;
            Assert.Same(seated, opp.dummy.Transform.Find("Suit")!.Owner.GetComponent<MeshRenderer>()!.Material);
            h.RunFor(1.9f);
            Assert.True(opp.dummy.ActiveSelf);
            h.RunFor(0.2f);
        }
        Assert.True(opp.character.ActiveSelf);
        Assert.False(opp.dummy.ActiveSelf);
        Assert.InRange(opp.Transform.Position.Z, crash.Z + dz - 2f, crash.Z + dz + 2f);
        Assert.InRange(opp.Transform.Position.Y, crash.Y + dy - 1.5f, crash.Y + dy + 0.2f);
        Assert.Equal(shown, opp.oppRig!.IsKinematic); // released 0.25 s later when placed ahead of the player
        h.RunFor(0.3f);
        Assert.False(opp.oppRig.IsKinematic);
        Assert.NotNull(h.Runtime.Find("container_0")); // names stay as built
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    /// <summary>
    /// Three crashes of one opponent: ahead of the player (the bike flies, and is set back 2 s later while
    /// still moving), far behind it (set forward in the same frame, so its throw never flies), ahead again.
    /// The bike's loose body from the first crash is put away at each respawn and thrown again at the next
    /// crash; the last throw flies as it does with a new body, which the bike gets when the kept one is gone.
    /// </summary>
    [Fact]
    public void A_crashed_opponents_loose_bike_body_is_kept_for_its_next_crash_and_flies_as_a_new_one()
    {
        (List<Vector3> Flight, List<RigidBody> Bodies) Run(bool keep)
        {
            Level1("""{ "levelDistance": 3000, "opponents": 1, "track": [ {"type": "container", "z": 400, "x": -4.5}, {"type": "container", "z": 1000, "x": -4.5}, {"type": "container", "z": 1600, "x": -4.5} ] }""");
            var h = Race();
            h.RunFor(1.6f);
            var opp = Opp(0);
            SceneObject.Destroy(h.Runtime.Find("Opponent1Sensor"));
            BikeBody.IsKinematic = true;
            var bodies = new List<RigidBody>();
            var flight = new List<Vector3>();
            foreach (var (playerZ, containerZ) in new[] { (300f, 400f), (1120f, 1000f), (1300f, 1600f) })
            {
                Place(new Vector3(4.5f, 0.05f, playerZ), Vector3.Zero);
                Put(opp, new Vector3(-4.5f, 0.05f, containerZ - 30f), 150f);
                Assert.True(h.RunUntil(() => opp.preSpawnTransformPos.Z > containerZ - 25f, 2f));
                var onBike = new List<RigidBody>();
                opp.bike!.GetComponents(onBike);
                bodies.Add(Assert.Single(onBike));
                Assert.Equal(playerZ < containerZ, bodies[^1].Enabled); // far behind, it is back on the bike at once
                if (bodies.Count == 3) break;
                h.RunFor(2.5f);
                Assert.False(bodies[^1].Enabled); // put away with the respawn
                if (!keep) SceneObject.Destroy(bodies[^1]);
            }
            var crash = opp.preSpawnTransformPos;
            for (int i = 0; i < 90; i++)
            {
                h.Step(1);
                flight.Add(opp.bike!.Transform.Position);
            }
            Assert.True(flight[40].Y > crash.Y + 1f, $"thrown to {flight[40]} from {crash}");
            return (flight, bodies);
        }

        var kept = Run(keep: true);
        Assert.Single(kept.Bodies.Distinct());
        var made = Run(keep: false);
        Assert.Equal(3, made.Bodies.Distinct().Count());
        Assert.Equal(made.Flight, kept.Flight);
    }

    /// <summary>
    /// Two opponents crash one after the other, each for the first time: the first meets the code, the second's
    /// loose bike and rider take their bodies and shapes, made with the race, with no garbage from the crash to its
    /// throw, nor at the respawn and the next crash that put the loose body away and take it again.
    /// </summary>
    [Fact]
    public void An_opponents_first_crash_its_respawn_and_its_next_crash_make_no_garbage()
    {
        Level1("""{ "levelDistance": 4000, "opponents": 2 }""");
        var h = Race();
        h.RunFor(1.6f);
        BikeBody.IsKinematic = true; // the player stands still, out of the way
        Place(new Vector3(4.5f, 0.05f, 200f), Vector3.Zero);
        Put(Opp(0), new Vector3(-4f, 0.05f, 600f), 150f);
        Put(Opp(1), new Vector3(0f, 0.05f, 900f), 150f);
        h.Step(2);
        Opp(0).killCharacter();
        h.RunFor(3f); // thrown, down for 2 s and back on the bike

        long Bytes(Action crash, float seconds)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            crash();
            h.RunFor(seconds);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var second = Opp(1);
        Assert.Equal(0, Bytes(second.killCharacter, 0.5f)); // the loose bike's and the rider's shapes go on their bodies
        Assert.True(second.dummy!.ActiveSelf);
        Assert.True(second.bike!.GetComponent<RigidBody>()!.Enabled);
        Assert.Equal(0, Bytes(() => { }, 2f)); // the respawn puts the loose body away
        Assert.False(second.dummy.ActiveSelf);
        Put(second, new Vector3(0f, 0.05f, 1300f), 150f);
        h.Step(2);
        Assert.Equal(0, Bytes(second.killCharacter, 0.5f)); // and the next crash takes it again
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void An_opponent_far_behind_is_pulled_up_to_80_behind_the_player()
    {
        Level1("""{ "levelDistance": 4000, "opponents": 1 }""");
        var h = Race();
        h.RunFor(1.6f);
        var opp = Opp(0);
        Put(opp, new Vector3(-3f, 0.05f, Bike.Transform.Position.Z - 300f), 150f);
        h.RunFor(1.5f);
        Assert.InRange(opp.posDif, 80f, 100f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)] // exactly level: the first to look steps 1.5 to the left
    public void Two_opponents_side_by_side_push_apart_through_the_bike_sensor(float x0, float x1)
    {
        Level1("""{ "levelDistance": 4000, "opponents": 2 }""");
        var h = Race();
        h.RunFor(1.6f);
        float z = Bike.Transform.Position.Z + 40f;
        Put(Opp(0), new Vector3(x0, 0.05f, z), 180f);
        Put(Opp(1), new Vector3(x1, 0.05f, z), 180f);
        h.Step(3);
        Assert.InRange(MathF.Abs(Opp(1).Transform.Position.X - Opp(0).Transform.Position.X), 1.45f, 1.7f);
        if (x0 != x1) Assert.True(MathF.Sign(Opp(0).xOffset) == MathF.Sign(x0 - x1)); // each leans away from the other
    }

    [Fact]
    public void After_the_player_finishes_opponents_within_30_behind_coast_and_those_further_back_race_on()
    {
        Level1("""{ "levelDistance": 400, "opponents": 2 }""");
        var h = Race();
        Assert.True(h.RunUntil(() => Bike.isLevelComplete, 10f));
        BikeBody.IsKinematic = true; // the finished bike stands on the line
        float z = Bike.Transform.Position.Z;
        Put(Opp(0), new Vector3(-3f, 0.05f, z - 10f), 60f);
        Put(Opp(1), new Vector3(3f, 0.05f, z - 80f), 60f);
        h.RunFor(0.15f); // pushes started before the placing run out, and both land
        float coasting = Opp(0).oppRig!.Velocity.Z, driven = Opp(1).oppRig!.Velocity.Z;
        h.RunFor(0.3f);
        Assert.True(Opp(0).oppRig!.Velocity.Z < coasting + 1f, $"coasting from {coasting} to {Opp(0).oppRig!.Velocity.Z}");
        Assert.True(Opp(1).oppRig!.Velocity.Z > driven + 5f, $"driven from {driven} to {Opp(1).oppRig!.Velocity.Z}");
    }

    [Fact]
    public void The_live_ranking_labels_every_racer_and_the_places_fixed_at_the_finish_stay()
    {
        var h = Race(bot: true);
        h.RunFor(2f);
        var labels = Ranking.opponentList.Select(o => o.Owner.GetComponent<OpponentController>()!.oppTextMesh!).ToList();
        for (int i = 0; i < 3; i++) Assert.Equal(RankingManager.RankLabel(Opp(i).rank), labels[i].Text);
        Assert.Equal(RankingManager.RankLabel(Ranking.PlayerRank), PlayerLookManager.instance!.playerTextMesh!.Text);
        Assert.Equal(Enumerable.Range(1, 4), Ranking.allRacers.Select(r => r.RacerRank).Order()); // no ties on the road

        Assert.True(h.RunUntil(() => Bike.isLevelComplete, 40f));
        h.Step(1);
        Assert.True(Ranking.levelCompleteFlag);
        int player = Ranking.PlayerRank;
        var opponents = Enumerable.Range(0, 3).Select(i => Opp(i).rank).ToList();
        Assert.True(h.Runtime.Log.Contains($"Race finished: {RankingManager.RankLabel(player).TrimEnd('.')} of 4"));
        // every opponent to the other end of the field: a live ranking would now read otherwise
        float shift = player == 4 ? -300f : 300f;
        for (int i = 0; i < 3; i++) Put(Opp(i), new Vector3(-4f + 4f * i, 0.05f, Bike.Transform.Position.Z + shift), 200f);
        h.RunFor(3f);
        Assert.Equal(player, Ranking.PlayerRank);
        Assert.Equal(opponents, Enumerable.Range(0, 3).Select(i => Opp(i).rank));
        var ui = UIManager.instance!;
        Assert.Equal(player, ui.playerRank);
        var strips = ui.stripsList.Select(s => s.Owner.GetComponentsInChildren<TextWidget>()).ToList();
        Assert.Equal(4, strips.Count);
        Assert.Equal("$" + ScoreManager.instance!.finalScore, strips[player - 1][2].Text);
        Assert.Equal(RankingManager.PlayerName, ui.opponentNameIndexesString[player - 1]);
        Assert.Equal(Enumerable.Range(1, 4).Select(r => r != player), ui.stripsList.Select(s => s.Owner.GetComponent<StripFlag>() != null));
    }

    [Fact]
    public void Two_sensors_holding_one_hazard_both_report_it_and_its_name_stays()
    {
        Level1("""{ "levelDistance": 3000, "opponents": 2, "track": [ {"type": "container", "z": 600, "x": 0.5} ] }""");
        var h = Race();
        h.RunFor(1.6f);
        Place(new Vector3(5.5f, 0.05f, 300f), new Vector3(0, 0, 150f));
        Put(Opp(0), new Vector3(-1f, 0.05f, 470f), 120f);
        Put(Opp(1), new Vector3(1.5f, 0.05f, 472f), 120f);
        Assert.True(h.RunUntil(() => Opp(0).Transform.Position.Z > 540f, 2f));
        Assert.InRange(Opp(0).xPos, -3f, -2.4f); // (0.5 + left edge) / 2 = -2.75
        Assert.InRange(Opp(1).xPos, -3f, -2.4f);
        Assert.NotNull(h.Runtime.Find("container_0"));
    }
}

public class OpponentMenuTests : RaceTest
{
    [Fact]
    public void Riders_leave_the_grid_for_the_home_view_and_jump_back_to_it_when_the_race_begins()
    {
        var h = Game();
        h.Runtime.Scenes.LoadNow(GameBuild.LoaderScene);
        h.Step(2);
        var ranking = RankingManager.instance!;
        var grid = ranking.opponentList.Select((o, i) => RaceOpponents.Grid[i] + new System.Numerics.Vector3(0, 0.05f, 0)).ToList();
        Assert.Equal(grid, ranking.oppGamePlayPositions); // remembered when the home view began
        foreach (var o in ranking.opponentList)
        {
            Assert.True(o.Position.Z > RaceScene.StartRoadsBeyondFinish); // moved to the home view's run
            Assert.False(o.Owner.GetComponent<OpponentController>()!.oppTextMesh!.Owner.ActiveSelf);
        }
        h.RunFor(3f);

        SceneViewManager.instance!.switchToGameplay();
        var first = ranking.opponentList[0].Owner.GetComponent<OpponentController>()!;
        h.RunFor(2.4f); // the stunt and the glide: still away
        Assert.False(first.oppTextMesh!.Owner.ActiveSelf);
        Assert.True(h.RunUntil(() => first.oppTextMesh.Owner.ActiveSelf, 0.5f));
        for (int i = 0; i < grid.Count; i++)
        {
            var opp = ranking.opponentList[i].Owner.GetComponent<OpponentController>()!;
            Assert.True(opp.oppTextMesh!.Owner.ActiveSelf);
            Assert.True(System.Numerics.Vector3.Distance(grid[i], opp.Transform.Position) < 0.5f, $"{opp.Owner.Name} at {opp.Transform.Position}");
        }
        h.Step(2);
        Assert.All(ranking.opponentList, o => Assert.False(o.Owner.GetComponent<RigidBody>()!.IsKinematic));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void The_player_bike_feels_a_rider_beside_it()
    {
        Level1("""{ "levelDistance": 3000, "opponents": 1 }""");
        var h = Race();
        h.RunFor(1.6f);
        var opp = RankingManager.instance!.opponentList[0].Owner.GetComponent<OpponentController>()!;
        Assert.False(Bike.oppHitFlag);
        var p = Bike.Transform.Position;
        opp.Transform.Position = p + new System.Numerics.Vector3(0.8f, 0, 0);
        opp.oppRig!.Velocity = BikeBody.Velocity;
        h.Step(3);
        Assert.True(Bike.oppHitFlag);
    }
}
