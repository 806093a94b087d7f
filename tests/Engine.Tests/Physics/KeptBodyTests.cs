using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

/// <summary>Bodies and shapes kept by the physics world when their components leave it, and taken again.</summary>
public class KeptBodyTests
{
    /// <summary>
    /// A tilted crate dropped onto the ground, touching it from its first step, some frames after a body
    /// asleep on the ground left the world in one of several ways: the world that keeps the bodies it
    /// frees plays it out as a world that never keeps any does.
    /// </summary>
    sealed class CrateDrop : IDisposable
    {
        readonly PhysicsFixture f = new();
        readonly List<string> trace = new();
        readonly RigidBody crate;
        readonly ContactLog log;

        public CrateDrop(bool keeps, string how, int framesBetween)
        {
            if (!keeps) f.Physics.SpareBodyLimit = 0;
            f.Ground();
            var used = Used("used", new Vector3(4, 0.5f, 0));
            f.Step(220);
            Assert.False(used.J!.IsActive);
            Leave(used, how);
            f.Step(framesBetween);
            SparesBefore = f.Physics.SpareBodyCount;
            var o = f.Object("crate", new Vector3(0, 0.45f, 0));
            o.Transform.Rotation = MathUtil.FromEuler(0, 30, 8);
            o.AddComponent(new BoxCollider());
            crate = o.AddComponent(new RigidBody { Mass = 2 });
            log = PhysicsFixture.Log(o);
            SparesAfter = f.Physics.SpareBodyCount;
        }

        public int SparesBefore { get; }
        public int SparesAfter { get; }

        /// <summary>A body with settings far from a new one's: its simulation body is what the crate may get.</summary>
        RigidBody Used(string name, Vector3 position)
        {
            var o = f.Object(name, position);
            o.AddComponent(new SphereCollider { Material = new PhysicsMaterial { Friction = 0.9f, Bounciness = 0.8f } });
            return o.AddComponent(new RigidBody { Drag = 3, ContinuousDetection = true, FreezeRotationX = true, Mass = 40 });
        }

        void Leave(RigidBody body, string how)
        {
            switch (how)
            {
                case "body destroyed": SceneObject.Destroy(body); break;
                case "body disabled": body.Enabled = false; break;
                case "object deactivated": body.Owner.SetActive(false); break;
                case "collider and body disabled":
                    body.Owner.GetComponent<SphereCollider>()!.Enabled = false;
                    body.Enabled = false;
                    break;
            }
        }

        public List<string> Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                f.Step();
                trace.Add($"{crate.Transform.Position} {crate.Transform.Rotation} {crate.J?.IsActive} {string.Join(",", log.Events)}");
                log.Events.Clear();
            }
            return trace;
        }

        public void Dispose() => f.Dispose();
    }

    /// <summary>A body left asleep is awake a step after it was kept; only then may a new body have it.</summary>
    [Theory]
    [InlineData("body destroyed", 100, true)]
    [InlineData("body disabled", 0, false)]
    [InlineData("body disabled", 2, true)]
    [InlineData("object deactivated", 0, false)]
    [InlineData("collider and body disabled", 60, true)]
    public void A_body_made_after_another_left_plays_out_as_a_new_one(string how, int framesBetween, bool taken)
    {
        using var fresh = new CrateDrop(keeps: false, how, framesBetween);
        using var kept = new CrateDrop(keeps: true, how, framesBetween);
        Assert.Equal((0, 0), (fresh.SparesBefore, fresh.SparesAfter));
        Assert.Equal((1, taken ? 0 : 1), (kept.SparesBefore, kept.SparesAfter));
        var expected = fresh.Run(240);
        var got = kept.Run(240);
        Assert.Contains("begin ground", expected[0]);
        Assert.Contains("False", expected[^1]); // asleep by the end
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// A crash as the opponents have it, twice: the bike under its rider's kinematic body gets a loose
    /// body of its own and is thrown, then is set back under the rider. The second crash with the first
    /// loose body enabled again plays out as one with a new body in its place.
    /// </summary>
    [Fact]
    public void A_loose_body_enabled_again_for_a_second_crash_plays_out_as_a_new_one()
    {
        List<string> Run(bool keep)
        {
            using var f = new PhysicsFixture();
            f.Ground(size: 200);
            var rider = f.Object("rider", new Vector3(0, 1, 0));
            rider.AddComponent(new SphereCollider());
            rider.AddComponent(new RigidBody { IsKinematic = true });
            var bike = f.Object("bike", new Vector3(0, 1, 0.5f), rider.Transform);
            var shell = bike.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.6f, 1.5f), Enabled = false });
            var poses = new List<string>();
            for (int crash = 0; crash < 2; crash++)
            {
                RigidBody loose;
                if (keep && bike.GetComponent<RigidBody>() is { } kept)
                {
                    kept.Velocity = kept.AngularVelocity = Vector3.Zero;
                    kept.Enabled = true;
                    loose = kept;
                }
                else loose = bike.AddComponent(new RigidBody { Mass = 3 });
                shell.Enabled = true;
                loose.AddForce(new Vector3(-5, 30, 10) * 3, ForceMode.Impulse);
                for (int i = 0; i < 90; i++)
                {
                    f.Step();
                    poses.Add($"{bike.Transform.Position} {bike.Transform.Rotation}");
                }
                shell.Enabled = false;
                if (keep) loose.Enabled = false;
                else
                {
                    SceneObject.Destroy(loose);
                    f.Runtime.Lifecycle.ProcessDestroys(); // as at the end of the frame that set the bike back
                }
                bike.Transform.LocalPosition = Vector3.Zero;
                bike.Transform.LocalRotation = Quaternion.Identity;
                f.Step(10);
            }
            return poses;
        }

        Assert.Equal(Run(keep: false), Run(keep: true));
    }

    [Fact]
    public void Bodies_made_ahead_are_left_to_what_comes_after_the_colliders_waiting_now()
    {
        using var f = new PhysicsFixture();
        f.Physics.SpareBodyLimit = 5;
        f.Ground();
        f.Object("wall", new Vector3(5, 0, 0)).AddComponent(new BoxCollider());
        f.Physics.KeepSpareBodies(3);
        f.Step(1);
        Assert.Equal(3, f.Physics.SpareBodyCount); // the ground and the wall made their own
        f.Ball(new Vector3(0, 5, 0));
        Assert.Equal(2, f.Physics.SpareBodyCount);
        f.Physics.KeepSpareBodies(9);
        f.Step(1);
        Assert.Equal(5, f.Physics.SpareBodyCount);
    }

    public static TheoryData<string> ComingAndGoing => new()
    {
        "a box waiting for its body", // static until it is let go, as a track's falling boxes are
        "a box given a body", // as a crate flies apart when the bike rides in
        "a box prepared for a body, its object off", // a crash's loose bike, kept off until the crash
        "twenty boxes let go at once", // more bodies than the lists of bodies held
        "forty bodies put away at once", // more kept bodies than the queue held
    };

    /// <summary>
    /// Bodies that come to colliders in the middle of play, or leave, make no garbage in the frame they are
    /// let go or put away, nor in the step that puts the colliders on them; all fall onto the ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(ComingAndGoing))]
    public void Bodies_coming_and_going_in_play_make_no_garbage(string how)
    {
        (long Bytes, List<float> Heights) Run()
        {
            using var f = new PhysicsFixture();
            f.Ground(size: 60);
            int count = how.StartsWith("twenty") ? 20 : how.StartsWith("forty") ? 40 : 1;
            var boxes = new List<SceneObject>();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < count; i++)
            {
                var box = f.Object($"box {i}", new Vector3(-25 + i * 1.25f, 3, 0));
                boxes.Add(box);
                box.AddComponent(new BoxCollider());
                if (how == "a box given a body") continue;
                var body = box.AddComponent(new RigidBody { Enabled = how.StartsWith("forty") });
                bodies.Add(body);
                if (how.StartsWith("a box prepared"))
                {
                    box.GetComponent<BoxCollider>()!.PrepareShape();
                    box.SetActive(false);
                }
            }
            f.Physics.KeepSpareBodies(32); // as a race does at its start
            f.Physics.KeepRoomForPairs(128);
            f.Step(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            switch (how)
            {
                case "a box given a body":
                    var added = boxes[0].AddComponent(new RigidBody());
                    before = GC.GetAllocatedBytesForCurrentThread(); // the frame that adds a component makes it; the next step is measured
                    break;
                case "a box prepared for a body, its object off":
                    boxes[0].SetActive(true);
                    bodies[0].Enabled = true;
                    break;
                case "forty bodies put away at once":
                    foreach (var b in bodies) SceneObject.PutAway(b);
                    break;
                default:
                    foreach (var b in bodies) b.Enabled = true;
                    break;
            }
            f.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (how.StartsWith("forty")) foreach (var b in bodies) b.Enabled = true;
            f.Step(40);
            return (bytes, boxes.Select(b => b.Transform.Position.Y).ToList());
        }

        Run(); // code met for the first time makes its own garbage once
        var (bytes, heights) = Run();
        Assert.Equal(0, bytes);
        Assert.All(heights, y => Assert.InRange(y, 0.4f, 0.6f)); // fallen onto the ground, their half height above it
    }

    [Fact]
    public void A_body_disabled_and_enabled_again_keeps_its_drag()
    {
        using var f = new PhysicsFixture();
        var body = f.Ball(new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Drag = 2;
        f.Step(3);
        body.Enabled = false;
        f.Step(1);
        body.Enabled = true;
        body.Velocity = new Vector3(0, 0, 10);
        f.Step(1);
        Assert.Equal(10f / (1 + 2 * 0.02f), body.Velocity.Z, 3);
    }

    public static TheoryData<string> WhileOut => new() { "as it was", "resized", "scaled", "moved", "made a trigger" };

    [Theory]
    [MemberData(nameof(WhileOut))]
    public void A_disabled_collider_is_not_met_and_comes_back_as_it_is_now(string change)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(size: 4);
        var groundLog = PhysicsFixture.Log(ground.Owner);
        f.Step(1);
        ground.Enabled = false;
        var through = f.Ball(new Vector3(0, 2, 0), name: "through");
        f.Step(60);
        Assert.True(through.Transform.Position.Y < -3, $"fell to {through.Transform.Position}");
        Assert.Empty(groundLog.Events);
        SceneObject.Destroy(through.Owner);

        var at = new Vector3(0, 0.5f, 0);
        switch (change)
        {
            case "resized": ground.Size = new Vector3(40, 1, 40); at = new Vector3(15, 0.5f, 0); break;
            case "scaled": ground.Transform.LocalScale = new Vector3(10, 1, 10); at = new Vector3(15, 0.5f, 0); break;
            case "moved": ground.Transform.Position = new Vector3(30, -0.5f, 0); at = new Vector3(30, 0.5f, 0); break;
            case "made a trigger": ground.IsTrigger = true; break;
        }
        ground.Enabled = true;
        var ball = f.Ball(at + new Vector3(0, 1, 0), name: "ball");
        f.Step(80);
        if (change == "made a trigger")
        {
            Assert.True(ball.Transform.Position.Y < -3, $"fell to {ball.Transform.Position}");
            Assert.Equal(["entered ball", "left ball"], groundLog.Events.Distinct().Where(e => e != "stayed ball"));
            return;
        }
        Assert.Equal(at.Y, ball.Transform.Position.Y, 1);
        Assert.Equal(at.X, ball.Transform.Position.X, 1);
        Assert.Equal(1, groundLog.Count("begin ball"));
    }

    /// <summary>A table on a tall leg, the leg moved on it by code, then moved and turned while out of the world.</summary>
    [Fact]
    public void A_collider_moved_on_its_body_while_out_comes_back_at_its_new_place()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var table = f.Object("table", new Vector3(0, 3, 0));
        var body = table.AddComponent(new RigidBody());
        var leg = f.Object("leg", new Vector3(0, 3, 0), table.Transform).AddComponent(new BoxCollider { Size = new Vector3(1, 3, 1) });
        void RestsAt(float y, string when)
        {
            table.Transform.Position = new Vector3(0, y + 1, 0);
            table.Transform.Rotation = Quaternion.Identity;
            body.Velocity = body.AngularVelocity = Vector3.Zero;
            f.Step(100);
            Assert.True(MathF.Abs(table.Transform.Position.Y - y) < 0.05f, $"{when}: at {table.Transform.Position}");
        }
        RestsAt(1.5f, "leg under the table");
        leg.Transform.LocalPosition = new Vector3(0, -1, 0);
        RestsAt(2.5f, "leg moved down");
        leg.Enabled = false;
        leg.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
        leg.Transform.LocalPosition = new Vector3(0, -2, 0);
        leg.Enabled = true;
        RestsAt(2.5f, "leg turned on its side and moved down while out");
    }

    [Fact]
    public void A_collider_left_by_its_body_is_static_where_it_stands()
    {
        using var f = new PhysicsFixture();
        var cart = f.Object("cart", new Vector3(0, 5, 0));
        var body = cart.AddComponent(new RigidBody { UseGravity = false });
        var side = f.Object("side", new Vector3(3, 5, 0), cart.Transform);
        side.AddComponent(new BoxCollider());
        f.Step(2);
        SceneObject.Destroy(body);
        f.Step(2);
        Assert.True(f.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Same(side, hit.Object);
        Assert.Equal(5.5f, hit.Point.Y, 3);
        Assert.False(f.Physics.Raycast(new Vector3(6, 10, 0), -Vector3.UnitY, 20, out _));
    }

    /// <summary>A valley of triangles is its hull on a body; left by the body it is its triangles again, and a ball rolls down into it.</summary>
    [Fact]
    public void A_mesh_left_by_its_body_is_its_triangles_again()
    {
        using var f = new PhysicsFixture();
        var grid = Meshes.Grid(8, 2, 1);
        var mesh = new Mesh("valley", grid.Vertices.Select(v => v with { Y = MathF.Abs(v.X) * 0.5f }).ToArray(), grid.Indices);
        var valley = f.Object("valley", Vector3.Zero);
        valley.AddComponent(new MeshCollider { Mesh = mesh });
        var body = valley.AddComponent(new RigidBody { IsKinematic = true });
        f.Step(2);
        SceneObject.Destroy(body);
        f.Step(2);
        var ball = f.Ball(new Vector3(0.3f, 3, 0), radius: 0.25f);
        f.Step(150);
        Assert.True(ball.Transform.Position.Y < 1, $"ball at {ball.Transform.Position}"); // on the hull's top it would stay at 2.25
    }

    /// <summary>
    /// A rider's dummy waits inactive and comes into the world in the middle of play, with a body or as a
    /// static box: a shape prepared ahead is the one it gets, and it plays out as one built then.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shape_prepared_ahead_is_used_and_plays_out_as_one_built_then(bool withBody)
    {
        (List<string> Trace, bool SameShape) Run(bool prepare)
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var dummy = f.Object("dummy", new Vector3(0, 2, 0));
            dummy.Transform.Rotation = MathUtil.FromEuler(20, 0, 10);
            var part = f.Object("torso", new Vector3(0.2f, 2.3f, 0), dummy.Transform).AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.8f, 0.3f) });
            if (withBody) dummy.AddComponent(new RigidBody());
            dummy.SetActive(false);
            var ball = f.Ball(new Vector3(0.2f, 6, 0), radius: 0.2f);
            f.Step(3);
            if (prepare) part.PrepareShape();
            var prepared = part.Primitive;
            dummy.SetActive(true);
            var trace = new List<string>();
            for (int i = 0; i < 90; i++)
            {
                f.Step();
                trace.Add($"{dummy.Transform.Position} {dummy.Transform.Rotation} {ball.Transform.Position}");
            }
            return (trace, prepared != null && ReferenceEquals(prepared, part.Primitive));
        }

        var built = Run(prepare: false);
        var prepared = Run(prepare: true);
        Assert.True(prepared.SameShape);
        Assert.Equal(built.Trace, prepared.Trace);
    }

    /// <summary>
    /// A floor under a stack of boxes goes out of the world and comes back, keeping its shapes, or is
    /// made anew at that moment: the two play out alike. Which side of a contact is first, and the
    /// solver's order, follow the shapes' ids, so the kept shapes must get new ids as new shapes would.
    /// </summary>
    [Fact]
    public void A_collider_enabled_again_plays_out_as_one_made_anew()
    {
        List<string> Run(bool remake)
        {
            using var f = new PhysicsFixture();
            var floor = f.Ground();
            var boxes = new List<RigidBody>();
            for (int i = 0; i < 4; i++)
            {
                var o = f.Object("box" + i, new Vector3(i * 0.15f, 0.5f + i * 1.02f, i * 0.1f));
                o.Transform.Rotation = MathUtil.FromEuler(0, i * 20, 0);
                o.AddComponent(new BoxCollider());
                boxes.Add(o.AddComponent(new RigidBody()));
            }
            f.Step(30);
            if (remake)
            {
                f.Runtime.Lifecycle.DestroyNow(floor.Owner);
                f.Step(1);
                f.Ground();
            }
            else
            {
                floor.Enabled = false;
                f.Step(1);
                floor.Enabled = true;
            }
            var poses = new List<string>();
            for (int i = 0; i < 120; i++)
            {
                f.Step();
                poses.Add(string.Join(" ", boxes.Select(b => $"{b.Transform.Position} {b.Transform.Rotation}")));
            }
            return poses;
        }

        Assert.Equal(Run(remake: true), Run(remake: false));
    }
}
