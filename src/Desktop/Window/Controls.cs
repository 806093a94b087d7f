namespace Rampline.Desktop;

/// <summary>The controls, for the keys panel in the window and for --help.</summary>
internal static class Controls
{
    public static readonly (string Keys, string Does)[] Lines =
    {
        ("Mouse drag, arrow keys or A/D", "steer"),
        ("Gamepad left stick or d-pad", "steer"),
        ("Esc, P or gamepad Start", "pause and continue"),
        ("Enter or gamepad A", "press the screen's main button"),
        ("Mouse click", "press a button"),
        ("F11", "full screen on and off"),
        ("F1 or ?", "this list of keys"),
        ("F3", "frame times"),
        ("F12", "save a screenshot"),
        ("Ctrl+Q", "quit"),
    };

    /// <summary>The list as text, one control a line, the keys in a column.</summary>
    public static string Text(string indent = "  ")
    {
        int width = Lines.Max(l => l.Keys.Length);
        return string.Join('\n', Lines.Select(l => indent + l.Keys.PadRight(width + 2) + l.Does));
    }
}
