using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine;

/// <summary>
/// Simulation bodies kept for use again. A body that leaves the world (its component disabled or
/// destroyed, or a static collider's own body unbound) stays in the simulation with no shapes, awake
/// and still, so that taking it again creates nothing and it starts as a new body would: awake and
/// at rest.
/// </summary>
public sealed partial class PhysicsWorld
{
    // room for as many as are kept: a body kept in the middle of a race (a falling bridge's, gone after its fall) makes no garbage
    readonly Queue<JBody> spareBodies = new(KeptSpareBodies);
    TimeSpan defaultDeactivation;

    /// <summary>
    /// A body for the world: a kept one when the oldest is awake, else a new one. A body kept in this
    /// frame may still be asleep until the next step, where a new body is awake at once and meets what
    /// it touches in its first step. Whoever takes it sets its motion, pose, mass, velocities and
    /// material, as for a new body.
    /// </summary>
    JBody TakeBody()
    {
        if (spareBodies.Count == 0 || !spareBodies.Peek().IsActive)
        {
            var made = world.CreateRigidBody();
            defaultDeactivation = made.DeactivationTime;
            return made;
        }
        var j = spareBodies.Dequeue();
        j.DeactivationTime = defaultDeactivation;
        return j;
    }

    /// <summary>
    /// Keeps a body that has no shapes left: kinematic and never falling asleep, so that it is awake when
    /// taken. Still and out of the continuous sweeps, it costs the step next to nothing.
    /// </summary>
    void KeepBody(JBody j)
    {
        if (spareBodies.Count >= SpareBodyLimit)
        {
            world.Remove(j);
            return;
        }
        j.MotionType = MotionType.Kinematic;
        j.Velocity = j.AngularVelocity = default;
        j.EnableCcd = false;
        j.DeactivationTime = TimeSpan.MaxValue;
        j.SetActivationState(true);
        spareBodies.Enqueue(j);
    }

    /// <summary>
    /// Has bodies made ahead, up to <paramref name="count"/> kept in all, so that the bodies and static
    /// colliders that come during play take kept ones. They are made when the colliders waiting now
    /// are built (at the next step), so that those do not take them, and are awake from then on.
    /// </summary>
    public void KeepSpareBodies(int count) => sparesWanted = Math.Max(sparesWanted, Math.Min(count, SpareBodyLimit));

    int sparesWanted;

    void MakeSpareBodies()
    {
        // the bodies that come during play have room in the lists of bodies too (a falling box's, let go in a race)
        bodies.EnsureCapacity(bodies.Count + sparesWanted);
        massDirty.EnsureCapacity(bodies.Count + sparesWanted);
        while (spareBodies.Count < sparesWanted)
        {
            var j = world.CreateRigidBody();
            defaultDeactivation = j.DeactivationTime;
            KeepBodyRoom(j);
            KeepBody(j);
        }
        sparesWanted = 0;
    }

    /// <summary>Bodies kept beyond this are removed: a scene unload frees thousands at once, and each kept one is stepped.</summary>
    internal int SpareBodyLimit = KeptSpareBodies;

    const int KeptSpareBodies = 64;

    internal int SpareBodyCount => spareBodies.Count;

    /// <summary>
    /// Gives kept shapes new ids, in the order they were made, as shapes made again would get. Which
    /// side of a pair is first, and the solver's order of contacts, follow the ids.
    /// </summary>
    static void RenewIds(List<Shape> made)
    {
        for (int i = 0; i < made.Count; i++) ShapeId(made[i]) = World.RequestId();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    static extern ref ulong ShapeId(Shape shape);
}
