using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Turns the frame's pointer into widget events, as a finger on a touch screen does: a press goes
/// to the topmost widget hit and that widget keeps the press (drag and up) until release; enter
/// and leave follow the pointer while it is held; a click is a release over the pressed widget.
/// An idle pointer costs nothing.
/// </summary>
internal sealed class PointerRouter
{
    readonly WidgetSystem ui;
    readonly Log log;
    SceneObject? pressed, hovered;
    Vector2 lastPosition;
    bool dragging;

    public PointerRouter(WidgetSystem ui, Log log)
    {
        this.ui = ui;
        this.log = log;
    }

    public void Process(InputState input)
    {
        bool held = input.PointerHeld, released = input.PointerReleased;
        if (!held && !released) return;
        ui.Layout();
        var at = ui.WindowToReference(input.PointerPosition);
        var over = ui.HandlerAt(at);
        if (pressed != null && !Live(pressed)) pressed = null;

        if (input.PointerPressed)
        {
            Hover(over, at);
            pressed = over;
            lastPosition = at;
            dragging = false;
            if (pressed != null) Send(pressed, PointerEvent.Down, new PointerEventData(at, Vector2.Zero));
            return;
        }

        if (held) Hover(over, at);
        if (pressed != null && at != lastPosition)
        {
            var data = new PointerEventData(at, at - lastPosition);
            lastPosition = at;
            if (!dragging)
            {
                dragging = true;
                Send(pressed, PointerEvent.DragStart, data);
            }
            if (pressed != null) Send(pressed, PointerEvent.Drag, data);
        }

        if (released)
        {
            var target = pressed;
            pressed = null;
            if (target != null && Live(target))
            {
                Send(target, PointerEvent.Up, new PointerEventData(at, Vector2.Zero));
                if (over == target && Live(target)) Send(target, PointerEvent.Click, new PointerEventData(at, Vector2.Zero));
            }
            Hover(null, at);
        }
    }

    void Hover(SceneObject? over, Vector2 at)
    {
        if (hovered == over) return;
        var old = hovered;
        hovered = over;
        if (old != null && Live(old)) Send(old, PointerEvent.Leave, new PointerEventData(at, Vector2.Zero));
        if (over != null) Send(over, PointerEvent.Enter, new PointerEventData(at, Vector2.Zero));
    }

    static bool Live(SceneObject o) => o.ActiveInHierarchy;

    /// <summary>Every enabled pointer target of the object gets the event; a handler that throws is logged and the rest go on.</summary>
    void Send(SceneObject target, PointerEvent kind, in PointerEventData data)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not PointerTarget t || !t.IsActiveAndEnabled) continue;
            try { t.Handle(kind, data); }
            catch (Exception e) { log.Exception(e, $"{target.Name}/{t.GetType().Name} pointer {kind}"); }
        }
        if (!Live(target))
        {
            if (pressed == target) pressed = null;
            if (hovered == target) hovered = null;
        }
    }
}
