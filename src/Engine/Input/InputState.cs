using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// The input of one frame: keys held, pressed and released, a gamepad (its buttons and left
/// stick), the "Horizontal" axis, the named button "Jump", the pointer (the left mouse button or a
/// touch) and whether the window has the focus. The executable sets the raw state before each
/// frame; tests set it directly.
/// </summary>
public sealed class InputState
{
    const float AxisSensitivity = 3f, AxisGravity = 3f;
    /// <summary>How far the stick must lean before it steers; a worn stick rests a little off centre.</summary>
    public const float StickDeadZone = 0.2f;
    readonly bool[] raw = new bool[(int)Key.Count];
    readonly bool[] held = new bool[(int)Key.Count];
    readonly bool[] previous = new bool[(int)Key.Count];
    readonly Log log;
    readonly HashSet<string> unknownNames = new();
    readonly bool[] rawPad = new bool[(int)PadButton.Count];
    readonly bool[] pad = new bool[(int)PadButton.Count];
    readonly bool[] padPrevious = new bool[(int)PadButton.Count];
    float horizontal, rawStick, stick;
    bool rawPointerDown, pointerHeld, pointerPrevious;
    bool rawFocused = true, focused = true, focusPrevious = true;
    bool rawPadConnected;

    internal InputState(Log log) => this.log = log;

    /// <summary>Sets whether a key is down; takes effect when the next frame samples input.</summary>
    public void SetKey(Key key, bool down) => raw[(int)key] = down;

    /// <summary>Sets the pointer position, in window pixels from the top left, and whether it is pressed.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        RawPointerPosition = position;
        rawPointerDown = down;
    }

    /// <summary>Releases every key, pad button and the pointer (the window lost focus, or a test starts afresh).</summary>
    public void ReleaseAll()
    {
        Array.Clear(raw);
        Array.Clear(rawPad);
        rawStick = 0;
        rawPointerDown = false;
    }

    /// <summary>Whether a gamepad is plugged in; unplugging one lets go of everything on it.</summary>
    public void SetPadConnected(bool connected)
    {
        rawPadConnected = connected;
        if (connected) return;
        Array.Clear(rawPad);
        rawStick = 0;
    }

    /// <summary>Sets whether a pad button is down; takes effect when the next frame samples input.</summary>
    public void SetPadButton(PadButton button, bool down) => rawPad[(int)button] = rawPadConnected && down;

    /// <summary>Sets the left stick's sideways lean, −1 (left) to 1 (right).</summary>
    public void SetPadStick(float x) => rawStick = rawPadConnected && float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;

    /// <summary>Sets whether the window has the keyboard focus; losing it lets go of every key and the pointer.</summary>
    public void SetFocused(bool hasFocus)
    {
        if (rawFocused && !hasFocus) ReleaseAll();
        rawFocused = hasFocus;
    }

    public bool PadConnected { get; private set; }
    public bool GetPadButton(PadButton button) => pad[(int)button];
    public bool GetPadButtonDown(PadButton button) => pad[(int)button] && !padPrevious[(int)button];

    /// <summary>The window has the focus this frame.</summary>
    public bool HasFocus => focused;
    /// <summary>The window lost the focus since the last frame.</summary>
    public bool FocusLost => !focused && focusPrevious;

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => held[(int)key] && !previous[(int)key];
    public bool GetKeyUp(Key key) => !held[(int)key] && previous[(int)key];
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < held.Length; i++)
                if (held[i] && !previous[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// A named axis between −1 and 1: "Horizontal" (arrows, A/D and the pad's d-pad, eased like a stick;
    /// or the pad's left stick as it leans, past its dead zone).
    /// </summary>
    public float GetAxis(string name) => IsAxis(name) ? horizontal : 0f;

    /// <summary>The axis without easing: −1, 0 or 1.</summary>
    public float GetAxisRaw(string name)
    {
        if (!IsAxis(name)) return 0f;
        float keys = RawHorizontal();
        return keys != 0 ? keys : MathF.Sign(stick);
    }

    /// <summary>A named button: "Jump" is the space bar.</summary>
    public bool GetButton(string name) => IsButton(name) && GetKey(Key.Space);
    public bool GetButtonDown(string name) => IsButton(name) && GetKeyDown(Key.Space);
    public bool GetButtonUp(string name) => IsButton(name) && GetKeyUp(Key.Space);

    public Vector2 RawPointerPosition { get; private set; }
    /// <summary>The pointer position sampled for this frame, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => pointerHeld;
    public bool PointerPressed => pointerHeld && !pointerPrevious;
    public bool PointerReleased => !pointerHeld && pointerPrevious;

    internal void BeginFrame(float realSeconds)
    {
        Array.Copy(held, previous, held.Length);
        Array.Copy(raw, held, raw.Length);
        pointerPrevious = pointerHeld;
        pointerHeld = rawPointerDown;
        PointerPosition = RawPointerPosition;
        Array.Copy(pad, padPrevious, pad.Length);
        Array.Copy(rawPad, pad, rawPad.Length);
        PadConnected = rawPadConnected;
        focusPrevious = focused;
        focused = rawFocused;
        // past the dead zone the stick's lean is rescaled to run from 0 to full
        stick = MathF.Abs(rawStick) < StickDeadZone ? 0 : MathF.Sign(rawStick) * (MathF.Abs(rawStick) - StickDeadZone) / (1 - StickDeadZone);

        float target = RawHorizontal();
        if (target == 0 && stick != 0) horizontal = stick;
        else if (target == 0) horizontal = MathUtil.MoveTowards(horizontal, 0, AxisGravity * realSeconds);
        else
        {
            if (MathF.Sign(target) != MathF.Sign(horizontal)) horizontal = 0; // snap on reversing
            horizontal = MathUtil.MoveTowards(horizontal, target, AxisSensitivity * realSeconds);
        }
    }

    float RawHorizontal()
    {
        float v = 0;
        if (held[(int)Key.Left] || held[(int)Key.A] || pad[(int)PadButton.DpadLeft]) v -= 1;
        if (held[(int)Key.Right] || held[(int)Key.D] || pad[(int)PadButton.DpadRight]) v += 1;
        return v;
    }

    bool IsAxis(string name) => name == "Horizontal" || Unknown(name, "axis");
    bool IsButton(string name) => name == "Jump" || Unknown(name, "button");

    bool Unknown(string name, string kind)
    {
        if (unknownNames.Add(name)) log.Error($"Input {kind} '{name}' is not set up");
        return false;
    }
}
