using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// The widget trees: the game area they are fitted to, the frame's layout, hit testing and the
/// routing of the pointer to widgets. Reference pixels are measured from the lower-left corner of
/// the game area with y up; window pixels from the window's top left with y down.
/// </summary>
public sealed class WidgetSystem
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    readonly Runtime rt;
    readonly WidgetTree tree = new();
    readonly PointerRouter router;
    float areaX, areaY, areaWidth = ReferenceWidth, areaHeight = ReferenceHeight;

    internal WidgetSystem(Runtime rt)
    {
        this.rt = rt;
        router = new PointerRouter(this, rt.Log);
    }

    /// <summary>The letterboxed game area in window pixels; pointer positions are mapped through it. An empty area is ignored.</summary>
    public void SetScreenArea(float x, float y, float width, float height)
    {
        if (!(width > 0) || !(height > 0) || !float.IsFinite(width) || !float.IsFinite(height) || !float.IsFinite(x) || !float.IsFinite(y)) return;
        areaX = x;
        areaY = y;
        areaWidth = width;
        areaHeight = height;
    }

    /// <summary>The game area in window pixels: x and y of its top-left corner, width and height.</summary>
    public Rect ScreenArea => new(areaX, areaY, areaWidth, areaHeight);

    /// <summary>Window pixels per reference pixel: the reference size fitted into the game area.</summary>
    public float Scale => MathF.Min(areaWidth / ReferenceWidth, areaHeight / ReferenceHeight);

    /// <summary>The whole game area in reference pixels (the reference size, grown on the side the area is wider).</summary>
    public Vector2 CanvasSize => new(areaWidth / Scale, areaHeight / Scale);

    public Vector2 WindowToReference(Vector2 window)
    {
        float s = Scale;
        return new Vector2((window.X - areaX) / s, (areaY + areaHeight - window.Y) / s);
    }

    public Vector2 ReferenceToWindow(Vector2 reference)
    {
        float s = Scale;
        return new Vector2(areaX + reference.X * s, areaY + areaHeight - reference.Y * s);
    }

    // ---- canvases and layout ----

    /// <summary>The active canvases, in drawing order once <see cref="Layout"/> has run.</summary>
    public IReadOnlyList<Canvas> Canvases => tree.Canvases;

    internal void AddCanvas(Canvas c) => tree.Add(c);
    internal void RemoveCanvas(Canvas c) => tree.Remove(c);
    internal void CanvasOrderChanged() => tree.OrderChanged();

    /// <summary>Lays out every shown widget for this frame; <see cref="Nodes"/> then lists them back to front.</summary>
    public void Layout() => tree.Build(CanvasSize);

    /// <summary>The widgets of the last <see cref="Layout"/>, back to front.</summary>
    public ReadOnlySpan<WidgetNode> Nodes => tree.Nodes;

    /// <summary>A widget's bounds in its canvas's reference pixels, from the tree as it is now; empty when it is under no canvas.</summary>
    public Rect GetRect(SceneObject widget) =>
        WidgetTree.TryPlace(widget, CanvasSize, out var toCanvas, out var rect) ? WidgetPlacement.Bounds(rect, toCanvas) : default;

    /// <summary>The topmost widget the pointer hits at a reference point (laid out afresh), or null.</summary>
    public SceneObject? HitTest(Vector2 reference)
    {
        Layout();
        int i = tree.HitTest(reference);
        return i < 0 ? null : tree.Nodes[i].Object;
    }

    /// <summary>The object whose pointer targets get a press at the point of the last layout: the nearest one at or above the widget hit.</summary>
    internal SceneObject? HandlerAt(Vector2 reference)
    {
        int i = tree.HitTest(reference);
        if (i < 0) return null;
        for (var t = tree.Nodes[i].Object.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is PointerTarget p && p.IsActiveAndEnabled) return t.Owner;
            if (WidgetPlacement.IsRootCanvas(t.Owner)) break;
        }
        return null;
    }

    /// <summary>The first active component of that kind on a widget of that name, in drawing order.</summary>
    public T? FindWidget<T>(string name) where T : Component
    {
        Layout();
        foreach (var n in tree.Nodes)
            if (n.Object.Name == name && n.Object.GetComponent<T>() is { } found) return found;
        return null;
    }

    // ---- pointer ----

    /// <summary>Routes this frame's pointer to widgets; runs right after input is sampled.</summary>
    internal void ProcessInput() => router.Process(rt.Input);

    /// <summary>Puts the pointer down at a reference point; takes effect at the next frame.</summary>
    public void Press(Vector2 reference) => rt.Input.SetPointer(ReferenceToWindow(reference), true);

    /// <summary>Moves the held pointer to a reference point; takes effect at the next frame.</summary>
    public void DragTo(Vector2 reference) => rt.Input.SetPointer(ReferenceToWindow(reference), true);

    /// <summary>Lifts the pointer where it is, or at a reference point; takes effect at the next frame.</summary>
    public void Release(Vector2? reference = null) =>
        rt.Input.SetPointer(reference is { } r ? ReferenceToWindow(r) : rt.Input.RawPointerPosition, false);
}
