using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine;

/// <summary>
/// Makes its object move under physics. Colliders on the object and on its children (down to the
/// next body) give it its shape. A kinematic body follows its transform and pushes dynamic bodies;
/// forces and gravity leave it alone. Moving the object by code moves the body.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    bool continuous;
    bool freezeX, freezeY, freezeZ;
    Vector3 velocity, angularVelocity; // kept while the body is out of the world

    // ---- state kept by the physics world ----
    internal JBody? J;
    /// <summary>Waiting in the physics world's list of bodies whose mass is set before the next step.</summary>
    internal bool MassPending;
    internal readonly List<Collider> Colliders = new(4); // room from the start: a body that waits to be woken (a falling box) takes its colliders in a race
    internal int SeenVersion;
    /// <summary>A velocity was written since the body's swept bounds were last brought up to date (see <see cref="SweptBounds"/>).</summary>
    internal bool BoundsStale;
    internal Vector3 StepVelocity; // linear velocity going into the last world step
    internal Vector3 SteadyAcceleration, InstantChange; // linear, from forces since the last step
    internal Vector3 SteadyAngular, InstantAngular;
    internal bool FirstDynamicStep;
    float dampedStep, dampedDrag = -1, dampedAngularDrag = -1;

    /// <summary>Mass in kilograms; values at or below zero are raised to a tiny positive mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 1e-7f ? value : 1e-7f;
            if (J != null) Runtime.Physics.MarkMassDirty(this);
        }
    }

    /// <summary>Linear drag: each step v ← v / (1 + drag × step).</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0, value); }
    /// <summary>Angular drag: each step ω ← ω / (1 + drag × step).</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0, value); }

    public bool UseGravity { get => useGravity; set { useGravity = value; ApplySettings(); } }
    public bool IsKinematic { get => isKinematic; set { isKinematic = value; ApplySettings(); } }
    /// <summary>Continuous collision detection, for small fast bodies that must not pass through thin walls.</summary>
    public bool ContinuousDetection { get => continuous; set { continuous = value; ApplySettings(); } }
    public bool FreezeRotationX { get => freezeX; set { freezeX = value; ApplySettings(); } }
    public bool FreezeRotationY { get => freezeY; set { freezeY = value; ApplySettings(); } }
    public bool FreezeRotationZ { get => freezeZ; set { freezeZ = value; ApplySettings(); } }

    /// <summary>Linear velocity in world units per second. Set in a physics step, it holds for that step.</summary>
    public Vector3 Velocity
    {
        get => J != null ? JitterMath.ToV(J.Velocity) : velocity;
        set
        {
            velocity = value;
            if (J is null) return;
            BoundsStale |= SweptBounds.SetVelocity(J, JitterMath.ToJ(value));
            WakeFor(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => J != null ? JitterMath.ToV(J.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (J is null) return;
            BoundsStale |= SweptBounds.SetAngularVelocity(J, JitterMath.ToJ(value));
            WakeFor(value);
        }
    }

    void WakeFor(Vector3 motion)
    {
        if (!J!.IsActive && motion != Vector3.Zero) J.SetActivationState(true);
    }

    /// <summary>The object's world position; setting it moves the body at the next physics step.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Adds a force applied at the next physics step; a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: SteadyAcceleration += force / mass; break;
            case ForceMode.Acceleration: SteadyAcceleration += force; break;
            case ForceMode.Impulse: InstantChange += force / mass; break;
            case ForceMode.VelocityChange: InstantChange += force; break;
        }
    }

    /// <summary>Adds a torque (world axes) applied at the next physics step; a kinematic body ignores it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        bool byInertia = mode is ForceMode.Force or ForceMode.Impulse;
        if (byInertia)
        {
            if (J is null) return;
            var t = JitterMath.ToJ(torque);
            torque = JitterMath.ToV(JVector.Transform(t, J.Data.InverseInertiaWorld));
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) SteadyAngular += torque;
        else InstantAngular += torque;
    }

    /// <summary>
    /// Adds this step's forces to the velocities and clears them. The velocities are written only when
    /// something pushes the body: writing them keeps it from falling asleep.
    /// </summary>
    internal void TakeForces(Vector3 gravity, float dt)
    {
        // The simulation leaves gravity out of a body's first step as a dynamic body; make it up here.
        if (FirstDynamicStep && useGravity) SteadyAcceleration += gravity;
        FirstDynamicStep = false;
        var j = J!;
        if (SteadyAcceleration == Vector3.Zero && InstantChange == Vector3.Zero
            && SteadyAngular == Vector3.Zero && InstantAngular == Vector3.Zero)
        {
            StepVelocity = j.IsActive ? JitterMath.ToV(j.Velocity) : Vector3.Zero;
            return;
        }
        if (!j.IsActive) j.SetActivationState(true);
        var lin = JitterMath.ToV(j.Velocity) + SteadyAcceleration * dt + InstantChange;
        var ang = JitterMath.ToV(j.AngularVelocity) + SteadyAngular * dt + InstantAngular;
        SteadyAcceleration = InstantChange = SteadyAngular = InstantAngular = Vector3.Zero;
        BoundsStale |= SweptBounds.SetVelocity(j, JitterMath.ToJ(lin));
        BoundsStale |= SweptBounds.SetAngularVelocity(j, JitterMath.ToJ(ang));
        StepVelocity = lin;
    }

    /// <summary>Drag as the simulation's per-step damping: v × (1 − d) = v / (1 + drag × step).</summary>
    internal void ApplyDamping(float dt)
    {
        if (J is null || (dt == dampedStep && drag == dampedDrag && angularDrag == dampedAngularDrag)) return;
        (dampedStep, dampedDrag, dampedAngularDrag) = (dt, drag, angularDrag);
        J.Damping = (drag * dt / (1 + drag * dt), angularDrag * dt / (1 + angularDrag * dt));
    }

    /// <summary>The next simulation body gets its damping set afresh.</summary>
    internal void ForgetDamping() => dampedDrag = -1;

    internal void ApplySettings()
    {
        if (J is null) return;
        var motion = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (motion == MotionType.Dynamic && J.MotionType != MotionType.Dynamic) FirstDynamicStep = true;
        J.MotionType = motion;
        J.AffectedByGravity = useGravity;
        J.EnableCcd = continuous;
        var axes = MotionAxes.All;
        if (freezeX) axes &= ~MotionAxes.AngularX;
        if (freezeY) axes &= ~MotionAxes.AngularY;
        if (freezeZ) axes &= ~MotionAxes.AngularZ;
        J.AllowedMotion = axes;
        J.SetActivationState(true);
    }

    /// <summary>Remembers the velocities when the body leaves the world, so they hold when it comes back.</summary>
    internal void KeepVelocities()
    {
        if (J is null) return;
        velocity = JitterMath.ToV(J.Velocity);
        angularVelocity = JitterMath.ToV(J.AngularVelocity);
    }

    internal void RestoreVelocities()
    {
        J!.Velocity = JitterMath.ToJ(velocity);
        J.AngularVelocity = JitterMath.ToJ(angularVelocity);
    }

    /// <summary>The body that moves <paramref name="o"/>: its own or the nearest one above it that is on (one disabled or put away moves nothing).</summary>
    public static RigidBody? Moving(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<RigidBody>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    internal override void EngineEnabled() => Runtime.Physics.AddBody(this);
    internal override void EngineDisabled() => Runtime.Physics.RemoveBody(this);
    internal override void EngineDestroyed() => Runtime.Physics.RemoveBody(this);

    /// <summary>Comes back still, with no force left over from before, as a new body would.</summary>
    internal override void EnginePutAway()
    {
        velocity = angularVelocity = Vector3.Zero;
        SteadyAcceleration = InstantChange = SteadyAngular = InstantAngular = Vector3.Zero;
    }
}
