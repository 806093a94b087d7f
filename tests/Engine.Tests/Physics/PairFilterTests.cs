using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class PairFilterTests
{
    public enum Kind { Static, Kinematic, Dynamic }

    /// <summary>
    /// A mover goes through a gate 3 m ahead (kinematic: moved by code, 0.2 m a step; dynamic: at 10 m/s with no
    /// gravity). The pair filter drops every pair in which neither side is dynamic before the library sees it:
    /// triggers still hear of such pairs, solids pass through each other, and a dynamic body still meets both.
    /// </summary>
    [Theory]
    [InlineData(Kind.Kinematic, false, Kind.Kinematic, true, false, "entered")] // a rider through an opponent's sensor
    [InlineData(Kind.Kinematic, true, Kind.Kinematic, false, false, "entered")]
    [InlineData(Kind.Kinematic, true, Kind.Kinematic, true, false, "entered")] // two opponents' sensors
    [InlineData(Kind.Kinematic, true, Kind.Static, false, true, "entered")] // a swept sensor past the track
    [InlineData(Kind.Kinematic, false, Kind.Kinematic, false, false, "")]
    [InlineData(Kind.Kinematic, false, Kind.Static, false, true, "")]
    [InlineData(Kind.Dynamic, false, Kind.Kinematic, true, true, "entered")]
    [InlineData(Kind.Dynamic, false, Kind.Kinematic, false, true, "begin")]
    [InlineData(Kind.Dynamic, false, Kind.Dynamic, false, false, "begin")]
    public void Pairs_without_a_dynamic_body_are_heard_only_by_triggers(Kind mover, bool moverIsTrigger, Kind gate, bool gateIsTrigger, bool continuous, string heard)
    {
        using var f = new PhysicsFixture();
        var gateObject = f.Object("gate", new Vector3(0, 0, 3));
        gateObject.AddComponent(new BoxCollider { IsTrigger = gateIsTrigger, Size = new Vector3(2, 2, 1) });
        if (gate != Kind.Static) gateObject.AddComponent(new RigidBody { UseGravity = false, IsKinematic = gate == Kind.Kinematic, Mass = 100 });
        var moverObject = f.Object("mover", Vector3.Zero);
        moverObject.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = moverIsTrigger });
        var body = moverObject.AddComponent(new RigidBody { UseGravity = false, IsKinematic = mover == Kind.Kinematic, ContinuousDetection = continuous });
        var log = PhysicsFixture.Log(moverObject);
        var gateLog = PhysicsFixture.Log(gateObject);
        if (mover == Kind.Kinematic) moverObject.AddComponent(new Driver { Step = new Vector3(0, 0, 0.2f) });
        else body.Velocity = new Vector3(0, 0, 10);

        f.Step(60);
        var kinds = log.Events.Select(e => e.Split(' ')[0]).Distinct().ToList();
        if (heard == "")
        {
            Assert.Empty(log.Events);
            Assert.Empty(gateLog.Events);
            Assert.True(moverObject.Transform.Position.Z > 10); // through the gate
        }
        else if (heard == "entered")
        {
            Assert.Equal(["entered", "stayed", "left"], kinds);
            Assert.Equal(1, log.Count("entered gate"));
            Assert.Equal(log.Events.Select(e => e.Replace("gate", "mover")), gateLog.Events);
        }
        else
        {
            Assert.Equal("begin gate", log.Events[0]);
            Assert.True(body.Velocity.Z < 9); // stopped or thrown back by the gate
        }
    }
}
