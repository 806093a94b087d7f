using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// On the water under a gap: a player's bike that has dropped below the road into it, whether it
/// sank or rests on a fallen plank, has fallen, and the race ends.
/// </summary>
public sealed class WaterFall : SceneBehaviour
{
    /// <summary>Under the road by this much, a bike that no longer moves on (stuck against the road's end) has fallen.</summary>
    public float stuckDepth = 0.4f;
    /// <summary>Under the road by this much, the bike has fallen whatever its speed.</summary>
    public float fallDepth = 1f;
    /// <summary>The forward speed under which a bike below the road counts as stuck.</summary>
    public float stuckSpeed = 5f;

    protected override void OnTriggerEntered(Collider other) => Check(other);

    protected override void OnTriggerStayedIn(Collider other) => Check(other);

    void Check(Collider other)
    {
        if (other.Owner.Tag != "Player" || MovementController.instance is not { } bike) return;
        float y = bike.Transform.Position.Y, forward = bike.playerRig?.Velocity.Z ?? 0;
        bool fallen = y < -fallDepth || (y < -stuckDepth && forward < stuckSpeed);
        if (!fallen || bike.isDead || bike.isLevelComplete) return;
        Log.Info("Fell into the water");
        bike.killCharacter();
    }
}
