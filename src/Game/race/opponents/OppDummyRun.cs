/*
 * Each frame first sets the forward speed from the gap to the player's bike, then adds sideways
 * weaving, then corrects the position at the strip's edges. Weaving waits for a routine begun in
 * FirstRun, which also swaps the rider's lean; disabling puts the saved lean back. Without a body
 * of its own or a player instance, a frame does nothing.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// An opponent's demonstration run under the main screen: it weaves inside its own lane strip and
/// keeps surging past the player's bike and falling back to just ahead of it.
/// </summary>
public sealed class OppDummyRun : SceneBehaviour
{
    /// <summary>
    /// The opponent's own body, taken from its own object; the player's body is read through
    /// MovementController in FrameStep.
    /// </summary>
    public RigidBody? playerRig;
    public bool leftAllowed, rightAllowed;
    public bool move;
    public float rightBound = 6f, leftBound = -6f;
    public float minSeparation;
    public int r = 1;
    public float seperationInZ;
    public float randomizer = 25f;
    public float orgTiltValue;
    public float negX_Velocity = -3f, posX_Velocity = 3f;
    /// <summary>The rider's lean amount, read and set through the opponent's controller.</summary>
    public Func<float>? tiltAmount;
    public Action<float>? setTiltAmount;

    protected override void FirstRun()
    {
        playerRig = GetComponent<RigidBody>();
        leftAllowed = rightAllowed = true;
        move = false;
        minSeparation = Rng.Range(7f, 21f);
        StartRoutine(StartMoving());
    }

    IEnumerator StartMoving()
    {
        yield return new WaitSeconds(1.5f);
        move = true;
        // Saved before the overwrite so that OnDisabled can restore it; the default bounds give a
        // new lean of 24.
        orgTiltValue = tiltAmount?.Invoke() ?? 0;
        setTiltAmount?.Invoke((rightBound - leftBound) * 2);
    }

    protected override void FrameStep()
    {
        if (playerRig == null || MovementController.instance is not { } player) return;
        var playerBody = player.playerRig;
        float playerSpeed = playerBody?.Velocity.Z ?? 0;
        seperationInZ = Transform.Position.Z - player.Transform.Position.Z;
        var v = playerRig.Velocity;
        if (seperationInZ < minSeparation)
            playerRig.Velocity = MathUtil.Lerp(v, new Vector3(v.X, v.Y, playerSpeed + 50f + randomizer), 1.5f * Clock.FrameTime);
        else
        {
            playerRig.Velocity = MathUtil.Lerp(v, new Vector3(v.X, v.Y, playerSpeed - 10f), 5f * Clock.FrameTime);
            // Redrawn each frame spent ahead, so the last draw sets the next surge: 60 to 350
            // above the player's speed, against 75 for the first.
            randomizer = Rng.Range(10f, 300f);
        }
        if (move)
        {
            Weave();
            r++;
        }
        KeepInStrip();
    }

    /// <summary>
    /// Clearing leftAllowed at the left edge makes the rightward leg last across the whole strip,
    /// until TurnLeft sets it again.
    /// </summary>
    void Weave()
    {
        float x = Transform.Position.X;
        var v = playerRig!.Velocity;
        if (x > leftBound && leftAllowed) playerRig.Velocity = MathUtil.Lerp(v, new Vector3(negX_Velocity, v.Y, v.Z), 0.2f);
        else
        {
            leftAllowed = false;
            if (x < rightBound && rightAllowed) playerRig.Velocity = MathUtil.Lerp(v, new Vector3(posX_Velocity, v.Y, v.Z), 0.2f);
            else StartRoutine(TurnLeft());
        }
    }

    /// <summary>
    /// Sideways speed is not steered during this wait, so the bike can run past the edge. The
    /// default bounds draw a leftward speed between 0.5 and 6.
    /// </summary>
    IEnumerator TurnLeft()
    {
        yield return new WaitSeconds(0.1f);
        negX_Velocity = Rng.Range(-0.5f, -0.5f * (rightBound - leftBound));
        leftAllowed = true;
    }

    /// <summary>A rider pushed out of its strip is eased back to the strip's edge.</summary>
    void KeepInStrip()
    {
        // With an edge at 6, x = 7 moves to 6.25, which is within the half-unit tolerance and then
        // left alone.
        var p = Transform.Position;
        if (p.X > rightBound + 0.5f) Transform.Position = MathUtil.Lerp(p, new Vector3(rightBound, p.Y, p.Z), 0.75f);
        else if (p.X < leftBound - 0.5f) Transform.Position = MathUtil.Lerp(p, new Vector3(leftBound, p.Y, p.Z), 0.75f);
    }

    protected override void OnDisabled() => setTiltAmount?.Invoke(orgTiltValue);
}
