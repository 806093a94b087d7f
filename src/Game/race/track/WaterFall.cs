using Rampline.Engine;

namespace Rampline.Game;

/// <summary>On the water under a gap: a player's bike that sinks below the surface has fallen, and the race ends.</summary>
public sealed class WaterFall : SceneBehaviour
{
    /// <summary>How far below the surface the bike's root may dip (a wheel skimming it) before it counts as a fall.</summary>
    public float depth = 0.4f;

    protected override void OnTriggerEntered(Collider other) => Check(other);

    protected override void OnTriggerStayedIn(Collider other) => Check(other);

    void Check(Collider other)
    {
        if (other.Owner.Tag != "Player" || MovementController.instance is not { } bike) return;
        if (bike.Transform.Position.Y >= Transform.Position.Y - depth) return;
        if (!bike.isDead && !bike.isLevelComplete) Log.Info("Fell into the water");
        bike.killCharacter();
    }
}
