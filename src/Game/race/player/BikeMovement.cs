/*
 * Ground contact picks the branch each frame: collisions with objects tagged "ground" set the
 * flag, and without it the body is pulled down instead of driven. While the button is held below
 * top speed, each frame starts its own delayed push, so several are pending at once.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Drives a bike from the held "Jump" button; in the air it is pulled down and braked.</summary>
public sealed class BikeMovement : SceneBehaviour
{
    public float accelleration;
    public int topSpeed;
    public float brakeStartPoint;
    public bool isGrounded;
    public RigidBody? playerRig;

    protected override void FirstRun()
    {
        brakeStartPoint = 100f;
        playerRig = GetComponent<RigidBody>();
    }

    protected override void FrameStep()
    {
        if (playerRig == null) return;
        float speed = playerRig.Velocity.Z;
        if (!isGrounded)
        {
            playerRig.AddForce(new Vector3(0, -30f, 0), ForceMode.Force);
            // Scales with the whole velocity, so falling and sideways motion are braked too: at a
            // Z speed of 120 the Z impulse is -12.
            if (speed > brakeStartPoint) playerRig.AddForce(-0.1f * playerRig.Velocity, ForceMode.Impulse);
        }
        else if (Input.GetButton("Jump") && speed < topSpeed) StartRoutine(Drive());
    }

    IEnumerator Drive()
    {
        // The acceleration is read before the wait and the speed after it; the push still lands if
        // the button was released meanwhile.
        float a = accelleration;
        yield return new WaitSeconds(0.1f);
        if (playerRig == null) yield break;
        float push = Push(playerRig.Velocity.Z, topSpeed, a);
        if (push != 0) playerRig.AddForce(new Vector3(0, 0, push), ForceMode.Acceleration);
    }

    /// <summary>The forward push by speed band: 4a, 3a, 2a or a, none between T/2 and T/1.8.</summary>
    public static float Push(float v, float top, float a)
    {
        // With top 100, a speed of 20 gives 4a, 30 gives 3a, 40 gives 2a, 52 gives 0 and 60 gives
        // a.
        if (v < top / 4) return 4 * a;
        if (v > top / 4 && v < top / 3) return 3 * a;
        if (v > top / 3 && v < top / 2) return 2 * a;
        if (v > top / 1.8f) return a;
        return 0;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.Other.CompareTag("ground")) isGrounded = true;
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        if (collision.Other.CompareTag("ground")) isGrounded = false;
    }
}
