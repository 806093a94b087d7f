using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into the runtime's input, frame by frame, before the frame
/// samples it: keys are held and let go, and the one pointer drags or presses widgets found by
/// name in the widget tree of the moment. An action is due in the first frame that reaches its
/// time (seconds of frames since the start, whatever the time scale). A pointer action due while
/// the pointer is still busy with the one before starts when that one has let go.
/// </summary>
internal sealed class InputScriptPlayer
{
    readonly Runtime rt;
    readonly Queue<ScriptAction> keys = new(), pointer = new();
    readonly HashSet<Key> held = new();
    readonly List<Key> tapped = new();
    ScriptAction? current;
    double started;
    Vector2 at;
    bool reached;

    public InputScriptPlayer(Runtime rt, InputScript script)
    {
        this.rt = rt;
        foreach (var a in script.Actions) (a.Kind is ScriptActionKind.Drag or ScriptActionKind.Press ? pointer : keys).Enqueue(a);
    }

    public bool Finished => keys.Count == 0 && pointer.Count == 0 && current is null && tapped.Count == 0;

    /// <summary>Sets this frame's scripted input; <paramref name="now"/> is the time this frame reaches.</summary>
    public void BeforeInput(double now)
    {
        foreach (var k in tapped)
            if (held.Remove(k)) rt.Input.SetKey(k, false);
        tapped.Clear();
        while (keys.TryPeek(out var a) && a.Time <= now + 1e-9) Key(keys.Dequeue());
        // the window copies its own keyboard in every frame: what the script holds stays held
        foreach (var k in held) rt.Input.SetKey(k, true);

        bool busy = current is not null; // the frame that lets go starts nothing, so the release is seen
        if (busy) Continue(now);
        if (!busy && pointer.TryPeek(out var next) && next.Time <= now + 1e-9) Start(pointer.Dequeue(), now);
        if (current is not null) rt.Input.SetPointer(rt.Ui.ReferenceToWindow(at), true);
    }

    void Key(ScriptAction a)
    {
        rt.Log.Info($"Input script line {a.Line}: {a.Kind} {a.Key}");
        if (a.Kind == ScriptActionKind.KeyUp)
        {
            held.Remove(a.Key);
            rt.Input.SetKey(a.Key, false);
            return;
        }
        held.Add(a.Key);
        if (a.Kind == ScriptActionKind.KeyTap) tapped.Add(a.Key);
    }

    void Start(ScriptAction a, double now)
    {
        if (a.Kind == ScriptActionKind.Press)
        {
            if (WidgetCentre(a) is not { } centre) return;
            at = centre;
        }
        else at = a.From;
        rt.Log.Info($"Input script line {a.Line}: {a.Kind} {(a.Kind == ScriptActionKind.Press ? a.Widget : $"{a.From} to {a.To}")}");
        current = a;
        started = now;
        reached = false;
    }

    /// <summary>Moves a drag along, and lets go the frame after a press or a drag's end.</summary>
    void Continue(double now)
    {
        var a = current!;
        if (reached)
        {
            rt.Input.SetPointer(rt.Ui.ReferenceToWindow(at), false);
            current = null;
            return;
        }
        if (a.Kind == ScriptActionKind.Press)
        {
            reached = true;
            Continue(now);
            return;
        }
        double t = a.Seconds <= 0 ? 1 : Math.Clamp((now - started) / a.Seconds, 0, 1);
        at = Vector2.Lerp(a.From, a.To, (float)t);
        reached = t >= 1;
    }

    /// <summary>The centre of the topmost shown widget of that name, in reference pixels; null (reported) when there is none.</summary>
    Vector2? WidgetCentre(ScriptAction a)
    {
        rt.Ui.Layout();
        SceneObject? found = null;
        foreach (var n in rt.Ui.Nodes)
            if (string.Equals(n.Object.Name, a.Widget, StringComparison.OrdinalIgnoreCase)) found = n.Object;
        if (found is null)
        {
            rt.Log.Warning($"Input script line {a.Line}: no widget named '{a.Widget}' is on the screen at {a.Time:0.###} s");
            return null;
        }
        var r = rt.Ui.GetRect(found);
        var centre = r.Center;
        if (rt.Ui.HitTest(centre) is { } hit && !Related(hit, found))
            rt.Log.Warning($"Input script line {a.Line}: the widget '{a.Widget}' is covered by '{hit.Name}'; the press lands there");
        return centre;
    }

    static bool Related(SceneObject a, SceneObject b)
    {
        for (var t = a.Transform; t != null; t = t.Parent)
            if (t.Owner == b) return true;
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t.Owner == a) return true;
        return false;
    }
}
