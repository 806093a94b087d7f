using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine;

/// <summary>
/// Sees every touching shape pair during the world step: drops pairs that ignore each other, turns
/// pairs with a trigger into overlaps without a contact response, and hands the rest to the
/// library's own filter (which smooths contacts on the inner edges of triangle meshes). On a
/// multi-threaded step it runs on several threads at once, so it only reads shared state and notes
/// overlaps through the tracker's locked list.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    readonly PhysicsWorld physics;
    readonly INarrowPhaseFilter? inner;

    public ContactFilter(PhysicsWorld physics, INarrowPhaseFilter? inner)
    {
        this.physics = physics;
        this.inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = physics.ColliderOf(shapeA.ShapeId);
        var b = physics.ColliderOf(shapeB.ShapeId);
        if (a is null || b is null) return false;
        if (physics.Ignores(a, b)) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            // A negative penetration is a predicted contact of a fast body, not yet an overlap.
            if (penetration >= 0) physics.Contacts.NoteOverlap(a, b);
            return false;
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
