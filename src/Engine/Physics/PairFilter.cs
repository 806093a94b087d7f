using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Rampline.Engine;

/// <summary>
/// Sees every pair of shapes whose boxes meet, before the library tests it: drops pairs that ignore
/// each other, tests pairs with a trigger for overlap here (they never get a contact response, so the
/// library has nothing to sweep or solve for them), and hands the rest to the sphere contacts.
/// The library asks twice in a step for a pair with a body under continuous detection: first when it
/// tests the touching pairs, then in its sweeps, where a trigger pair only ever makes a predicted
/// contact that is dropped. A trigger pair is therefore tested the first time it comes up in a step.
/// Thread-safe: a multi-threaded step calls it from several threads at once.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld physics;
    readonly SphereContacts spheres;
    readonly HashSet<(ulong, ulong)> triggersTested = new();

    public PairFilter(PhysicsWorld physics, SphereContacts spheres)
    {
        this.physics = physics;
        this.spheres = spheres;
    }

    /// <summary>Forgets which trigger pairs were tested; called before each world step.</summary>
    public void BeginStep() => triggersTested.Clear();

    /// <summary>False when the pair is done with here, true to leave it to the library.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a); // the library's order: the lower id is the first side
        var colliderA = physics.ColliderOf(a.ShapeId);
        var colliderB = physics.ColliderOf(b.ShapeId);
        if (colliderA is null || colliderB is null || physics.Ignores(colliderA, colliderB)) return false;
        if (colliderA.IsTrigger || colliderB.IsTrigger)
        {
            if (FirstTest(a.ShapeId, b.ShapeId) && Overlap(a, b)) physics.Contacts.NoteOverlap(colliderA, colliderB);
            return false;
        }
        return spheres.Filter(a, b);
    }

    bool FirstTest(ulong a, ulong b)
    {
        if (!physics.MultiThreaded) return triggersTested.Add((a, b));
        lock (triggersTested) return triggersTested.Add((a, b));
    }

    /// <summary>Only with an awake body and a dynamic one, as the library tests a touching pair.</summary>
    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        if (!bodyA.IsActive && !bodyB.IsActive) return false;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
