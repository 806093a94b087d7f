/*
 * Copies onOffSwitch to the bike when a Player collider enters; leaving does not undo it, so the
 * flag outlasts the visit.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>A trigger that sets the bike's steering-mode flag.</summary>
public sealed class leftRightControlSwitch : SceneBehaviour
{
    public bool onOffSwitch;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Player" || MovementController.instance is not { } bike) return;
        bike.leftRight = onOffSwitch;
        Log.Info(onOffSwitch ? "ON" : "off");
    }
}
