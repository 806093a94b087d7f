using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine;

/// <summary>
/// The physics world: bodies and colliders of active objects, one gravity, ray casts and pairs of
/// colliders that ignore each other. Each fixed step it takes moves made by code, applies forces,
/// simulates, writes the bodies' poses back to their objects and sends the contact callbacks.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly Runtime rt;
    readonly World world;
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<Collider> pending = new(); // to be (re)built before the next step
    readonly List<RigidBody> massDirty = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly HashSet<(long, long)> ignored = new();
    readonly List<RigidBodyShape> built = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly PairFilter pairFilter;
    bool rayHitsTriggers;
    RigidBody? rayIgnores;

    internal PhysicsWorld(Runtime rt)
    {
        this.rt = rt;
        // With the library's regular solver the same scene can play out differently from one run of the
        // program to the next (seen on one thread: bodies part ways once they start touching). This solve
        // order repeats exactly, on one thread or many, at about the same cost.
        world = new World { SolveMode = SolveMode.Deterministic };
        pairFilter = new PairFilter(this, new SphereContacts(world));
        world.BroadPhaseFilter = pairFilter;
        Contacts = new ContactTracker(this);
        rayFilter = AcceptsRay;
        SweptBounds.Check(world, rt.Log);
    }

    /// <summary>World gravity; behaviours may rewrite it in every physics step.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal ContactTracker Contacts { get; }

    /// <summary>The library's own timings of its last step, in milliseconds, one for each of its parts.</summary>
    internal ReadOnlySpan<double> LibraryTimings => world.DebugTimings;

    /// <summary>
    /// Steps the simulation on the library's worker threads. Results and callbacks are the same as on
    /// one thread; off by default, so that physics never competes with the rest of the machine unasked.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// With <see cref="MultiThreaded"/>, the library's worker threads keep looking for work between steps
    /// instead of going to sleep after each, so that a step does not wait for them to wake: worth it when
    /// steps follow each other closely, at the cost of those threads' processor time in between. Off by default.
    /// </summary>
    public bool WorkersStayAwake { get; set; }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>; triggers only when asked,
    /// and never a collider of <paramref name="ignore"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false, RigidBody? ignore = null)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0)) return false;
        if (!Contacts.Dispatching) Flush();
        var dir = direction / length;
        rayHitsTriggers = includeTriggers;
        rayIgnores = ignore;
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayFilter, null, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape.ShapeId) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, JitterMath.ToV(normal), lambda, collider);
        return true;
    }

    bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape.ShapeId) is { } c && (rayHitsTriggers || !c.IsTrigger)
        && (rayIgnores is null || c.AttachedBody != rayIgnores);

    /// <summary>Makes two colliders pass through each other (or collide again), triggers included.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (ignore) ignored.Add(key);
        else ignored.Remove(key);
    }

    internal bool Ignores(Collider a, Collider b) =>
        ignored.Count > 0 && ignored.Contains(a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id));

    internal Collider? ColliderOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    // ---- the step ----

    internal void Step(float dt)
    {
        DropRemovedColliders();
        Flush();
        FollowTransforms(dt);
        UpdateMasses();
        world.Gravity = JitterMath.ToJ(Gravity);
        Contacts.BeginStep();
        pairFilter.BeginStep(dt);
        // Workers kept awake are sent to sleep by the first step that does not ask for it (one-thread steps too).
        world.ThreadModel = WorkersStayAwake ? World.ThreadModelType.Persistent : World.ThreadModelType.Regular;
        world.Step(dt, MultiThreaded);
        WriteBack();
        Contacts.TouchOverlaps();
        Contacts.CollectContacts(world);
        Contacts.CollectKinematicTriggers(world, bodies);
        Contacts.KeepNearPairs(world);
        Contacts.Dispatch();
    }

    /// <summary>Takes in what code changed since the last step: moved objects, kinematic targets, forces.</summary>
    void FollowTransforms(float dt)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Holder is null || c.Transform.Version == c.SeenVersion) continue;
            c.SeenVersion = c.Transform.Version;
            if (c.Transform.LossyScale != c.SeenScale || FindBody(c) != c.Body) Bind(c);
            else if (c.Body is null) PlaceStatic(c);
            else MoveOnBody(c);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J!;
            var t = b.Transform;
            if (b.IsKinematic) FollowByVelocity(b, dt);
            else
            {
                // Each write of the pose moves the body's shapes in the tree (costly for a body with many
                // shapes): the turn goes in unannounced and the one position write moves them, for both, and
                // makes the touched body drop its saved contacts and wake as before. An awake body takes its
                // forces first, so that the same write sweeps its bounds by the step's velocity; a sleeping
                // one is woken by the move before its forces are taken, as it always was.
                bool moved = t.Version != b.SeenVersion;
                if (moved)
                {
                    j.Data.Orientation = JitterMath.ToJ(t.Rotation);
                    b.SeenVersion = t.Version;
                    if (!j.IsActive)
                    {
                        j.Position = JitterMath.ToJ(t.Position);
                        moved = false;
                    }
                }
                b.ApplyDamping(dt);
                b.TakeForces(Gravity, dt);
                if (moved)
                {
                    j.Position = JitterMath.ToJ(t.Position);
                    b.BoundsStale = false;
                }
            }
            if (b.BoundsStale)
            {
                SweptBounds.Refresh(j);
                b.BoundsStale = false;
            }
        }
    }

    /// <summary>A kinematic body reaches its transform's pose over the step by velocity, so that it pushes dynamic bodies.</summary>
    static void FollowByVelocity(RigidBody b, float dt)
    {
        var j = b.J!;
        var t = b.Transform;
        b.SteadyAcceleration = b.InstantChange = b.SteadyAngular = b.InstantAngular = Vector3.Zero;
        if (t.Version == b.SeenVersion)
        {
            // Standing still: stop, once (writing a velocity in every step would keep it awake).
            if (j.Velocity != JVector.Zero || j.AngularVelocity != JVector.Zero)
            {
                b.BoundsStale |= SweptBounds.SetAngularVelocity(j, JVector.Zero);
                b.BoundsStale |= SweptBounds.SetVelocity(j, JVector.Zero);
            }
            b.StepVelocity = Vector3.Zero;
            return;
        }
        b.SeenVersion = t.Version;
        b.BoundsStale |= SweptBounds.SetVelocity(j, JitterMath.ToJ((t.Position - JitterMath.ToV(j.Position)) / dt));
        b.BoundsStale |= SweptBounds.SetAngularVelocity(j, JitterMath.ToJ(AngularVelocityTowards(JitterMath.ToQ(j.Orientation), t.Rotation, dt)));
        if (!j.IsActive) j.SetActivationState(true);
        b.StepVelocity = JitterMath.ToV(j.Velocity);
    }

    static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = -delta;
        float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2 * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    /// <summary>Dynamic bodies' poses go back to their objects.</summary>
    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J!;
            if (b.IsKinematic || !j.IsActive) continue; // a sleeping body has not moved
            var t = b.Transform;
            t.SetPositionAndRotation(JitterMath.ToV(j.Position), JitterMath.ToQ(j.Orientation));
            b.SeenVersion = t.Version;
            var own = b.Colliders;
            for (int c = 0; c < own.Count; c++) own[c].SeenVersion = own[c].Transform.Version;
        }
    }

    // ---- bodies ----

    internal void AddBody(RigidBody b)
    {
        if (b.J != null) return;
        var j = TakeBody();
        j.MotionType = MotionType.Kinematic; // so that the settings below count the body's first dynamic step
        b.J = j;
        j.Position = JitterMath.ToJ(b.Transform.Position);
        j.Orientation = JitterMath.ToJ(b.Transform.Rotation);
        b.SeenVersion = b.Transform.Version;
        b.ApplySettings();
        b.RestoreVelocities();
        b.BoundsStale = false;
        bodies.Add(b);
        MarkMassDirty(b);
        // Colliders already in the world below this object may now belong to it.
        MarkCollidersBelow(b.Transform);
    }

    void MarkCollidersBelow(Transform t)
    {
        var comps = t.Owner.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c) continue;
            // a kept primitive goes on the body placed: the placed shape is made now, with the body (a crate
            // given one as it flies apart), and not at the next step's binding, which can be in a later frame
            if (c.InWorld && c.Primitive != null && c.Placed is null) c.PlaceAhead();
            MarkDirty(c);
        }
        for (int i = 0; i < t.children.Count; i++) MarkCollidersBelow(t.children[i]);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.J is null) return;
        b.KeepVelocities();
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var c = b.Colliders[i];
            Unbind(c);
            MarkDirty(c); // static now, or part of a body further up
        }
        KeepBody(b.J);
        b.J = null;
        b.BoundsStale = false;
        b.ForgetDamping();
        bodies.RemoveSame(b);
        if (b.MassPending) massDirty.RemoveSame(b);
        b.MassPending = false;
    }

    internal void MarkMassDirty(RigidBody b)
    {
        if (b.MassPending) return;
        b.MassPending = true;
        massDirty.Add(b);
    }

    void UpdateMasses()
    {
        for (int i = 0; i < massDirty.Count; i++)
        {
            var b = massDirty[i];
            b.MassPending = false;
            if (b.J is null) continue;
            if (b.J.Shapes.Count > 0) b.J.SetMassInertia(b.Mass);
            else b.J.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, b.Mass / 6f), b.Mass);
        }
        massDirty.Clear();
    }

    static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var b = t.Owner.GetComponent<RigidBody>();
            if (b?.J != null) return b;
        }
        return null;
    }

    public void Dispose()
    {
        // The workers are shared by every world: let them sleep when this one kept them awake.
        if (world.ThreadModel == World.ThreadModelType.Persistent && Jitter2.Parallelization.ThreadPool.InstanceInitialized)
            Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        world.Dispose();
    }
}
