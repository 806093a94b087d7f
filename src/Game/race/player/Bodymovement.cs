/*
 * Finds out at the start which controller sits on the rig, then reads that controller's ground
 * contact and the rig's sideways speed each frame to choose a tween target. Leaning needs contact
 * and a sideways speed beyond 0.5 either way; otherwise a straightening is started. Disabling the
 * component also sends the rider back to level.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The rider leans into sideways motion on the ground and straightens otherwise.</summary>
public sealed class Bodymovement : SceneBehaviour
{
    /// <summary>
    /// Must be set before FirstRun, which looks the controllers up once; otherwise controller stays
    /// 0 and each frame only logs.
    /// </summary>
    public RigidBody? playerRig;
    public float tiltAmount = 5f;
    public Vector3 right, left, stablePoint;
    /// <summary>0 none, 1 the player's bike controller, 2 an opponent's controller.</summary>
    public int controller;
    public bool isRigGrounded;
    MovementController? movementController;
    OpponentController? opponentController;

    protected override void FirstRun()
    {
        setTiltAmount(tiltAmount);
        stablePoint = new Vector3(0, -90f, 0);
        controller = 0;
        movementController = playerRig?.GetComponent<MovementController>();
        opponentController = playerRig?.GetComponent<OpponentController>();
        if (movementController != null) controller = 1;
        else if (opponentController != null) controller = 2;
    }

    public void setTiltAmount(float newTiltValue)
    {
        // A tilt of 5 gives X angles of 5 and -5; the -90 matches stablePoint, so only X differs
        // between the poses.
        right = new Vector3(newTiltValue, -90f, 0);
        left = new Vector3(-newTiltValue, -90f, 0);
    }

    protected override void FrameStep()
    {
        if (controller == 0)
        {
            Log.Info("Add Controller on Rig!");
            return;
        }
        isRigGrounded = controller == 1 ? movementController?.isGrounded ?? false : opponentController?.isGrounded ?? false;
        float sideways = playerRig?.Velocity.X ?? 0f;
        // The names run opposite to the motion: a sideways speed of 2 picks left and -2 picks
        // right, while 0.3 straightens.
        if (isRigGrounded && playerRig != null && sideways > 0.5f) Tween.RotateTo(Owner, left, 0.5f);
        else if (isRigGrounded && playerRig != null && sideways < -0.5f) Tween.RotateTo(Owner, right, 0.5f);
        else StartRoutine(straightens.Take().Begin(null, this, Straighten));
    }

    readonly RoutinePool<AfterWait<Bodymovement>> straightens = new();

    /// <summary>Turns the rider level a frame after it is started.</summary>
    static void Straighten(Bodymovement lean) => Tween.RotateTo(lean.Owner, lean.stablePoint, 0.5f, new TweenOptions { IsLocal = true });

    protected override void OnDisabled() => Tween.RotateTo(Owner, stablePoint, 0.5f, new TweenOptions { IsLocal = true });
}
