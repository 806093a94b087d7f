using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine;

/// <summary>
/// Velocity writes that leave a body's swept bounds for later. The bounds of a body under continuous
/// detection reach as far as its velocity takes it in a step, and the library's velocity setters move
/// every shape of such a body in the broad phase's tree at each write that changes a velocity. A bike's
/// velocity is written by the game, by the step's forces and again with its pose, so its shapes were moved
/// three or four times a step where the step needs only the last. Written here, the velocities go in as
/// the setters write them (locked axes cleared, the body woken by a real motion), and the caller brings
/// the bounds up to date once before the step, with <see cref="Refresh"/>.
/// </summary>
internal static class SweptBounds
{
    /// <summary>False when this version of the library has no bounds update to call: the setters write then, as they would.</summary>
    static bool deferred = true;

    /// <summary>Whether the library's bounds update can be reached; play goes on without deferring, and a warning says so, when not.</summary>
    public static void Check(World world, Log log)
    {
        if (!deferred) return;
        try
        {
            UpdateBroadphase(world.NullBody); // a body with no shapes: nothing moves
        }
        catch (MissingMemberException e)
        {
            deferred = false;
            log.Warning($"Physics: velocity writes move a body's shapes at once ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>Writes the linear velocity; true when the body's bounds now wait for <see cref="Refresh"/>.</summary>
    public static bool SetVelocity(JBody j, JVector value)
    {
        ref var data = ref j.Data;
        if (!deferred || data.MotionType == MotionType.Static)
        {
            j.Velocity = value; // the library's own write (and its refusal of a static body)
            return false;
        }
        var axes = data.AllowedMotion;
        if ((axes & MotionAxes.Linear) != MotionAxes.Linear)
        {
            if ((axes & MotionAxes.LinearX) == 0) value.X = 0;
            if ((axes & MotionAxes.LinearY) == 0) value.Y = 0;
            if ((axes & MotionAxes.LinearZ) == 0) value.Z = 0;
        }
        bool changed = data.Velocity != value;
        data.Velocity = value;
        Wake(j, value);
        return changed && j.EnableCcd;
    }

    /// <summary>Writes the angular velocity; true when the body's bounds now wait for <see cref="Refresh"/>.</summary>
    public static bool SetAngularVelocity(JBody j, JVector value)
    {
        ref var data = ref j.Data;
        if (!deferred || data.MotionType == MotionType.Static)
        {
            j.AngularVelocity = value;
            return false;
        }
        var axes = data.AllowedMotion;
        if ((axes & MotionAxes.Angular) != MotionAxes.Angular)
        {
            if ((axes & MotionAxes.AngularX) == 0) value.X = 0;
            if ((axes & MotionAxes.AngularY) == 0) value.Y = 0;
            if ((axes & MotionAxes.AngularZ) == 0) value.Z = 0;
        }
        bool changed = data.AngularVelocity != value;
        data.AngularVelocity = value;
        Wake(j, value);
        return changed && j.EnableCcd;
    }

    // As the setters wake a body: a kinematic one by any motion, a dynamic one by more than rounding.
    static void Wake(JBody j, in JVector value)
    {
        if (j.MotionType == MotionType.Kinematic ? value != JVector.Zero : !MathHelper.CloseToZero(value)) j.SetActivationState(true);
    }

    /// <summary>Moves the body's shapes in the tree to bounds swept by its present velocities, as a setter would have.</summary>
    public static void Refresh(JBody j) => UpdateBroadphase(j);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateBroadphase")]
    static extern void UpdateBroadphase(JBody body);
}
