using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The volume that starts a vehicle when the player rides through it, once.</summary>
public sealed class TriggerChecker : SceneBehaviour
{
    public SceneObject? car;
    public bool onlyOnceTime;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || onlyOnceTime) return;
        onlyOnceTime = true;
        if (car?.GetComponent<CarMove>() is { } move) move.triggercheck = true;
    }
}
