/*
 * Polls the gamepads once for each Feed call and copies one pad's state into the engine's input.
 * Feed first lets go of a pad that is gone, then looks for a new one, then reports the connection,
 * the buttons and the left stick. The chosen slot is kept between calls, so a second pad is
 * ignored while the first stays plugged in.
 */
using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Hands the first gamepad plugged in to the engine's input each frame, and notices pads coming
/// and going while the game runs.
/// </summary>
internal sealed class PadReader
{
    const int Slots = 4;
    static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
    };

    readonly Log log;
    /// <summary>
    /// The slot in use from 0 to 3, or -1 while no pad is held.
    /// </summary>
    int slot = -1;

    public PadReader(Log log) => this.log = log;

    public unsafe void Feed(InputState input)
    {
        if (slot >= 0 && !Raylib.IsGamepadAvailable(slot))
        {
            log.Notice("Gamepad unplugged");
            slot = -1;
        }
        // Runs in the same call as a loss, so another pad can take over at once; the lowest slot
        // wins.
        if (slot < 0)
            for (int i = 0; i < Slots; i++)
                if (Raylib.IsGamepadAvailable(i))
                {
                    slot = i;
                    string name = new string(Raylib.GetGamepadName(i));
                    if (name.Length > 80) name = name[..80];
                    log.Notice($"Gamepad plugged in: {name}");
                    break;
                }
        input.SetPadConnected(slot >= 0);
        if (slot < 0) return;
        foreach (var (pad, button) in Buttons) input.SetPadButton(pad, Raylib.IsGamepadButtonDown(slot, button));
        input.SetPadStick(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX));
    }
}
