/*
 * Runs small scenes step by step and checks what a rigid body does: how forces, drag, gravity and
 * time scale change its velocity, how it meets thin walls and the ground, and how it sleeps and
 * wakes. The tests build a fresh PhysicsFixture, add objects and components to it, advance it with
 * Step and then read velocities, transforms, raycasts or logged events. Changes made between steps
 * are picked up by the next Step, so a test steps before it asserts their effect. Two nested
 * behaviours instead write from inside PhysicsStep, to show that such a change counts in the same
 * step. The expected numbers rest on a step of 0.02 s.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Turns off gravity and angular drag, so that velocity and spin change only by what the test
    /// does. Linear drag stays as the ball came; a test that depends on it sets it.
    /// </summary>
    static RigidBody Floating(PhysicsFixture f, float mass = 1)
    {
        var body = f.Ball(new Vector3(0, 10, 0));
        body.Mass = mass;
        body.UseGravity = false;
        body.AngularDrag = 0;
        return body;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 / 2 × 0.02
    [InlineData(ForceMode.Acceleration, 0.2f)] // 10 × 0.02
    [InlineData(ForceMode.Impulse, 5f)] // 10 / 2
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_its_formula(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        // Mass 2 keeps the modes apart: at mass 1, Force and Acceleration would both give 0.2, and
        // Impulse and VelocityChange both 10.
        var body = Floating(f, mass: 2);
        f.Step(1);
        body.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, body.Velocity.X); // applied at the next step, not at once
        f.Step(1);
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
        f.Step(1);
        Assert.Equal(expected, body.Velocity.X, 1e-4f); // and only once
    }

    [Fact]
    public void Drag_divides_velocity_by_one_plus_drag_times_step_each_step()
    {
        using var f = new PhysicsFixture();
        var body = Floating(f);
        body.Drag = 5;
        body.Velocity = new Vector3(0, 0, 10);
        f.Step(2);
        // Two steps at drag 5 divide by 1 + 5 × 0.02 = 1.1 twice: 10 → 9.091 → 8.264. Exponential
        // decay would give 8.187, which the tolerance rejects, so this pins the formula and not
        // just a slowdown.
        Assert.Equal(10f / 1.1f / 1.1f, body.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void Gravity_rewritten_in_a_physics_step_acts_in_that_step()
    {
        using var f = new PhysicsFixture();
        var body = f.Ball(new Vector3(0, 10, 0));
        var off = f.Ball(new Vector3(5, 10, 0), name: "off");
        off.UseGravity = false;
        // The setter first runs inside the first step, so both steps must use -30: -30 × 0.02 × 2
        // = -1.2. Had the first step kept -9.81, the result would be about -0.8.
        body.Owner.AddComponent(new GravitySetter { Gravity = new Vector3(0, -30, 0) });
        f.Step(2);
        Assert.Equal(-1.2f, body.Velocity.Y, 1e-3f);
        Assert.Equal(0f, off.Velocity.Y);
    }

    /// <summary>
    /// Writes the world's gravity anew in every physics step, through the runtime it belongs to, so
    /// it affects all bodies that use gravity and not only its own object.
    /// </summary>
    sealed class GravitySetter : SceneBehaviour
    {
        public Vector3 Gravity;
        protected internal override void PhysicsStep() => Runtime.Physics.Gravity = Gravity;
    }

    [Fact]
    public void Velocity_set_in_a_physics_step_moves_the_body_in_that_step()
    {
        using var f = new PhysicsFixture();
        var body = Floating(f);
        body.Owner.AddComponent(new Pusher());
        f.Step(1);
        Assert.Equal(0.1f, body.Transform.Position.X, 1e-4f); // 5 units/s over one 0.02 s step
    }

    /// <summary>
    /// Needs a RigidBody on its own object, since the lookup is not checked for null. It sets the
    /// velocity outright in each step, replacing whatever the step before left.
    /// </summary>
    sealed class Pusher : SceneBehaviour
    {
        protected internal override void PhysicsStep() => GetComponent<RigidBody>()!.Velocity = new Vector3(5, 0, 0);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_pushes_a_dynamic_one()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.Object("pusher", new Vector3(-3, 0.5f, 0));
        pusher.AddComponent(new BoxCollider());
        var kinematic = pusher.AddComponent(new RigidBody { IsKinematic = true });
        pusher.AddComponent(new Driver { Step = new Vector3(0.06f, 0, 0) }); // 3 units/s
        var crate = f.Object("crate", new Vector3(0, 0.5f, 0));
        crate.AddComponent(new BoxCollider());
        var crateBody = crate.AddComponent(new RigidBody());
        var crateLog = PhysicsFixture.Log(crate);

        // As a velocity change this ignores mass; a body that took it would rise 20 units in one
        // step, so the unchanged height below shows that both it and gravity had no effect.
        kinematic.AddForce(new Vector3(0, 1000, 0), ForceMode.VelocityChange);
        f.Step(100); // the pusher moves 6 units: from -3 to 3
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 1e-4f);
        Assert.Equal(3f, pusher.Transform.Position.X, 1e-3f);
        // Both boxes are 1 wide, so with the pusher's centre at 3 a crate pushed without overlap
        // has its centre at 4 or beyond. The bound of 3.5 leaves room for the solver to let them
        // sink into each other.
        Assert.True(crate.Transform.Position.X > 3.5f, $"crate at {crate.Transform.Position}");
        // At least one, not exactly one: a pushed crate may run ahead, lose contact and be caught
        // again.
        Assert.True(crateLog.Count("begin pusher") >= 1);
        Assert.True(crateBody.Velocity.X > 0 || crate.Transform.Position.X > 3.9f);
    }

    [Fact]
    public void Frozen_rotation_keeps_an_off_centre_hit_from_turning_the_body()
    {
        using var f = new PhysicsFixture();
        var free = Floating(f);
        var frozen = f.Ball(new Vector3(5, 10, 0), name: "frozen");
        frozen.UseGravity = false;
        frozen.FreezeRotationX = frozen.FreezeRotationY = frozen.FreezeRotationZ = true;
        f.Step(1);
        // The turning comes from the same direct torque on both bodies. The free one is the
        // control: it shows that the torque works, so the other's unchanged rotation must come
        // from the freeze.
        free.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        f.Step(10);
        // With no angular drag the free ball should keep close to the 1 rad/s it was given.
        Assert.True(free.AngularVelocity.Y > 0.9f);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    public void Time_scale_sets_the_physics_steps_per_real_second(float timeScale, int steps)
    {
        using var f = new PhysicsFixture();
        var body = f.Ball(new Vector3(0, 100, 0));
        body.Drag = 0;
        f.Runtime.Clock.TimeScale = timeScale;
        // A frame is shorter than a physics step, so 60 frames carry only 50 steps at full scale
        // and some frames run none. The count comes out right only if leftover time is carried
        // from frame to frame.
        f.Harness.FrameSeconds = 1f / 60f;
        f.Harness.RunFor(1f);
        Assert.Equal(steps, f.Runtime.Clock.PhysicsStepCount);
        // Gravity adds 0.1962 per step whatever the time scale: 50 steps give -9.81 and 25 give
        // -4.905. Scaling time changes the number of steps, not their length.
        Assert.Equal(-9.81f * 0.02f * steps, body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void A_small_fast_body_with_continuous_detection_stops_at_a_thin_wall()
    {
        using var f = new PhysicsFixture();
        var wall = f.Object("wall", new Vector3(0, 0, 5));
        wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 0.2f) });
        var bullet = f.Ball(Vector3.Zero, radius: 0.05f, name: "bullet");
        bullet.UseGravity = false;
        bullet.ContinuousDetection = true;
        // At 0.02 s a step this travels 5 units, 25 times the wall's thickness.
        bullet.Velocity = new Vector3(0, 0, 250);
        var log = PhysicsFixture.Log(bullet.Owner);
        f.Step(10);
        // The wall's near face is at 4.9, so the centre must stay in front of it.
        Assert.True(bullet.Transform.Position.Z < 4.9f, $"bullet at {bullet.Transform.Position}");
        Assert.Equal(1, log.Count("begin wall"));
    }

    [Theory]
    [InlineData("its velocity set by code", false, false)]
    [InlineData("pushed by a force", true, false)]
    [InlineData("moved by code and pushed in the same step", true, true)]
    [InlineData("moved by code, its velocity set", false, true)]
    public void A_body_under_continuous_detection_set_going_during_play_stops_at_a_thin_wall(string _, bool byForce, bool moved)
    {
        // set going after some steps at rest, so that its bounds were last swept by no velocity at all; its
        // first step's travel (5) takes it from either start past the wall, unless it is swept against it
        using var f = new PhysicsFixture();
        var wall = f.Object("wall", new Vector3(0, 0, 4.5f));
        wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 0.2f) });
        var bullet = f.Ball(Vector3.Zero, radius: 0.05f, name: "bullet");
        bullet.UseGravity = false;
        bullet.ContinuousDetection = true;
        var log = PhysicsFixture.Log(bullet.Owner);
        f.Step(5);
        // Written through the transform, not the body, so the next step has to take over the new
        // position and still sweep the body from there with its new velocity.
        if (moved) bullet.Transform.Position = new Vector3(0, 0, 1);
        if (byForce) bullet.AddForce(new Vector3(0, 0, 250), ForceMode.VelocityChange);
        else bullet.Velocity = new Vector3(0, 0, 250);
        f.Step(10);
        // The wall is 0.2 thick around 4.5, so its near face is at 4.4. Unswept, the first step
        // would end at 5, or at 6 when moved to 1 first.
        Assert.True(bullet.Transform.Position.Z < 4.4f, $"bullet at {bullet.Transform.Position}");
        Assert.Equal(1, log.Count("begin wall"));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.3f)] // put into the ground: pushed out, not only swept against it
    public void A_ball_with_continuous_detection_comes_to_rest_on_the_ground(float height)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The ball's radius is 0.5, so a height of 0.3 starts it 0.2 deep in the ground, while 3
        // lets it fall on.
        var ball = f.Ball(new Vector3(0, height, 0));
        ball.ContinuousDetection = true;
        var log = PhysicsFixture.Log(ball.Owner);
        f.Step(200);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(1, log.Count("begin ground"));
        // Neither being pushed out nor settling may break the contact: one begin has to last for
        // all 200 steps.
        Assert.Equal(0, log.Count("end ground"));
    }

    [Fact]
    public void A_body_added_during_play_makes_the_object_fall_and_removing_it_leaves_a_static_collider()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var prop = f.Object("prop", new Vector3(0, 3, 0));
        prop.AddComponent(new BoxCollider());
        var piece = f.Object("piece", new Vector3(0, 3, 1), prop.Transform);
        var pieceCollider = piece.AddComponent(new BoxCollider());
        f.Step(20);
        Assert.Equal(3f, prop.Transform.Position.Y); // static so far

        var body = prop.AddComponent(new RigidBody());
        body.Mass = 0.2f;
        // Given before the body has been through any step, so mass and impulse have to be kept
        // until it enters the simulation. 1 / 0.2 gives a push of 5 units/s along z.
        body.AddForce(new Vector3(0, 0, 1), ForceMode.Impulse);
        f.Step(1);
        // The child's collider belongs to the body on its parent: one body gathers the colliders
        // beneath it.
        Assert.Same(body, pieceCollider.AttachedBody);
        f.Step(100);
        Assert.True(prop.Transform.Position.Y < 1.1f, $"prop at {prop.Transform.Position}");
        var rest = prop.Transform.Position;

        // Destroys only the component. The object and both colliders stay, and after the next step
        // they count as static ones without a body.
        SceneObject.Destroy(body);
        f.Step(1);
        Assert.Null(pieceCollider.AttachedBody);
        var origin = new Vector3(rest.X, 10, rest.Z);
        Assert.True(f.Physics.Raycast(origin, -Vector3.UnitY, 20, out var hit));
        Assert.Same(prop, hit.Object);
        Assert.Null(hit.Body);
        f.Step(20);
        // Compared exactly, since nothing may move the object once it has no body, not even by
        // settling.
        Assert.Equal(rest, prop.Transform.Position);
    }

    [Fact]
    public void Moving_objects_by_code_moves_their_bodies_and_static_colliders()
    {
        using var f = new PhysicsFixture();
        var parent = f.Object("carrier", Vector3.Zero);
        var child = f.Object("sign", new Vector3(0, 0, 2), parent.Transform);
        child.AddComponent(new BoxCollider { IsTrigger = true });
        var ball = Floating(f);
        f.Step(1);

        // Only the parent is written, and the child's collider has to follow. Turned by 90
        // degrees, the child's offset (0, 0, 2) becomes (2, 0, 0), which puts it at (12, 0, 0),
        // where the ray looks.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0); // the child's +z becomes world +x
        ball.Position = new Vector3(-10, 0, 0);
        f.Step(1);
        Assert.Equal(new Vector3(-10, 0, 0), ball.Transform.Position);
        Assert.True(f.Physics.Raycast(new Vector3(12, 10, 0), -Vector3.UnitY, 20, out var hit, includeTriggers: true));
        Assert.Same(child, hit.Object);
        Assert.Equal(0.5f, hit.Point.Y, 1e-3f);
        // The same ray without includeTriggers finds nothing, as triggers are left out unless
        // asked for.
        Assert.False(f.Physics.Raycast(new Vector3(12, 10, 0), -Vector3.UnitY, 20, out _));
        Assert.True(f.Physics.Raycast(new Vector3(-10, 10, 0), -Vector3.UnitY, 20, out hit));
        Assert.Same(ball, hit.Body);
        Assert.Equal(new Vector3(0, 1, 0), hit.Normal);
        // The ray starts at 10 and the ball's top is at 0.5, so it travels 9.5.
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.False(f.Physics.Raycast(new Vector3(-10, 10, 0), -Vector3.UnitY, 20, out _, ignore: ball));
    }

    /// <summary>
    /// Each height is the distance from the object's origin to the bottom of its shape. The
    /// capsule's Height of 2 includes its round ends, so it rests at 1. The box with centre hangs 1
    /// below its origin and reaches another 0.5 down, hence 1.5.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 0.5f },
        { "box scaled by 2", 1f },
        { "sphere", 0.5f },
        { "sphere scaled by 2", 1f },
        { "capsule", 1f },
        { "convex mesh", 0.5f },
        { "box with centre", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_comes_to_rest_on_the_ground_at_its_size(string shape, float restY)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var o = f.Object(shape, new Vector3(0, 3, 0));
        if (shape.EndsWith("scaled by 2")) o.Transform.LocalScale = new Vector3(2);
        // The scaled shapes have no arm of their own: both sphere names match by prefix and both
        // plain box names fall to the last arm. A new shape needs its arm above these, or it is
        // quietly tested as a box.
        Collider collider = shape switch
        {
            "capsule" => new CapsuleCollider { Radius = 0.5f, Height = 2 },
            "convex mesh" => new MeshCollider { Mesh = Meshes.Cube(), Convex = true },
            "box with centre" => new BoxCollider { Center = new Vector3(0, -1, 0) },
            _ when shape.StartsWith("sphere") => new SphereCollider(),
            _ => new BoxCollider(),
        };
        o.AddComponent(collider);
        var body = o.AddComponent(new RigidBody());
        // Keeps the capsule from toppling, which would change its resting height. Turning about y
        // is left free, as it does not alter the height.
        body.FreezeRotationX = body.FreezeRotationZ = true;
        f.Step(150);
        Assert.Equal(restY, o.Transform.Position.Y, 0.03f);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_bad_mesh_is_reported_and_leaves_the_collider_without_shape()
    {
        using var f = new PhysicsFixture();
        var o = f.Object("broken", Vector3.Zero);
        // Index 7 points past the three vertices, whose last index is 2.
        var mesh = new Mesh("bent", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 7 });
        o.AddComponent(new MeshCollider { Mesh = mesh });
        var flat = f.Object("flat", new Vector3(0, 3, 0));
        // A flat grid has no volume to make a convex body from, which is the second kind of bad
        // mesh.
        flat.AddComponent(new MeshCollider { Mesh = Meshes.Grid(1, 1, 1), Convex = true });
        flat.AddComponent(new RigidBody());
        f.Step(2);
        // Two bad meshes over two steps give two errors; reporting both again in each step would
        // give four.
        Assert.Equal(2, f.Runtime.Log.ErrorCount);
        Assert.True(f.Runtime.Log.Contains("broken/MeshCollider"));
        Assert.True(f.Runtime.Log.Contains("index 7"));
        // The ray goes down where the bent mesh's triangle would lie. It starts at height 1, below
        // the flat object, so that one cannot be hit.
        Assert.False(f.Physics.Raycast(new Vector3(0.2f, 1, 0.2f), -Vector3.UnitY, 5, out _));
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("force")]
    [InlineData("moved by code")]
    public void A_body_asleep_on_the_ground_wakes_when_pushed_or_moved(string how)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Object("crate", new Vector3(0, 0.5f, 0));
        crate.AddComponent(new BoxCollider());
        var body = crate.AddComponent(new RigidBody());
        f.Step(150);
        // Without this check the test could pass on a body that never fell asleep and so had
        // nothing to wake from.
        Assert.False(body.J!.IsActive);

        switch (how)
        {
            case "velocity": body.Velocity = new Vector3(0, 5, 0); break;
            case "force": body.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange); break;
            case "moved by code": body.Position = new Vector3(0, 3, 0); break;
        }
        f.Step(10);
        // In 10 steps a push of 5 units/s rises 1.0 and loses about 0.22 to gravity, reaching some
        // 1.28. The body put at 3 has only fallen to about 2.78.
        Assert.True(crate.Transform.Position.Y > 1.2f, $"crate at {crate.Transform.Position}");
        f.Step(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f); // and came down again
    }

    [Fact]
    public void A_body_asleep_in_a_trigger_stays_in_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Object("zone", new Vector3(0, 1, 0));
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 4) });
        var crate = f.Object("crate", new Vector3(0, 0.5f, 0));
        crate.AddComponent(new BoxCollider());
        var body = crate.AddComponent(new RigidBody());
        var log = PhysicsFixture.Log(crate);
        f.Step(200);
        Assert.False(body.J!.IsActive);
        Assert.Equal(1, log.Count("entered zone"));
        // Of 200 steps the first reports the entry and each of the others a stay, so the reports
        // must go on while the body sleeps.
        Assert.Equal(199, log.Count("stayed zone"));
        Assert.Equal(0, log.Count("left zone"));
    }

    [Fact]
    public void Two_identical_runs_give_identical_poses()
    {
        // Being static, it can capture nothing from the test, and each call builds its own
        // fixture, so the two runs share no local state.
        static List<Vector3> Run()
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 12; i++)
            {
                // Steps of 0.8 in height and small shifts sideways make neighbours overlap from
                // the start, so the runs depend on many contacts and on the order they are solved
                // in.
                var o = f.Object("b" + i, new Vector3(i % 3 * 0.7f, 1 + i * 0.8f, i % 4 * 0.3f));
                o.AddComponent(i % 2 == 0 ? new BoxCollider() : (Collider)new SphereCollider());
                bodies.Add(o.AddComponent(new RigidBody()));
            }
            f.Step(150);
            // Copied into a list at once, so the positions are read before the fixture is
            // disposed.
            return bodies.Select(b => b.Transform.Position).ToList();
        }
        // Exact equality without a tolerance: a difference in the last bit of any coordinate
        // fails.
        Assert.Equal(Run(), Run());
    }
}
