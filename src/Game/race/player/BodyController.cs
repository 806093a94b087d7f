/*
 * Turns two pivots by key: left pitches back, right pitches forward, and each key undoes the
 * other's pitch before building its own. With the key up, a pivot is eased level by a delayed
 * tween. A rider hit, seen through CharacterCollision's static flag or charHit, swaps the rider
 * for the dummy and ends control. Crash clears bikeOn, which makes FrameStep return early, so the
 * crash isn't repeated.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Flips and wheelies on the arrow keys, with automatic straightening, and its own crash. The
/// raced bike steers with the arrow keys, so this controller is offered for other bikes.
/// </summary>
public sealed class BodyController : SceneBehaviour
{
    public static BodyController? instance;

    public SceneObject? character, dummy, bike;
    public Transform? frontPivot, rearPivot;
    public float rotateSpeed = 2f;
    public RigidBody? movingRig;
    public Vector3 zeroPoint;
    public Quaternion stableRot = Quaternion.Identity;
    public bool doingWheelie, doingStoppie, charHit, bikeOn, recorded;
    public Vector3 hitForce;
    public float forwardVel, frontFlipLimiter, backFlipLimiter;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        zeroPoint = Vector3.Zero;
        stableRot = MathUtil.FromEuler(zeroPoint);
        charHit = false;
        bikeOn = true;
        recorded = false;
        movingRig = GetComponent<RigidBody>();
    }

    /// <summary>
    /// Crash destroys the body while the field still points at it, and FrameStep reads the speed
    /// before it checks bikeOn, so a destroyed body has to count as 0.
    /// </summary>
    float ForwardSpeed => movingRig is { IsDestroyed: false } ? movingRig.Velocity.Z : 0f;

    protected override void FrameStep()
    {
        float speed = ForwardSpeed;
        if (speed >= 0 && speed < 10) frontFlipLimiter = speed;
        if (speed > -10 && speed <= 0) backFlipLimiter = speed;
        if (!bikeOn || frontPivot is null || rearPivot is null) return;

        if (Input.GetKey(Key.Left))
        {
            // A straightening tween still running would turn the pivot against the key.
            Tween.Stop(rearPivot.Owner);
            BackFlipStep(rotateSpeed);
            doingWheelie = true;
        }
        if (Input.GetKeyUp(Key.Left)) doingWheelie = false;
        if (Input.GetKey(Key.Right))
        {
            Tween.Stop(frontPivot.Owner);
            FrontFlipStep(rotateSpeed);
            doingStoppie = true;
        }
        if (Input.GetKeyUp(Key.Right)) doingStoppie = false;

        // A backward pitch reads as an angle below 360: 30 degrees back is 330, which is above 280
        // and gets levelled.
        if (rearPivot.LocalEulerAngles.X > 280f && !doingWheelie) StartRoutine(straightens.Take().Begin(StraightenDelay, rearPivot, Straighten));
        float front = frontPivot.LocalEulerAngles.X;
        if (front > 0 && front < 85f && !doingStoppie) StartRoutine(straightens.Take().Begin(StraightenDelay, frontPivot, Straighten));

        if (CharacterCollision.isCharacterHit || charHit)
        {
            charHit = true;
            // The velocity must be kept now, because Crash destroys the body it is read from.
            if (!recorded && movingRig != null)
            {
                hitForce = movingRig.Velocity;
                recorded = true;
            }
            Crash();
        }
    }

    /// <summary>
    /// This is the Z component of a quaternion, so it stays between -1 and 1 and is not an angle in
    /// degrees.
    /// </summary>
    float OwnRoll => Transform.LocalRotation.Z;

    void BackFlipStep(float s)
    {
        // Follows speed / 40 until it reaches 1, then holds that value until the bike nearly
        // stops. At speed 20 it is 0.5, so with s = 2 the rear pivot turns by -1 a frame, less
        // OwnRoll.
        if (forwardVel < 1) forwardVel = ForwardSpeed / 40f;
        if (ForwardSpeed <= 0.1f) forwardVel = 0;
        float front = frontPivot!.LocalEulerAngles.X;
        // A front angle above 0 and up to 260 is forward pitch still to undo, and that is turned
        // back at the full s whatever the speed.
        if (front <= 0 || front > 260f) rearPivot!.Rotate(new Vector3(-forwardVel * s - OwnRoll, 0, 0));
        else frontPivot.Rotate(new Vector3(-s - OwnRoll, 0, 0));
    }

    void FrontFlipStep(float s)
    {
        float rear = rearPivot!.LocalEulerAngles.X;
        if (rear >= 0 && rear < 260f)
        {
            // Only a forward pitch from level needs the bike off the ground; the else branch below
            // brings a wheelie down on the ground too. With no MovementController the bike counts
            // as airborne.
            if (MovementController.instance is { isGrounded: true }) return;
            frontPivot!.Rotate(new Vector3(s - OwnRoll, 0, 0));
        }
        else rearPivot.Rotate(new Vector3(s - OwnRoll, 0, 0));
    }

    readonly RoutinePool<AfterWait<Transform>> straightens = new();
    static readonly WaitSeconds StraightenDelay = new(0.1f);

    /// <summary>Turns a pivot back level 0.1 s after it is started, bouncing on the ground.</summary>
    static void Straighten(Transform pivot)
    {
        bool grounded = MovementController.instance is { isGrounded: true };
        var e = pivot.LocalEulerAngles;
        Tween.RotateTo(pivot.Owner, new Vector3(0, e.Y, e.Z), 1.5f,
            new TweenOptions { Ease = grounded ? EaseType.easeOutBounce : EaseType.linear, IsLocal = true });
    }

    void Crash()
    {
        character?.SetActive(false);
        dummy?.SetActive(true);
        // The dummy is activated before it is pushed; a recorded speed of 30 gives an impulse of
        // 150.
        dummy?.GetComponentInChildren<RigidBody>()?.AddForce(5f * hitForce, ForceMode.Impulse);
        var controller = GetComponent<MovementController>();
        if (controller != null) controller.Enabled = false;
        var shell = bike?.GetComponent<MeshCollider>();
        if (shell != null) shell.Enabled = true;
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.Enabled = false;
        if (movingRig != null) SceneObject.Destroy(movingRig);
        if (bike != null && bike.GetComponent<RigidBody>() is null) bike.AddComponent<RigidBody>();
        bikeOn = false;
        CharacterCollision.isCharacterHit = false;
        charHit = false;
    }
}
