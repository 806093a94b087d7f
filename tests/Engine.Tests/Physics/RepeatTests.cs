/*
 * Steps two identical crowds of falling bodies side by side and demands exactly equal poses,
 * callbacks and contact points. A Crowd builds its whole scene in its constructor from the loop
 * index, with no random input, so two of them differ only in their threading flags. The test
 * advances both by the same steps, compares poses after each block, and compares the logs gathered
 * on the way once at the end.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never run beside the others
/// that share this name.
/// </summary>
[Collection(WorkerTests.Collection)]
public class RepeatTests
{
    /// <summary>A crowd falling onto a mesh floor through a trigger zone; every body logs its callbacks and contact points.</summary>
    internal sealed class Crowd : IDisposable
    {
        readonly PhysicsFixture f = new();
        readonly List<RigidBody> bodies = new();
        readonly List<ContactLog> logs = new();
        /// <summary>
        /// One list shared by the bodies' PointLogs, so it also keeps the order in which callbacks
        /// reached different bodies, which the separate logs cannot show.
        /// </summary>
        public readonly List<ContactPoint> Points = new();

        public Crowd(bool multiThreaded, bool workersStayAwake = false)
        {
            f.Physics.MultiThreaded = multiThreaded;
            f.Physics.WorkersStayAwake = workersStayAwake;
            f.Object("floor", Vector3.Zero).AddComponent(new MeshCollider { Mesh = Meshes.Grid(6, 6, 2) });
            f.Object("zone", new Vector3(0, 1, 0)).AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 2, 6) });
            for (int i = 0; i < 40; i++)
            {
                // Integer division makes layers of five: i = 12 gives x = 0, y = 1 + 2 * 0.9 = 2.8
                // and z = 0.
                var o = f.Object("b" + i, new Vector3(i % 5 * 1.1f - 2.2f, 1 + i / 5 * 0.9f, i % 3 * 0.4f));
                o.Transform.Rotation = MathUtil.FromEuler(i * 17 % 90, i * 31 % 360, 0);
                o.AddComponent(i % 2 == 0 ? new BoxCollider() : (Collider)new SphereCollider());
                bodies.Add(o.AddComponent(new RigidBody()));
                logs.Add(PhysicsFixture.Log(o));
                o.AddComponent(new PointLog { Into = Points });
            }
        }

        public PhysicsWorld Physics => f.Physics;
        public void Step(int steps) => f.Step(steps);
        public List<(Vector3, Quaternion)> Poses() => bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        public List<string> Events() => logs.SelectMany((l, i) => l.Events.Select(e => $"b{i} {e}")).ToList();
        public void Dispose() => f.Dispose();
    }

    sealed class PointLog : SceneBehaviour
    {
        public List<ContactPoint> Into = null!;
        protected internal override void OnCollisionBegin(Collision c) => Into.AddRange(c.Contacts);
        protected internal override void OnCollisionContinue(Collision c) => Into.AddRange(c.Contacts);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_world_stepped_beside_another_repeats_it_exactly_on_one_thread_or_many(bool multiThreaded, bool workersStayAwake)
    {
        // Both worlds live at once, so nothing of the first is reused by the second.
        using var first = new Crowd(multiThreaded: false);
        using var second = new Crowd(multiThreaded, workersStayAwake);
        for (int i = 0; i < 15; i++)
        {
            first.Step(10);
            second.Step(10);
            // Checked every 10 steps, so a failure places the first difference within a short
            // stretch of the 150.
            Assert.Equal(first.Poses(), second.Poses());
        }
        Assert.Equal(first.Events(), second.Events());
        Assert.Equal(first.Points, second.Points);
        // Two empty logs would be equal too, so these two lines prove that the crowd did meet the
        // zone and the floor.
        Assert.Contains(first.Events(), e => e.EndsWith("entered zone"));
        Assert.Contains(first.Events(), e => e.EndsWith("begin floor"));
    }
}
