using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Rampline.Engine;

/// <summary>
/// Sees every pair of shapes whose boxes meet, before the library tests it: drops pairs with no dynamic
/// body and pairs that ignore each other, tests pairs with a trigger for overlap here (they never get a contact response, so the
/// library has nothing to sweep or solve for them), drops pairs that stay apart through the whole step
/// (see <see cref="ShapeGap"/>), and hands the rest to the sphere contacts.
/// A pair with a body under continuous detection comes up more than once in a step: first when the
/// library looks for contacts between the shapes as they stand, then in each of its sweeps. A sweep
/// only ever adds a contact the shapes reach later in the step; for shapes that already overlap it finds
/// nothing to add, and a trigger pair's predicted contact is dropped anyway. So a trigger pair is tested
/// the first time it comes up, and an overlapping solid pair is left to the library only then.
/// Thread-safe: a multi-threaded step calls it from several threads at once.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld physics;
    readonly SphereContacts spheres;
    // The step in which each pair last came up, twice over, plus one when it was dropped then for what holds
    // through the whole step (it ignores the other side, or it is a trigger pair). Stamped rather than
    // cleared: clearing a set as large as the busiest step ever was would cost every step that much. Pairs
    // long gone are forgotten now and then.
    readonly Dictionary<(ulong, ulong), long> metIn = new();
    long step;
    float stepSeconds;

    public PairFilter(PhysicsWorld physics, SphereContacts spheres)
    {
        this.physics = physics;
        this.spheres = spheres;
    }

    /// <summary>Room for this many pairs met in a step and forgotten at once, made now rather than when a crowd first grows that big.</summary>
    public void KeepRoom(int count)
    {
        metIn.EnsureCapacity(count);
    }

    /// <summary>Called before each world step of that length.</summary>
    public void BeginStep(float seconds)
    {
        step++;
        stepSeconds = seconds;
        if (step % 32 == 0) ForgetGone();
    }

    void ForgetGone()
    {
        foreach (var (pair, at) in metIn) // removing while going through is allowed for a dictionary, and grows no list
            if (at >> 1 < step - 1) metIn.Remove(pair);
    }

    /// <summary>False when the pair is done with here, true to leave it to the library.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a); // the library's order: the lower id is the first side
        // Neither side is moved by the simulation: the library makes no contact between such bodies, and a
        // trigger hears of them from the kinematic bodies' own overlap tests (ContactTracker), not from here.
        // The opponents' sensors meet each other and the track so: 63 of the 202 pairs a race step brings up.
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (physics.PairsNeedSorting)
        {
            // A sweep brings most pairs of a swept shape up again: those dropped already go at once.
            if (!physics.MultiThreaded && metIn.TryGetValue((a.ShapeId, b.ShapeId), out long at) && at == DroppedNow) return false;
            var colliderA = physics.ColliderOf(a.ShapeId);
            var colliderB = physics.ColliderOf(b.ShapeId);
            if (colliderA is null || colliderB is null) return false;
            if (physics.Ignores(colliderA, colliderB))
            {
                FirstMeeting(a, b, dropped: true);
                return false;
            }
            if (colliderA.IsTrigger || colliderB.IsTrigger)
            {
                if (FirstMeeting(a, b, dropped: true) && Overlap(a, b)) physics.Contacts.NoteOverlap(colliderA, colliderB);
                return false;
            }
        }
        if (a.RigidBody.EnableCcd || b.RigidBody.EnableCcd)
        {
            // Only the library sweeps these; the sphere contacts find every other sphere pair apart as cheaply.
            var gap = ShapeGap.Of(a, b, stepSeconds);
            if (gap == ShapeGap.Kind.Apart) return false;
            if (gap == ShapeGap.Kind.Overlapping && !FirstMeeting(a, b)) return false;
            return true;
        }
        return spheres.Filter(a, b);
    }

    long DroppedNow => step * 2 + 1;

    bool FirstMeeting(RigidBodyShape a, RigidBodyShape b, bool dropped = false)
    {
        if (!physics.MultiThreaded) return Stamp((a.ShapeId, b.ShapeId), dropped);
        lock (metIn) return Stamp((a.ShapeId, b.ShapeId), dropped);
    }

    bool Stamp((ulong, ulong) pair, bool dropped)
    {
        ref long at = ref CollectionsMarshal.GetValueRefOrAddDefault(metIn, pair, out bool known);
        if (known && at >> 1 == step) return false;
        at = step * 2 + (dropped ? 1 : 0);
        return true;
    }

    /// <summary>Only with an awake body and a dynamic one, as the library tests a touching pair.</summary>
    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        if (!bodyA.IsActive && !bodyB.IsActive) return false;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        return ShapeOverlap.Test(a, b);
    }
}
