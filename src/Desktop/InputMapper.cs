using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>Hands the keyboard and the mouse (the left button as a touch) to the engine's input each frame.</summary>
internal sealed class InputMapper
{
    readonly Key[] keys;
    readonly KeyboardKey[] raylibKeys;

    public InputMapper()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        keys = pairs.ConvertAll(p => p.Item1).ToArray();
        raylibKeys = pairs.ConvertAll(p => p.Item2).ToArray();
    }

    // GLFW releases held keys itself when the window loses focus.
    /// <summary>Copies the keys, and unless a bot holds it, the mouse as the pointer.</summary>
    public void Feed(InputState input, bool pointerToo = true)
    {
        for (int i = 0; i < keys.Length; i++) input.SetKey(keys[i], Raylib.IsKeyDown(raylibKeys[i]));
        if (pointerToo) input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>Ctrl+Q closes the game (Esc does not: the game uses it).</summary>
    public static bool QuitPressed =>
        Raylib.IsKeyPressed(KeyboardKey.Q) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
}
