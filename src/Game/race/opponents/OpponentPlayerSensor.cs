/*
 * Keeps an opponent's bike clear of whatever rides beside it. Each physics step puts the volume
 * back on its opponent, and each contact that stays inside is sorted by tag: the player leads to
 * moveAway, another opponent to KeepApart. Both work from a signed x distance, the other's x minus
 * the bike's own, so a negative value pushes the bike toward higher x. The volume destroys its own
 * object once its opponent is gone.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The volume around an opponent's bike that keeps it from riding into the player or into another
/// opponent. Like the forward volume it rides on a body of its own, kept on its opponent.
/// </summary>
public sealed class OpponentPlayerSensor : SceneBehaviour
{
    public OpponentController? oppController;
    public float playerXDist;
    public float oppXDist;

    protected override void FirstRun()
    {
        SensorVolumes.IgnorePlayerParts(Owner, keepRidingBody: true);
        Follow();
    }

    protected override void PhysicsStep() => Follow();

    void Follow()
    {
        if (oppController is null || oppController.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Transform.Position = SensorVolumes.Lead(oppController, Vector3.Zero, Clock.PhysicsStep);
    }

    protected override void OnTriggerStayedIn(Collider other)
    {
        if (oppController is null) return;
        var obj = other.Owner;
        var self = oppController.Transform;
        if (obj.Tag == "Player")
        {
            playerXDist = obj.Transform.Position.X - self.Position.X;
            moveAway(playerXDist);
        }
        else if (obj.Tag == "opponent" && obj.Name != oppController.Owner.Name)
        {
            float a = oppXDist = obj.Transform.Position.X - self.Position.X;
            KeepApart(a, obj.Transform.Position.Z);
        }
    }

    void KeepApart(float a, float otherZ)
    {
        var opp = oppController!;
        var rig = opp.oppRig;
        if (rig is null) return;
        var self = opp.Transform;
        if (a >= -2.5f && a <= 2.5f)
        {
            var p = self.Position;
            // Restores a gap of 1.5 in one step: at a = -0.5 the bike moves by +1, at a = 0.5 by
            // -1. An equal x counts as the second case, so the bike still moves.
            if (-a > 0 && -a < 1.5f) rig.Position = new Vector3(p.X + (1.5f + a), p.Y, p.Z);
            else if (a >= 0 && a < 1.5f) rig.Position = new Vector3(p.X - (1.5f - a), p.Y, p.Z);
            float x = self.Position.X;
            if (x < -5f || x > 5f)
                rig.Velocity = MathUtil.Lerp(rig.Velocity, rig.Velocity + self.Forward * Rng.Range(-3f, 3f), 0.25f);
        }
        opp.xOffset = -0.5f * a;
        if (a > -1f && a < 1f)
        {
            // The bike further along z is sped up and the other slowed, which separates the pair
            // lengthwise; equal z takes the slowing branch. With a frame time of 0.02 the blend is
            // 0.1, so z speed changes by +3 or -5.
            float s = self.Position.Z > otherZ ? 30f : -50f;
            var v = rig.Velocity;
            rig.Velocity = MathUtil.Lerp(v, new Vector3(v.X, v.Y, v.Z + s), 5f * Clock.FrameTime);
        }
    }

    /// <summary>Gives way to the player beside the bike: a step aside and a little back.</summary>
    public void moveAway(float otherBikeDist)
    {
        var opp = oppController;
        if (opp is null || otherBikeDist < -2f || otherBikeDist > 2f) return;
        var self = opp.Transform;
        var p = self.Position;
        // Stays null from 1.5 to 2 on either side, where only the velocity step below can act.
        Vector3? target = null;
        if (otherBikeDist > -1.5f && otherBikeDist < 0) target = new Vector3(p.X + 1.5f + otherBikeDist, p.Y, p.Z - Rng.Range(3f, 6f));
        else if (otherBikeDist >= 0 && otherBikeDist < 1.5f) target = new Vector3(p.X - (1.5f - otherBikeDist), p.Y, p.Z - Rng.Range(3f, 6f));
        // Covers just a fraction of the way per contact, so the sidestep builds up while the
        // player stays inside.
        if (target is { } t) self.Position = MathUtil.Lerp(p, t, 2f * Clock.FrameTime);
        if (opp.oppRig is { } rig && (self.Position.X < -5f || self.Position.X > 5f))
            rig.Velocity = MathUtil.Lerp(rig.Velocity, rig.Velocity - 3f * self.Forward, 0.25f);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Owner.Tag == "Player") playerXDist = 0;
    }
}
