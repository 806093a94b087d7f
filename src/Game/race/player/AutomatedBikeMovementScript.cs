using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Under the main screen the player's bike weaves between x = −6 and 6 on its own, and the hint
/// finger slides the same way to show the swipe.
/// </summary>
public sealed class AutomatedBikeMovementScript : SceneBehaviour
{
    public const float Edge = 6f;

    public static AutomatedBikeMovementScript? instance;

    public RigidBody? playerRig;
    public bool leftAllowed, rightAllowed;
    public Transform? helpHand;
    public bool move;
    public int r = 1;
    public float negX_Velocity = -15f, posX_Velocity = 15f;
    public float negX_end = -350f, posX_end = 350f;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        helpHand = Runtime.FindWithTag("helpFinger2")?.Transform;
        playerRig = GetComponent<RigidBody>();
        leftAllowed = rightAllowed = true;
        move = false;
        StartRoutine(StartMoving());
    }

    IEnumerator StartMoving()
    {
        yield return new WaitSeconds(3f);
        move = true;
    }

    protected override void PhysicsStep()
    {
        // the finger is shown a moment after the screen opens; until then it is looked for
        helpHand ??= Runtime.FindWithTag("helpFinger2")?.Transform;
        if (helpHand == null || !move || playerRig == null) return;
        Weave(Clock.PhysicsStep);
        r++;
    }

    void Weave(float step)
    {
        float x = Transform.Position.X;
        if (x > -Edge && leftAllowed) Steer(negX_Velocity, negX_end, step);
        else
        {
            leftAllowed = false;
            if (x < Edge && rightAllowed) Steer(posX_Velocity, posX_end, step);
            else StartRoutine(AllowLeft());
        }
    }

    void Steer(float speed, float fingerX, float step)
    {
        var v = playerRig!.Velocity;
        playerRig.Velocity = MathUtil.Lerp(v, new Vector3(speed, v.Y, v.Z), 5f * step);
        var hand = helpHand!.LocalPosition;
        helpHand.LocalPosition = MathUtil.Lerp(hand, new Vector3(fingerX, hand.Y, hand.Z), step / 1.5f);
    }

    IEnumerator AllowLeft()
    {
        yield return new WaitSeconds(0.1f);
        leftAllowed = true;
    }
}
