using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The volume that stops a vehicle when anything deadly (the vehicle itself, tagged so) enters it, once.</summary>
public sealed class StopTriggerChecker : SceneBehaviour
{
    public SceneObject? car;
    public bool onlyOnceTime;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "dead" || onlyOnceTime) return;
        onlyOnceTime = true;
        if (car?.GetComponent<CarMove>() is { } move) move.triggercheck = false;
    }
}
