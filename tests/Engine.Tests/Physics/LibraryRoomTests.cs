using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class LibraryRoomTests
{
    const int FallSteps = 150, RestSteps = 150;

    /// <summary>
    /// Boxes and balls in layers above a mesh floor, with some drag so that they come to rest. Every body
    /// hears its contacts: it logs them, or only counts them (as play does, making nothing).
    /// </summary>
    sealed class Pile : IDisposable
    {
        readonly PhysicsFixture f = new();
        readonly List<(RigidBody Body, Vector3 Position, Quaternion Rotation)> start = new();
        readonly List<ContactLog> logs = new();

        public Pile(int count, bool log)
        {
            f.Object("floor", Vector3.Zero).AddComponent(new MeshCollider { Mesh = Meshes.Grid(12, 12, 2) });
            const int Side = 6;
            for (int i = 0; i < count; i++)
            {
                int layer = i / (Side * Side), cell = i % (Side * Side);
                var o = f.Object("b" + i, new Vector3(cell % Side * 1.6f - 4 + i % 7 * 0.03f, 1 + layer * 1.2f, cell / Side * 1.6f - 4));
                o.Transform.Rotation = MathUtil.FromEuler(i * 13 % 90, i * 29 % 360, 0);
                o.AddComponent(i % 2 == 0 ? new BoxCollider { Size = new Vector3(0.8f, 0.6f, 1f) } : (Collider)new SphereCollider { Radius = 0.45f });
                var body = o.AddComponent(new RigidBody { Mass = 1 + i % 3, Drag = 0.1f, AngularDrag = 1f });
                start.Add((body, o.Transform.Position, o.Transform.Rotation));
                if (log) logs.Add(PhysicsFixture.Log(o));
                else o.AddComponent(new ContactCounter());
            }
        }

        public PhysicsWorld Physics => f.Physics;
        public IReadOnlyCollection<string> Log => f.Runtime.Log.Recent;
        public void Step(int steps) => f.Step(steps);

        /// <summary>Every body back where it started, still, for the same fall again.</summary>
        public void DropAgain()
        {
            foreach (var (body, position, rotation) in start)
            {
                body.Transform.SetPositionAndRotation(position, rotation);
                body.Velocity = body.AngularVelocity = Vector3.Zero;
            }
            f.Step(1);
        }

        public long BytesOver(int steps)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(steps);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public List<(Vector3, Quaternion)> Poses() => start.Select(s => (s.Body.Transform.Position, s.Body.Transform.Rotation)).ToList();
        public List<string> Events() => logs.SelectMany((l, i) => l.Events.Select(e => $"b{i} {e}")).ToList();
        public void Dispose() => f.Dispose();
    }

    sealed class ContactCounter : SceneBehaviour
    {
        public int Contacts;
        protected internal override void OnCollisionBegin(Collision c) => Contacts++;
        protected internal override void OnCollisionContinue(Collision c) => Contacts += c.ContactCount;
    }

    [Theory]
    [InlineData(60)] // the same fall needs a few more roomy point lists than the first did
    [InlineData(120)] // islands of many bodies, on island objects other than the first fall's
    public void A_pile_falling_again_allocates_nothing_once_room_is_made(int bodies)
    {
        using var pile = new Pile(bodies, log: false);
        pile.Physics.KeepRoomForPairs(512, bodiesInTouch: bodies);
        pile.Step(1);
        // Fails when an update of the physics library renamed one of the pools room is made in.
        Assert.True(pile.Physics.LibraryRoomMade, string.Join("\n", pile.Log));
        pile.Step(FallSteps + RestSteps);
        pile.DropAgain();
        // Without the room, the library's islands and contact lists grow through this fall (about 170 bytes a step).
        Assert.Equal(0, pile.BytesOver(FallSteps));
    }

    sealed class TriggerCounter : SceneBehaviour
    {
        public int Entered;
        protected internal override void OnTriggerEntered(Collider other) => Entered++;
    }

    /// <summary>As riders pass a row of gates and sensors: a crowd of pairs that were never met before. Returns the bytes of their first meetings.</summary>
    static long BallsThroughGates(List<TriggerCounter> counters)
    {
        using var f = new PhysicsFixture();
        for (int z = 0; z < 4; z++)
            f.Object("zone" + z, new Vector3(0, -1, z * 3)).AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(12, 1, 2) });
        for (int i = 0; i < 40; i++)
            counters.Add(f.Ball(new Vector3(i % 10 * 1.2f - 6, 0, i / 10 * 3), radius: 0.4f).Owner.AddComponent(new TriggerCounter()));
        f.Physics.KeepRoomForPairs(512);
        f.Step(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(30);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Bodies_entering_triggers_for_the_first_time_allocate_nothing_once_room_is_made()
    {
        // A first world on this thread makes what the runtime and the library make once per thread or process.
        BallsThroughGates(new List<TriggerCounter>());
        var counters = new List<TriggerCounter>();
        long bytes = BallsThroughGates(counters);
        Assert.All(counters, c => Assert.Equal(1, c.Entered));
        Assert.Equal(0, bytes);
    }

    /// <summary>Steps both piles, ten steps at a time, and checks that every body stands the same in both.</summary>
    static void SideBySide(Pile plain, Pile roomy, int steps)
    {
        for (int i = 0; i < steps; i += 10)
        {
            plain.Step(10);
            roomy.Step(10);
            Assert.Equal(plain.Poses(), roomy.Poses());
        }
    }

    [Theory]
    [InlineData(512, false, 4096, 4096)] // the race's room: the table stays at the size fitted
    [InlineData(32, false, 256, PairTable.LibrarySize)] // room for few: the fall fills half the table, and the library grows it
    [InlineData(32, true, PairTable.LibrarySize, PairTable.LibrarySize)] // asked at rest, with more pairs than a quarter of the size asked: left as it is
    public void A_pile_in_a_pair_table_fitted_to_the_room_asked_plays_out_as_in_the_library_s_own(int keptPairs, bool atRest, int fitted, int slotsAfter)
    {
        using var plain = new Pile(80, log: true);
        using var roomy = new Pile(80, log: true);
        void Both(int steps) => SideBySide(plain, roomy, steps);
        if (atRest) Both(FallSteps + RestSteps);
        roomy.Physics.KeepRoomForPairs(keptPairs);
        plain.Step(1);
        roomy.Step(1);
        Assert.Equal(PairTable.LibrarySize, plain.Physics.PairTableSize.Slots);
        Assert.Equal(fitted, roomy.Physics.PairTableSize.Slots);
        if (atRest)
        {
            plain.DropAgain();
            roomy.DropAgain();
        }
        Both(FallSteps + RestSteps);
        Assert.Equal(slotsAfter, roomy.Physics.PairTableSize.Slots);
        Assert.Equal(plain.Events(), roomy.Events());
        Assert.Contains(plain.Events(), e => e.EndsWith("begin floor"));
    }

    [Fact]
    public void A_pile_with_room_made_plays_out_as_one_without()
    {
        using var plain = new Pile(80, log: true);
        using var roomy = new Pile(80, log: true);
        void Both(int steps) => SideBySide(plain, roomy, steps);
        // Room made while the pile rests, its bodies asleep in islands of many, then the same fall again.
        Both(FallSteps + RestSteps);
        roomy.Physics.KeepRoomForPairs(512, bodiesInTouch: 80);
        Both(RestSteps);
        plain.DropAgain();
        roomy.DropAgain();
        Both(FallSteps);
        Assert.True(roomy.Physics.LibraryRoomMade);
        Assert.Equal(plain.Events(), roomy.Events());
        Assert.Contains(plain.Events(), e => e.EndsWith("begin floor"));
    }
}
