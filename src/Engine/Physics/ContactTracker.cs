using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Moment = Rampline.Engine.ContactCallbacks.Moment;

namespace Rampline.Engine;

/// <summary>
/// Follows which collider pairs touch from step to step and turns that into begin / continue / end
/// and entered / stayed in / left callbacks, in the order the pairs first met.
/// </summary>
internal sealed class ContactTracker
{
    readonly PhysicsWorld physics;
    readonly Dictionary<(long, long), ContactPair> byKey = new();
    readonly List<ContactPair> pairs = new();
    // Ended pairs for reuse, by the room of their point lists: 4, 8, 16, 32, and more.
    readonly Stack<ContactPair>[] spare = [new(), new(), new(), new(), new()];
    readonly List<IDynamicTreeProxy> nearby = new();
    readonly List<Overlap> overlaps = new(); // noted during the world step, possibly from several threads
    readonly ContactOrder order = new(); // the solver's contacts of a step, by their shapes' ids
    // What the contact at each place in the solver's list was read as in the last step: contacts mostly keep
    // their places from step to step, and looking the colliders and the pair up again would give the same.
    ContactSeen[] seen = new ContactSeen[64];
    int seenUsed;

    /// <summary>Off, every contact is looked up afresh in every step (for tests that compare the two).</summary>
    internal bool RemembersContacts = true;
    long step;

    public ContactTracker(PhysicsWorld physics) => this.physics = physics;

    public bool Dispatching { get; private set; }
    public int PairCount => pairs.Count;

    public void BeginStep() => step++;

    /// <summary>
    /// Room for this many pairs touching at once, made now rather than when the crowd first grows that big:
    /// the pairs themselves too, kept as ended ones are, so that colliders meeting for the first time take
    /// kept pairs and the roomier kept ones stay for pairs that outgrow their point lists.
    /// </summary>
    public void KeepRoom(int count)
    {
        byKey.EnsureCapacity(count);
        pairs.EnsureCapacity(count);
        overlaps.EnsureCapacity(count);
        nearby.EnsureCapacity(count);
        order.Begin(count);
        if (seen.Length < count) Array.Resize(ref seen, count);
        int kept = pairs.Count;
        foreach (var s in spare)
        {
            s.EnsureCapacity(count);
            kept += s.Count;
        }
        for (; kept < count; kept++) spare[0].Push(new ContactPair());
    }

    /// <summary>
    /// Marks the pair as touching in this step and returns it; null while a pair of the other kind
    /// (a collider became a trigger or stopped being one) is still ending.
    /// </summary>
    public ContactPair? Touch(Collider x, Collider y, bool trigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var key = (a.Id, b.Id);
        if (!byKey.TryGetValue(key, out var pair))
        {
            pair = TakeSpare(0) ?? new ContactPair();
            pair.Init(a, b, trigger);
            byKey.Add(key, pair);
            pairs.Add(pair);
        }
        return Touch(pair, trigger);
    }

    /// <summary>
    /// <see cref="Touch(Collider, Collider, bool)"/> for colliders whose pair was met before: <paramref name="known"/>
    /// is theirs while it still joins the two (a pair that ended joins nothing until it is taken again).
    /// </summary>
    ContactPair? Touch(Collider x, Collider y, ContactPair? known, bool trigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        return known != null && known.A == a && known.B == b ? Touch(known, trigger) : Touch(x, y, trigger);
    }

    ContactPair? Touch(ContactPair pair, bool trigger)
    {
        if (pair.Trigger != trigger) return null;
        if (pair.TouchedStep != step) pair.Refresh(step);
        return pair;
    }

    /// <summary>A trigger overlap seen during the world step; safe to call from several threads at once.</summary>
    public void NoteOverlap(Collider x, Collider y)
    {
        var overlap = x.Id < y.Id ? new Overlap(x, y) : new Overlap(y, x);
        lock (overlaps) overlaps.Add(overlap);
    }

    /// <summary>Touches the overlaps of this step in an order that does not depend on which thread saw them first.</summary>
    public void TouchOverlaps()
    {
        CollectionsMarshal.AsSpan(overlaps).Sort(static (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id));
        for (int i = 0; i < overlaps.Count; i++)
        {
            var o = overlaps[i];
            if (i > 0 && overlaps[i - 1].A == o.A && overlaps[i - 1].B == o.B) continue; // one per pair of colliders
            Touch(o.A, o.B, trigger: true);
        }
        overlaps.Clear();
    }

    readonly record struct Overlap(Collider A, Collider B);

    /// <summary>
    /// Reads the solver's contacts of this step into the pairs they belong to (sleeping ones are kept
    /// alive later), in the order of their shapes' ids: the solver's own order depends on which thread
    /// met a pair first, and it decides which pairs begin first and the order of a pair's points.
    /// </summary>
    public void CollectContacts(World world)
    {
        var contacts = world.RawData.ActiveContacts;
        order.Begin(contacts.Length);
        for (int i = 0; i < contacts.Length; i++)
        {
            // Bits 0-3 mark contacts valid now, bits 4-7 those the solver used in this step (they may
            // have broken since): either way the pair touched.
            ref var cd = ref contacts[i];
            if (((cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContactAll) == 0) continue;
            order.Add(cd.Key.Key1, cd.Key.Key2, i);
        }
        order.Sort();
        if (seen.Length < contacts.Length) Array.Resize(ref seen, Math.Max(contacts.Length, seen.Length * 2));
        if (seenUsed > contacts.Length) Array.Clear(seen, contacts.Length, seenUsed - contacts.Length); // let go what is gone
        seenUsed = contacts.Length;
        var places = order.Places;
        for (int k = 0; k < places.Length; k++)
        {
            ref var cd = ref contacts[places[k]];
            ref var seenAt = ref seen[places[k]];
            uint used = (cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContactAll;
            if (seenAt.Key != cd.Key || !RemembersContacts)
                seenAt = new ContactSeen(cd.Key, physics.ColliderOf(cd.Key.Key1), physics.ColliderOf(cd.Key.Key2));
            var (first, second) = (seenAt.First, seenAt.Second);
            if (first is null || second is null || physics.Ignores(first, second)) continue;
            var pair = seenAt.Pair = Touch(first, second, seenAt.Pair, trigger: false);
            if (pair is null) continue;
            SetIfChanged(ref cd.Friction, (PhysicsMaterial.FrictionOf(first.Material) + PhysicsMaterial.FrictionOf(second.Material)) * 0.5f);
            SetIfChanged(ref cd.Restitution, MathF.Max(PhysicsMaterial.BouncinessOf(first.Material), PhysicsMaterial.BouncinessOf(second.Material)));
            var origin = cd.Body1.Data.Position;
            if ((used & ContactData.MaskContact0) != 0) AddPoint(pair, first, origin, cd.Contact0);
            if ((used & ContactData.MaskContact1) != 0) AddPoint(pair, first, origin, cd.Contact1);
            if ((used & ContactData.MaskContact2) != 0) AddPoint(pair, first, origin, cd.Contact2);
            if ((used & ContactData.MaskContact3) != 0) AddPoint(pair, first, origin, cd.Contact3);
        }
    }

    /// <summary>
    /// A solver contact as last read: its shapes' ids, their colliders, and the pair it touched. A shape's id
    /// is its collider's from the shape's binding to its unbinding (a binding gives every shape a new id), and
    /// unbinding a shape takes its contacts out of the solver's list at once, so the colliders hold while the id
    /// is met.
    /// </summary>
    record struct ContactSeen(ArbiterKey Key, Collider? First, Collider? Second)
    {
        public ContactPair? Pair;
    }

    /// <summary>
    /// Writes a contact's value only when it changes (to the bit): the solver's workers read these contacts in
    /// the next step, and a line of theirs written here for nothing would have to travel back to them.
    /// </summary>
    static void SetIfChanged(ref float field, float value)
    {
        if (BitConverter.SingleToInt32Bits(field) != BitConverter.SingleToInt32Bits(value)) field = value;
    }

    // The solver's normal points from the first body towards the second.
    void AddPoint(ContactPair pair, Collider first, in JVector origin, in ContactData.Contact c)
    {
        if (pair.ForA.ContactCount == pair.Room) MakeRoom(pair);
        var point = JitterMath.ToV(origin + c.RelativePosition1);
        var normal = JitterMath.ToV(c.Normal);
        var towardsA = pair.A == first ? -normal : normal;
        pair.ForA.Add(new ContactPoint(point, towardsA, c.Impulse)); // ForB tells it turned round
    }

    /// <summary>
    /// A pair about to outgrow its point lists takes those of a spare pair with more room, if there is one:
    /// pairs are reused for other colliders, and lists that grew whenever a reused pair met more points
    /// than it had held before would make garbage step after step.
    /// </summary>
    void MakeRoom(ContactPair pair)
    {
        if (TakeSpare(RoomClass(pair.Room) + 1) is { } roomier)
        {
            pair.TakeRoomOf(roomier);
            spare[RoomClass(roomier.Room)].Push(roomier);
        }
        else
        {
            // The lists grow, and a spare pair as roomy is made with them: the next crowd as busy as this one
            // but for a pair or two (the same fall again, say) finds it, where growing by one would grow again.
            pair.Room *= 2;
            var extra = new ContactPair { Room = pair.Room };
            extra.ForA.Reserve(pair.Room);
            spare[RoomClass(extra.Room)].Push(extra);
        }
    }

    static int RoomClass(int room) => Math.Min(BitOperations.Log2((uint)room) - 2, 4);

    /// <summary>A spare pair with the least room from the given class up, for the plainest to go first.</summary>
    ContactPair? TakeSpare(int fromClass)
    {
        for (int c = fromClass; c < spare.Length; c++)
            if (spare[c].TryPop(out var pair)) return pair;
        return null;
    }

    /// <summary>
    /// The solver never pairs a kinematic body with a static or kinematic one, so triggers on either
    /// side of such a pair are found here by testing the kinematic body's shapes directly.
    /// </summary>
    public void CollectKinematicTriggers(World world, List<RigidBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsKinematic || body.J is null) continue;
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                var shapes = collider.Shapes;
                for (int s = 0; s < shapes.Count; s++) TestOverlaps(world, collider, shapes[s]);
            }
        }
    }

    void TestOverlaps(World world, Collider collider, RigidBodyShape shape)
    {
        nearby.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(nearby, box);
        var self = shape.RigidBody;
        for (int i = 0; i < nearby.Count; i++)
        {
            if (nearby[i] is not RigidBodyShape other || other.RigidBody == self || other.RigidBody.MotionType == MotionType.Dynamic) continue;
            var otherCollider = physics.ColliderOf(other.ShapeId);
            if (otherCollider is null || !(collider.IsTrigger || otherCollider.IsTrigger) || physics.Ignores(collider, otherCollider)) continue;
            if (TouchedNow(collider, otherCollider)) continue; // one overlapping shape (of a mesh, say) is enough for the pair
            if (ShapeOverlap.Test(shape, other)) Touch(collider, otherCollider, trigger: true);
        }
    }

    bool TouchedNow(Collider x, Collider y) =>
        byKey.TryGetValue(x.Id < y.Id ? (x.Id, y.Id) : (y.Id, x.Id), out var pair) && pair.TouchedStep == step;

    /// <summary>
    /// Colliders closer than this still touch: resting and rolling bodies hop a few millimetres off the
    /// surface now and then (at the inner edges of triangle meshes especially), and a collision must
    /// not end and begin again over such a hop.
    /// </summary>
    public const float ContactOffset = 0.01f;

    /// <summary>
    /// Keeps touching the colliding pairs that lost their solver contacts but are still within the
    /// contact offset, and the pairs whose bodies sleep.
    /// </summary>
    public void KeepNearPairs(World world)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.Begun || pair.TouchedStep == step || !pair.A.InWorld || !pair.B.InWorld) continue;
            if (pair.Trigger != (pair.A.IsTrigger || pair.B.IsTrigger)) continue; // changed kind: let it end
            if (!Tested(pair.A) && !Tested(pair.B))
            {
                // Nothing tests a sleeping body's contacts or overlaps; it has not moved, so they stay.
                if (pair.A.Body != null || pair.B.Body != null) pair.KeepAlive(step, apart: false);
                continue;
            }
            if (!pair.Trigger && !physics.Ignores(pair.A, pair.B) && Near(world, pair.A, pair.B)) pair.KeepAlive(step, apart: true);
        }
    }

    // Contacts and overlaps of awake and kinematic bodies are tested in every step.
    static bool Tested(Collider c) => c.Body is { } b && (b.IsKinematic || b.J!.IsActive);

    /// <summary>
    /// Up to this many shapes on the other side are looked at one by one, as the tree's query would have
    /// found them (every shape of a collider in the world is in the tree), rather than through the tree:
    /// a mesh's triangles are found through it.
    /// </summary>
    const int ShapesLookedAt = 8;

    bool Near(World world, Collider a, Collider b)
    {
        var (few, many) = a.Shapes.Count <= b.Shapes.Count ? (a, b) : (b, a);
        var margin = new JVector(ContactOffset);
        foreach (var shape in few.Shapes)
        {
            var box = shape.WorldBoundingBox;
            box = new JBoundingBox(box.Min - margin, box.Max + margin);
            if (many.Shapes.Count <= ShapesLookedAt)
            {
                foreach (var other in many.Shapes)
                    if (!JBoundingBox.Disjoint(other.WorldBoundingBox, box) && Within(shape, other, many)) return true;
                continue;
            }
            nearby.Clear();
            world.DynamicTree.Query(nearby, box); // those whose bounds meet the box
            for (int i = 0; i < nearby.Count; i++)
                if (nearby[i] is RigidBodyShape other && Within(shape, other, many)) return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="other"/>, a shape of <paramref name="owner"/> in the world, touches <paramref name="shape"/> or lies within the contact offset of it.</summary>
    bool Within(RigidBodyShape shape, RigidBodyShape other, Collider owner)
    {
        if (physics.ColliderOf(other.ShapeId) != owner) return false;
        var oa = shape.RigidBody.Orientation;
        var ob = other.RigidBody.Orientation;
        var pa = shape.RigidBody.Position;
        var pb = other.RigidBody.Position;
        bool apart = NarrowPhase.Distance(in shape, in other, in oa, in ob, in pa, in pb, out _, out _, out _, out float distance);
        return !apart || distance <= ContactOffset;
    }

    /// <summary>Sends the callbacks of this step and forgets pairs that have ended.</summary>
    public void Dispatch()
    {
        Dispatching = true;
        try
        {
            int count = pairs.Count;
            for (int i = 0; i < count; i++)
            {
                var pair = pairs[i];
                bool touching = pair.TouchedStep == step && pair.A.InWorld && pair.B.InWorld;
                if (touching)
                {
                    Send(pair, pair.Begun ? Moment.OnCollisionContinue : Moment.OnCollisionBegin);
                    pair.Begun = true;
                }
                else
                {
                    pair.ForA.Clear();
                    pair.ForB.Clear();
                    if (pair.Begun) Send(pair, Moment.OnCollisionEnd);
                    pair.Begun = false;
                    pair.TouchedStep = long.MinValue; // marks it for removal
                }
            }
        }
        finally
        {
            Dispatching = false;
            RemoveEnded();
        }
    }

    static void Send(ContactPair pair, Moment collisionMoment)
    {
        if (pair.Trigger)
        {
            var moment = collisionMoment switch
            {
                Moment.OnCollisionBegin => Moment.OnTriggerEntered,
                Moment.OnCollisionContinue => Moment.OnTriggerStayedIn,
                _ => Moment.OnTriggerLeft,
            };
            SendSide(pair.A, pair.BodyA, moment, null, pair.B);
            SendSide(pair.B, pair.BodyB, moment, null, pair.A);
        }
        else
        {
            SendSide(pair.A, pair.BodyA, collisionMoment, pair.ForA, null);
            SendSide(pair.B, pair.BodyB, collisionMoment, pair.ForB, null);
        }
    }

    // A side is its collider's object, and its body's object when the collider sits on a child.
    static void SendSide(Collider self, RigidBody? body, Moment moment, Collision? collision, Collider? other)
    {
        ContactCallbacks.Deliver(self.Owner, moment, collision, other);
        if (body != null && body.Owner != self.Owner) ContactCallbacks.Deliver(body.Owner, moment, collision, other);
    }

    void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.TouchedStep == long.MinValue)
            {
                byKey.Remove((pair.A.Id, pair.B.Id));
                pair.Release();
                spare[RoomClass(pair.Room)].Push(pair);
                continue;
            }
            pairs[kept++] = pair;
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }
}
