using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Keyboard steering: moves a pointer sideways with the "Horizontal" axis and has the bike copy
/// the pointer's x. While no steering key is held the pointer rides along with the bike, so that
/// dragging on the touch pad keeps working and the next key press starts from where the bike is.
/// </summary>
public sealed class InputFollowerScript : SceneBehaviour
{
    public CharacterMover? pointerControl;
    public float pointerSpeed;

    /// <summary>How far inside the bike's road edge the pointer's walls stand, so the pointer never leads the bike off the road.</summary>
    public const float EdgeMargin = 0.1f;

    protected override void FirstRun()
    {
        pointerSpeed = 20f;
        pointerControl ??= GetComponent<CharacterMover>();
    }

    protected override void FrameStep()
    {
        var bike = MovementController.instance;
        if (bike is null) return;
        pointerSpeed = bike.isGrounded ? 15f : 25f;
        float axis = Input.GetAxis("Horizontal");
        if (axis == 0 && Input.GetAxisRaw("Horizontal") == 0)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(bike.Transform.Position.X, p.Y, p.Z);
            return;
        }
        if (pointerControl != null)
        {
            pointerControl.leftWall = -(bike.RangeOnX - EdgeMargin);
            pointerControl.rightWall = bike.RangeOnX - EdgeMargin;
            pointerControl.SimpleMove(Vector3.UnitX * (pointerSpeed * axis));
        }
        bike.moveonTouch();
    }
}
