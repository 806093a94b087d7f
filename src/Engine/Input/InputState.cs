using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// The input of one frame: keys held, pressed and released, the "Horizontal" axis, the named
/// button "Jump", and the pointer (the left mouse button or a touch). The executable sets the
/// raw state before each frame; tests set it directly.
/// </summary>
public sealed class InputState
{
    const float AxisSensitivity = 3f, AxisGravity = 3f;
    readonly bool[] raw = new bool[(int)Key.Count];
    readonly bool[] held = new bool[(int)Key.Count];
    readonly bool[] previous = new bool[(int)Key.Count];
    readonly Log log;
    readonly HashSet<string> unknownNames = new();
    float horizontal;
    bool rawPointerDown, pointerHeld, pointerPrevious;

    internal InputState(Log log) => this.log = log;

    /// <summary>Sets whether a key is down; takes effect when the next frame samples input.</summary>
    public void SetKey(Key key, bool down) => raw[(int)key] = down;

    /// <summary>Sets the pointer position, in window pixels from the top left, and whether it is pressed.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        RawPointerPosition = position;
        rawPointerDown = down;
    }

    /// <summary>Releases every key and the pointer (the window lost focus, or a test starts afresh).</summary>
    public void ReleaseAll()
    {
        Array.Clear(raw);
        rawPointerDown = false;
    }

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

    /// <summary>A named axis between −1 and 1: "Horizontal" (arrows and A/D), eased like a stick.</summary>
    public float GetAxis(string name) => IsAxis(name) ? horizontal : 0f;

    /// <summary>The axis without easing: −1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => IsAxis(name) ? RawHorizontal() : 0f;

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

        float target = RawHorizontal();
        if (target == 0) horizontal = MathUtil.MoveTowards(horizontal, 0, AxisGravity * realSeconds);
        else
        {
            if (MathF.Sign(target) != MathF.Sign(horizontal)) horizontal = 0; // snap on reversing
            horizontal = MathUtil.MoveTowards(horizontal, target, AxisSensitivity * realSeconds);
        }
    }

    float RawHorizontal()
    {
        float v = 0;
        if (held[(int)Key.Left] || held[(int)Key.A]) v -= 1;
        if (held[(int)Key.Right] || held[(int)Key.D]) v += 1;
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
