using System.Globalization;
using System.Numerics;

namespace Rampline.Engine;

/// <summary>What one line of an input script does.</summary>
public enum ScriptActionKind { KeyDown, KeyUp, KeyTap, Drag, Press }

/// <summary>One timed action of an input script, with the line it came from.</summary>
public sealed record ScriptAction(int Line, double Time, ScriptActionKind Kind)
{
    public Key Key { get; init; }
    /// <summary>A drag's start and end, in reference pixels (x from the left, y from the bottom).</summary>
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    public double Seconds { get; init; }
    /// <summary>The name of the widget a press is for.</summary>
    public string Widget { get; init; } = "";
}

/// <summary>
/// A plain-text script of timed input: one action a line, "TIME ACTION ARGUMENTS", times in
/// seconds since the start (see docs/input.md). A line that cannot be read is reported with its
/// number and left out; the rest of the script still plays.
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest script file read.</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>The bad lines reported one by one; past that, only how many more.</summary>
    public const int MaxReported = 20;
    const double MaxTime = 1e6, MaxDragSeconds = 3600;

    InputScript(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    /// <summary>The actions in the order they play: by time, then by line.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Reads a script; each bad line is reported (with <paramref name="source"/> and its number) and skipped.</summary>
    public static InputScript Parse(string text, string source, Action<string> report)
    {
        var actions = new List<ScriptAction>();
        int bad = 0, number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (ParseLine(line, number, out var action) is { } fault)
            {
                if (++bad <= MaxReported) report($"{source} line {number}: {fault}");
                continue;
            }
            actions.Add(action!);
        }
        if (bad > MaxReported) report($"{source}: {bad - MaxReported} more bad lines left out");
        // a stable sort: actions of one time keep the order of their lines
        return new InputScript(actions.OrderBy(a => a.Time).ToList());
    }

    /// <summary>Reads a script file (a regular file of at most <see cref="MaxBytes"/>); null, with the reason, when it cannot be read.</summary>
    public static InputScript? Load(string path, Action<string> report, out string? problem)
    {
        var text = ScriptFile.Read(path, MaxBytes, out problem);
        return text is null ? null : Parse(text, Path.GetFileName(path), report);
    }

    static string? ParseLine(string line, int number, out ScriptAction? action)
    {
        action = null;
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!TryNumber(words[0], out double time, allowSign: false) || time > MaxTime)
            return $"'{words[0]}' is not a time in seconds (0 to {MaxTime:0})";
        if (words.Length < 2) return "an action must follow the time";
        string verb = words[1].ToLowerInvariant();
        switch (verb)
        {
            case "keydown" or "keyup" or "key":
                if (words.Length != 3) return $"{verb} takes one key name";
                if (!TryKey(words[2], out var key)) return $"unknown key '{words[2]}'";
                var kind = verb == "keydown" ? ScriptActionKind.KeyDown : verb == "keyup" ? ScriptActionKind.KeyUp : ScriptActionKind.KeyTap;
                action = new ScriptAction(number, time, kind) { Key = key };
                return null;
            case "drag":
                var n = new double[5];
                if (words.Length != 7) return "drag takes X1 Y1 X2 Y2 SECONDS";
                for (int i = 0; i < 5; i++)
                    if (!TryNumber(words[2 + i], out n[i], allowSign: i < 4)) return $"'{words[2 + i]}' is not a number";
                if (!OnScreen(n[0], n[1]) || !OnScreen(n[2], n[3]))
                    return $"drag points lie in the {WidgetSystem.ReferenceWidth:0} × {WidgetSystem.ReferenceHeight:0} frame";
                if (n[4] > MaxDragSeconds) return $"a drag lasts at most {MaxDragSeconds:0} s";
                action = new ScriptAction(number, time, ScriptActionKind.Drag)
                {
                    From = new Vector2((float)n[0], (float)n[1]),
                    To = new Vector2((float)n[2], (float)n[3]),
                    Seconds = n[4],
                };
                return null;
            case "press":
                if (words.Length < 3) return "press takes the name of a widget";
                // a name may hold spaces: it is the rest of the line
                string name = line[(line.IndexOf(words[1], StringComparison.Ordinal) + words[1].Length)..].Trim();
                action = new ScriptAction(number, time, ScriptActionKind.Press) { Widget = name };
                return null;
            default:
                return $"unknown action '{words[1]}' (the actions are keydown, keyup, key, drag and press)";
        }
    }

    static bool TryNumber(string text, out double value, bool allowSign) =>
        double.TryParse(text, allowSign ? NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign : NumberStyles.AllowDecimalPoint,
            CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    static bool OnScreen(double x, double y) => x >= 0 && x <= WidgetSystem.ReferenceWidth && y >= 0 && y <= WidgetSystem.ReferenceHeight;

    static bool TryKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key is not Key.None and not Key.Count && Enum.IsDefined(key)
        && !int.TryParse(name, out _);
}
