/*
 * Moves the vehicle along +z while triggercheck is set and the player is not dead, until it meets
 * its first Stop volume.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A vehicle that drives down the road (along +z, not through physics) between its start and stop volumes.</summary>
public sealed class CarMove : SceneBehaviour
{
    public bool triggercheck;
    public float currSpeed;
    public float actualCurrSpeed;
    public float minVelocity = 0.1f;
    public float speed;
    public bool only_Once;

    protected override void FirstRun()
    {
        minVelocity = 0.1f;
        only_Once = false;
        currSpeed = 0;
    }

    protected override void PhysicsStep()
    {
        if (!triggercheck || MovementController.instance is { isDead: true }) return;
        actualCurrSpeed = minVelocity + speed;
        // 100 / 1.66 is about 60, so a speed of 0.4 plus the 0.1 minimum covers about 30 units a
        // second.
        currSpeed = actualCurrSpeed * Clock.FrameTime * 100f / 1.66f;
        Transform.Position += new Vector3(0, 0, currSpeed);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Only the first Stop counts; later ones no longer clear triggercheck.
        if (other.Owner.Tag != "Stop" || only_Once) return;
        only_Once = true;
        triggercheck = false;
    }
}
