/*
 * Puts the bike on small tracks written as JSON and checks what touching a ring, an opponent, the
 * ground or a barrier does to speed, score and race state. Level1 supplies the track and has to
 * come before Race, which starts riding on it. Some tests let the bike ride to the object; others
 * set position, velocity and flags by hand to isolate one effect. RunUntil waits for the contact,
 * and later checks make sure it is not counted again.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game.Tests;

/// <summary>
/// The track runs along Z, so positions and speeds are checked on that axis.
/// </summary>
public class BikeContactTests : RaceTest
{
    [Fact]
    public void A_ring_pays_once_however_many_of_its_volumes_the_bike_meets_and_the_next_ring_pays_again()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "ring", "z": 200}, {"type": "ring", "z": 260} ] }""");
        var h = Race();
        // The statistic is static and may not be 0 here, so the check is on the increase.
        int rings = GameStatistics.GoThrough_Rings_X_Times;
        // 230 lies past the first ring and short of the second at 260.
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 230, 5f));
        Assert.Equal(1, ScoreManager.getScore);
        Assert.Equal(rings + 1, GameStatistics.GoThrough_Rings_X_Times);
        Assert.Equal(1, GameManager.instance!.localCollectCount);
        Assert.True(h.RunUntil(() => Bike.Transform.Position.Z > 290, 5f));
        Assert.Equal(3, ScoreManager.getScore); // the second ring completes the combo first, so it pays at ×2
        Assert.Equal(2, ScoreManager.instance!.multiplier);
    }

    /// <summary>
    /// The boost adds 7, so 118 becomes 125, while 121 stays as it is: the limit lies between the
    /// two speeds.
    /// </summary>
    [Theory]
    [InlineData(118f, true)]
    [InlineData(121f, false)]
    public void A_ring_adds_speed_only_below_the_boost_limit(float speed, bool raised)
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "ring", "z": 200} ] }""");
        var h = Race();
        Bike.gameOver = 1; // no engine push or air handling: only the ring changes the speed
        // Without drag the speed can be compared to two decimals.
        BikeBody.Drag = 0;
        // Five units short of the ring, so a few frames carry the bike into it.
        Place(new Vector3(0, 0.05f, 195f), new Vector3(0, 0, speed));
        h.Step(3);
        Assert.Equal(raised ? speed + 7f : speed, BikeBody.Velocity.Z, 2);
    }

    [Fact]
    public void Touching_an_opponent_twice_within_three_seconds_counts_once()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        // The contact goes by the tag, so a bare trigger box is enough of an opponent.
        var opponent = new SceneObject(h.Runtime, "OpponentSide") { Tag = "OpponentTrigger" };
        opponent.AddComponent(new BoxCollider { Size = new Vector3(16, 4, 2), IsTrigger = true });
        opponent.Transform.Position = new Vector3(0, 1, Bike.Transform.Position.Z + 30);
        Assert.True(h.RunUntil(() => Bike.oppHitFlag, 2f));
        float hitAt = h.Runtime.Clock.TimeSinceStart;
        // Moved ahead again for a second touch while the flag from the first is still set.
        opponent.Transform.Position = new Vector3(0, 1, Bike.Transform.Position.Z + 30);
        h.RunFor(1f);
        Assert.True(Bike.oppHitFlag);
        Assert.True(h.RunUntil(() => !Bike.oppHitFlag, 3f));
        // Measured from the first touch. Had the second one restarted the three seconds, the flag
        // would have fallen later than this range allows.
        Assert.InRange(h.Runtime.Clock.TimeSinceStart - hitAt, 2.95f, 3.1f);
    }

    [Fact]
    public void A_slow_landing_gets_the_kick_but_no_sparks_or_points()
    {
        Level1("""{ "levelDistance": 3000 }""");
        var h = Race();
        Bike.gameOver = 1;
        // Low and slow: 3 units up, falling at 5 and moving forward at 5, so the kick alone can
        // lift the speed past 9.
        Place(new Vector3(0, 3f, 300f), new Vector3(0, -5f, 5f));
        // The airborne state and 0.8 s of air time are set by hand in place of a real jump.
        Bike.isGrounded = false;
        Bike.airTime = 0.8f;
        Assert.True(h.RunUntil(() => BikeBody.Velocity.Z > 9f, 2f)); // only the landing kick of +10 gets it there
        Assert.False(Bike.bonusShown);
        Assert.False(Bike.pointsGiven);
        Assert.Equal(0, Bike.airTimePoints);
    }

    [Fact]
    public void Riding_straight_into_a_barrier_crashes_once_and_leaves_slow_motion()
    {
        Level1("""{ "levelDistance": 3000, "track": [ {"type": "barrier", "z": 400, "width": 16} ] }""");
        var h = Race();
        Assert.True(h.RunUntil(() => Bike.isDead, 5f));
        // Goes on after the crash, so that a further contact would add a second fail line to the
        // log.
        h.RunFor(2f);
        Assert.Equal(1, h.Runtime.Log.CountOf("GA Level Fail : "));
        Assert.Equal(0.25f, h.Runtime.Clock.TimeScale);
        Assert.True(GameManager.instance!.gameOverFlag);
        // The rider is swapped for the dummy, and the camera follows the dummy from then on.
        Assert.True(Bike.dummy!.ActiveSelf);
        Assert.False(Bike.character!.ActiveSelf);
        var cam = GameManager.instance.cam!;
        Assert.True(cam.GetComponent<Camera>()!.Grayscale);
        Assert.Same(Bike.dummy, cam.GetComponent<CustomSmoothFollow>()!.target);
        // The default is -1, so 0 shows that the crash stored a score.
        Assert.Equal(0, h.Runtime.Store.GetInt("runningScore", -1));
        Assert.Equal(0, h.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void A_crash_after_completion_is_ignored()
    {
        Level1("""{ "levelDistance": 300 }""");
        var h = Race();
        Assert.True(h.RunUntil(() => Bike.isLevelComplete, 5f));
        // Sets the hit flag as well as calling the crash directly, so that both ways in are tried
        // after completion.
        CharacterCollision.isCharacterHit = true;
        Bike.killCharacter();
        // Leaves time for a crash that would take effect with a delay.
        h.RunFor(1.5f);
        Assert.False(Bike.isDead);
        Assert.False(GameManager.instance!.gameOverFlag);
        Assert.True(GameManager.instance.levelCompleteFlag);
    }
}
