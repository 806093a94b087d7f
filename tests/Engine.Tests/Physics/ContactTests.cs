/*
 * Brings colliders into, through and out of each other and checks which callbacks each side hears,
 * how often and with what data. PhysicsFixture.Log puts a recorder on an object, which has to be
 * there before the steps it is to hear; it notes begin, continue and end for solid contacts, and
 * entered, stayed and left for triggers, with the other object's name. The tests then advance the
 * scene with Step, change something between steps where needed, and count the events. Driver, at
 * the end, moves objects that no velocity moves.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Sphere_on_box_begins_once_continues_while_resting_and_ends_when_lifted()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = PhysicsFixture.Log(ground.Owner);
        var ball = f.Ball(new Vector3(0, 1.5f, 0));
        var ballLog = PhysicsFixture.Log(ball.Owner);

        f.Step(100);
        Assert.Equal(1, ballLog.Count("begin"));
        // Falling 1 unit takes about 23 steps, so well over 50 of the 100 are left for resting.
        Assert.True(ballLog.Count("continue") > 50);
        Assert.Equal(0, ballLog.WithoutContacts);
        Assert.Equal(0, ballLog.Count("end"));
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        var contact = ballLog.FirstContact!.Value;
        // The normal points towards the side that hears the callback: up for the ball, down for
        // the ground.
        Assert.True(Vector3.Dot(contact.Normal, Vector3.UnitY) > 0.99f, $"normal {contact.Normal}");
        Assert.Equal(0f, contact.Point.Y, 0.03f);
        Assert.True(contact.Impulse > 0);
        Assert.True(ballLog.Impulse.Y > 0, $"impulse {ballLog.Impulse}");
        Assert.Same(ground, ballLog.LastCollision!.Collider);
        // The ground has a collider but no body, so the ball is told of none, while the ground is
        // told of the ball's.
        Assert.Null(ballLog.LastCollision.Body);
        // The other side hears the same contact, with the normal turned towards itself.
        Assert.Equal(1, groundLog.Count("begin"));
        Assert.True(groundLog.FirstContact!.Value.Normal.Y < -0.99f);
        Assert.Same(ball, groundLog.LastCollision!.Body);
        Assert.Equal(ballLog.FirstContact, ballLog.FirstListed);
        Assert.Equal(groundLog.FirstContact, groundLog.FirstListed);

        // Lifted by code, so the contact must end because the shapes are apart, without any bounce
        // or push.
        ball.Position = new Vector3(0, 5, 0);
        f.Step(3);
        Assert.Equal(1, ballLog.Count("end"));
        Assert.Equal(1, groundLog.Count("end"));
        Assert.Equal("end ground", ballLog.Events[^1]);
    }

    [Fact]
    public void Landing_reports_the_approach_as_relative_velocity()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball(new Vector3(0, 0.6f, 0));
        // The gap to the ground is 0.1 and a step covers 0.16, so the ball lands almost at once,
        // with gravity adding little to the 8.
        ball.Velocity = new Vector3(0, -8, 0);
        var log = PhysicsFixture.Log(ball.Owner);
        Collision? begin = null;
        float relative = 0;
        f.Step(1);
        for (int i = 0; i < 5 && begin is null; i++)
        {
            f.Step(1);
            // Read as soon as the begin is counted, before another step can bring a later
            // collision with the speed already taken out.
            if (log.Count("begin") == 1) { begin = log.LastCollision; relative = begin!.RelativeVelocity.Y; }
        }
        Assert.NotNull(begin);
        // Positive although the ball moves down: it is the other side's velocity minus one's own,
        // here 0 - (-8).
        Assert.True(relative > 7.5f, $"relative velocity {relative}");
    }

    [Fact]
    public void A_body_crossing_a_trigger_enters_once_stays_for_the_crossing_and_leaves_once()
    {
        using var f = new PhysicsFixture();
        var gate = f.Object("gate", new Vector3(0, 0, 5));
        gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 1) });
        var gateLog = PhysicsFixture.Log(gate);
        var ball = f.Ball(new Vector3(0, 0, 0), radius: 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 10);
        var ballLog = PhysicsFixture.Log(ball.Owner);

        f.Step(100);
        // Overlap while |z - 5| < 0.75, at 0.2 per step: 7 or 8 steps, the first one reported as the entry.
        Assert.Equal(1, ballLog.Count("entered gate"));
        // 100 steps carry the ball 20 units, far beyond the gate, so a missing exit cannot be put
        // down to too short a run.
        Assert.Equal(1, ballLog.Count("left gate"));
        Assert.InRange(ballLog.Count("stayed gate"), 6, 7);
        Assert.Equal("entered gate", ballLog.Events[0]);
        Assert.Equal("left gate", ballLog.Events[^1]);
        // Both sides must hear the same moments in the same order; only the name of the other
        // object differs.
        Assert.Equal(ballLog.Events.Select(e => e.Replace("gate", "ball")), gateLog.Events);
        Assert.Equal(10f, ball.Velocity.Z, 0.001f); // no contact response
    }

    [Theory]
    [InlineData("dynamic body, static trigger", false, true, false, false)]
    [InlineData("kinematic body, static trigger", true, true, false, false)]
    [InlineData("trigger on a kinematic body, static wall", true, false, true, false)]
    [InlineData("two triggers", false, true, true, false)]
    [InlineData("fast body under continuous detection, static trigger", false, true, false, true)]
    [InlineData("trigger on a fast body under continuous detection, static wall", false, false, true, true)]
    public void Triggers_meet_bodies_of_every_kind(string _, bool kinematic, bool staticIsTrigger, bool movingIsTrigger, bool continuous)
    {
        using var f = new PhysicsFixture();
        var gate = f.Object("gate", new Vector3(0, 0, 3));
        gate.AddComponent(new BoxCollider { IsTrigger = staticIsTrigger, Size = new Vector3(2, 2, 1) });
        var mover = f.Object("mover", Vector3.Zero);
        mover.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = movingIsTrigger });
        var body = mover.AddComponent(new RigidBody { UseGravity = false, IsKinematic = kinematic, ContinuousDetection = continuous });
        var log = PhysicsFixture.Log(mover);
        // Moves 0.2 per step, the same pace as 10 units/s, so kinematic and dynamic rows cross the
        // gate alike.
        var driver = mover.AddComponent(new Driver { Step = new Vector3(0, 0, 0.2f) });
        // The driver is switched off for dynamic bodies, which would otherwise be moved twice, by
        // it and by their velocity.
        driver.Enabled = kinematic;
        if (!kinematic) body.Velocity = new Vector3(0, 0, 10);

        // 12 units of travel. The overlap lasts from z = 2.25 to 3.75, about 7 steps, so the three
        // stays asked for below leave some margin.
        f.Step(60);
        Assert.Equal(1, log.Count("entered gate"));
        Assert.Equal(1, log.Count("left gate"));
        Assert.True(log.Count("stayed gate") >= 3);
        if (!kinematic) Assert.Equal(10f, body.Velocity.Z, 0.001f); // no contact response, predicted or not
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var bike = f.Object("bike", new Vector3(0, 2, 0));
        var body = bike.AddComponent(new RigidBody());
        // The position is in world space even with a parent: the wheel hangs 0.5 below the bike,
        // which has no collider of its own.
        var wheel = f.Object("wheel", new Vector3(0, 1.5f, 0), bike.Transform);
        var collider = wheel.AddComponent(new SphereCollider { Radius = 0.5f });
        var bikeLog = PhysicsFixture.Log(bike);
        var wheelLog = PhysicsFixture.Log(wheel);

        f.Step(80);
        Assert.Same(body, collider.AttachedBody);
        Assert.Equal(1, bikeLog.Count("begin ground"));
        Assert.Equal(1, wheelLog.Count("begin ground"));
        // The body's object is told which of its colliders was touched, here the child's.
        Assert.Same(collider, bikeLog.LastCollision!.ThisCollider);
        // The wheel's centre rests at its radius, 0.5, and the bike sits 0.5 above that.
        Assert.Equal(1.0f, bike.Transform.Position.Y, 0.03f); // the wheel's bottom rests on the ground
    }

    [Fact]
    public void A_ball_rolling_over_many_triangles_touches_the_mesh_once()
    {
        using var f = new PhysicsFixture();
        var road = f.Object("road", Vector3.Zero);
        road.AddComponent(new MeshCollider { Mesh = Meshes.Grid(20, 20, 1f) });
        var ball = f.Ball(new Vector3(-8, 0.5f, -8));
        // From x = -8 to beyond 0 the ball crosses at least eight cells of the grid, so the
        // triangles it touches keep changing under it.
        ball.Velocity = new Vector3(6, 0, 6);
        var log = PhysicsFixture.Log(ball.Owner);

        f.Step(100);
        Assert.True(ball.Transform.Position.X > 0, $"rolled to {ball.Transform.Position}");
        // Contacts are kept per pair of colliders, not per triangle: moving on to the next
        // triangle neither begins a contact nor ends one.
        Assert.Equal(1, log.Count("begin road"));
        Assert.Equal(0, log.WithoutContacts);
        Assert.Equal(0, log.Count("end road"));
    }

    /// <summary>
    /// A ball that lay on the ground, held by code just above it: the solver makes no contacts between a
    /// kinematic body and a static one, so the pair lives on only while the two are within the contact offset,
    /// on the ground of one box as on the ground of many triangles.
    /// </summary>
    [Theory]
    [InlineData("box", 0.004f, true)]
    [InlineData("box", 0.03f, false)]
    [InlineData("mesh", 0.004f, true)]
    [InlineData("mesh", 0.03f, false)]
    public void A_ball_held_just_off_the_ground_touches_it_only_within_the_contact_offset(string ground, float gap, bool touches)
    {
        using var f = new PhysicsFixture();
        if (ground == "box") f.Ground();
        else f.Object("ground", Vector3.Zero).AddComponent(new MeshCollider { Mesh = Meshes.Grid(8, 8, 1f) });
        var ball = f.Ball(new Vector3(0.3f, 0.5f, 0.3f));
        var log = PhysicsFixture.Log(ball.Owner);
        f.Step(30);
        // The pair has to exist before the ball is held, since the test is about keeping a contact
        // and not about making one.
        Assert.Equal(1, log.Count("begin ground"));

        ball.IsKinematic = true;
        // The contact offset must lie between the two gaps: 0.004 keeps the pair alive and 0.03
        // ends it.
        ball.Position = new Vector3(0.3f, 0.5f + gap, 0.3f);
        f.Step(10);
        Assert.Equal(touches ? 0 : 1, log.Count("end ground"));
        // Still one: the held ball may not lose the ground and find it again.
        Assert.Equal(1, log.Count("begin ground"));
        if (touches) Assert.Equal("continue ground", log.Events[^1]);
    }

    public static TheoryData<string> Removals => new() { "destroy now", "destroy", "remove body", "disable collider", "deactivate" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_one_side_mid_contact_ends_the_contact_for_the_other(string how)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = PhysicsFixture.Log(ground.Owner);
        var ball = f.Ball(new Vector3(0, 0.5f, 0));
        // The side being removed listens too, so that a callback to it during the removal would
        // show up as an exception or error below.
        PhysicsFixture.Log(ball.Owner);
        f.Step(10);
        Assert.Equal(1, groundLog.Count("begin"));

        switch (how)
        {
            case "destroy now": f.Runtime.Lifecycle.DestroyNow(ball.Owner); break;
            case "destroy": SceneObject.Destroy(ball.Owner); break;
            // The object keeps its collider, which is static from then on. Two static colliders
            // make no contact, so the ground must still hear the end.
            case "remove body": SceneObject.Destroy(ball); break;
            case "disable collider": ball.Owner.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate": ball.Owner.SetActive(false); break;
        }
        f.Step(5);
        // Exactly one end: the removal and the steps after it must not both report it.
        Assert.Equal(1, groundLog.Count("end"));
        Assert.Equal(0, f.Runtime.Log.ExceptionCount);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_collider_turned_into_a_trigger_mid_contact_ends_the_collision_and_is_entered()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball(new Vector3(0, 0.5f, 0));
        var log = PhysicsFixture.Log(ball.Owner);
        f.Step(10);
        // The pair changes its kind while touching: the solid contact has to be closed with an end
        // before the same two shapes count as a trigger overlap.
        ground.IsTrigger = true;
        f.Step(20);
        Assert.Equal(1, log.Count("end ground"));
        Assert.Equal(1, log.Count("entered ground"));
        Assert.Equal(0, log.WithoutContacts);
        // 20 steps without support drop the ball by about 0.8, from 0.5 to roughly -0.3; a ball
        // still held up would stay at 0.5.
        Assert.True(ball.Transform.Position.Y < 0.2f, $"ball at {ball.Transform.Position}"); // falling through
    }

    /// <summary>
    /// Fails in the begin callback only, so a contact that begins once raises one exception,
    /// however many steps follow.
    /// </summary>
    class Thrower : SceneBehaviour
    {
        protected internal override void OnCollisionBegin(Collision collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_contact_callback_is_logged_and_the_others_still_hear_it()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = PhysicsFixture.Log(ground.Owner);
        var ball = f.Ball(new Vector3(0, 0.5f, 0));
        // Shares the ball with a log, so the test covers a listener on the same object as well as
        // the one on the ground.
        ball.Owner.AddComponent<Thrower>();
        var ballLog = PhysicsFixture.Log(ball.Owner);
        f.Step(3);
        Assert.Equal(1, ballLog.Count("begin"));
        Assert.Equal(1, groundLog.Count("begin"));
        Assert.Equal(1, f.Runtime.Log.ExceptionCount);
        // The log entry names the object, the component and the callback, which is enough to find
        // the code that threw.
        Assert.True(f.Runtime.Log.Contains("ball/Thrower OnCollisionBegin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_that_ignore_each_other_pass_through(bool ballFirst)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball(new Vector3(0, 1, 0));
        var log = PhysicsFixture.Log(ball.Owner);
        var sphere = ball.Owner.GetComponent<SphereCollider>()!;
        // The rule holds for the pair, whichever collider is named first, so both orders are
        // tried.
        if (ballFirst) f.Physics.IgnoreCollision(sphere, ground);
        else f.Physics.IgnoreCollision(ground, sphere);
        f.Step(50);
        // In 50 steps a free fall covers about 5 units, from 1 to -4; ground that held would stop
        // the ball at 0.5.
        Assert.True(ball.Transform.Position.Y < -2);
        Assert.Empty(log.Events);
    }
}

/// <summary>Moves its object by a fixed step in every physics step, as code moving a kinematic body does.</summary>
public sealed class Driver : SceneBehaviour
{
    /// <summary>
    /// A distance per physics step, not per second: 0.06 at 50 steps a second is 3 units/s.
    /// </summary>
    public Vector3 Step;
    protected internal override void PhysicsStep() => Transform.Position += Step;
}
