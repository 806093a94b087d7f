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
    internal readonly List<Collider> Colliders = new();
    internal int SeenVersion;
    internal Vector3 StepVelocity; // linear velocity going into the last world step
    internal Vector3 SteadyAcceleration, InstantChange; // linear, from forces since the last step
    internal Vector3 SteadyAngular, InstantAngular;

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
            if (J != null) J.Velocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => J != null ? JitterMath.ToV(J.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (J != null) J.AngularVelocity = JitterMath.ToJ(value);
        }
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

    /// <summary>Velocity and angular velocity after this step's forces and drag; clears the forces.</summary>
    internal void TakeForces(float dt)
    {
        var v = J!.Velocity;
        var w = J.AngularVelocity;
        var lin = (JitterMath.ToV(v) + SteadyAcceleration * dt + InstantChange) / (1 + drag * dt);
        var ang = (JitterMath.ToV(w) + SteadyAngular * dt + InstantAngular) / (1 + angularDrag * dt);
        SteadyAcceleration = InstantChange = SteadyAngular = InstantAngular = Vector3.Zero;
        J.Velocity = JitterMath.ToJ(lin);
        J.AngularVelocity = JitterMath.ToJ(ang);
        StepVelocity = lin;
    }

    internal void ApplySettings()
    {
        if (J is null) return;
        J.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        J.AffectedByGravity = useGravity && !isKinematic;
        J.EnableCcd = continuous;
        var motion = MotionAxes.All;
        if (freezeX) motion &= ~MotionAxes.AngularX;
        if (freezeY) motion &= ~MotionAxes.AngularY;
        if (freezeZ) motion &= ~MotionAxes.AngularZ;
        J.AllowedMotion = motion;
        J.Damping = (0f, 0f);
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

    internal override void EngineEnabled() => Runtime.Physics.AddBody(this);
    internal override void EngineDisabled() => Runtime.Physics.RemoveBody(this);
    internal override void EngineDestroyed() => Runtime.Physics.RemoveBody(this);
}
