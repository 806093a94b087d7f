using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Widgets;

/// <summary>A runtime with one canvas; widgets are placed by their lower-left corner and size in reference pixels.</summary>
sealed class WidgetFixture : IDisposable
{
    public readonly HeadlessHarness Harness = new();
    public readonly List<string> Journal = new();

    public WidgetFixture() => Canvas = NewCanvas("canvas", 0);

    public Runtime Rt => Harness.Runtime;
    public WidgetSystem Ui => Rt.Ui;
    public SceneObject Canvas { get; }

    public SceneObject NewCanvas(string name, int sortOrder)
    {
        var o = new SceneObject(Rt, name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    public SceneObject Widget(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = new SceneObject(Rt, name, (parent ?? Canvas).Transform);
        o.AddComponent(new WidgetRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(x, y), Size = new(w, h) });
        return o;
    }

    /// <summary>A touch area that writes its events into the journal as "name.event".</summary>
    public TouchArea Touch(SceneObject o)
    {
        var t = o.AddComponent<TouchArea>();
        string n = o.Name;
        t.PointerDown += _ => Journal.Add(n + ".down");
        t.PointerUp += _ => Journal.Add(n + ".up");
        t.DragStarted += _ => Journal.Add(n + ".dragstart");
        t.Drag += e => Journal.Add($"{n}.drag({e.Delta.X:0.#},{e.Delta.Y:0.#})");
        t.Enter += _ => Journal.Add(n + ".enter");
        t.Leave += _ => Journal.Add(n + ".leave");
        t.Click += _ => Journal.Add(n + ".click");
        return t;
    }

    public Button Button(SceneObject o)
    {
        var b = o.AddComponent<Button>();
        b.Clicked += () => Journal.Add(o.Name + ".clicked");
        return b;
    }

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Press, move through the points and release at the last, a frame each, in reference pixels.</summary>
    public void Gesture(params Vector2[] points)
    {
        Ui.Press(points[0]);
        Step();
        for (int i = 1; i < points.Length; i++)
        {
            Ui.DragTo(points[i]);
            Step();
        }
        Ui.Release();
        Step();
    }

    public string Events => string.Join(" ", Journal);

    public void Dispose() => Harness.Dispose();
}
