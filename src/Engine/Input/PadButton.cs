namespace Rampline.Engine;

/// <summary>The gamepad buttons the game knows, named by their place on a standard pad.</summary>
public enum PadButton
{
    A, B, X, Y,
    Start, Back,
    DpadLeft, DpadRight, DpadUp, DpadDown,
    Count,
}
