namespace Rampline.Engine;

/// <summary>
/// An area that reports the pointer: down, up, the start of a drag, every drag movement (since the
/// last event, in reference pixels), enter, leave and click. Enter and leave report the pointer
/// crossing the area while it is held down; the area that was pressed keeps getting the drag and
/// the up even when the pointer has left it. A click is a release over the area that was pressed.
/// </summary>
public sealed class TouchArea : PointerTarget
{
    public event Action<PointerEventData>? PointerDown;
    public event Action<PointerEventData>? PointerUp;
    public event Action<PointerEventData>? DragStarted;
    public event Action<PointerEventData>? Drag;
    public event Action<PointerEventData>? Enter;
    public event Action<PointerEventData>? Leave;
    public event Action<PointerEventData>? Click;

    internal override void Handle(PointerEvent kind, in PointerEventData data)
    {
        var handler = kind switch
        {
            PointerEvent.Down => PointerDown,
            PointerEvent.Up => PointerUp,
            PointerEvent.DragStart => DragStarted,
            PointerEvent.Drag => Drag,
            PointerEvent.Enter => Enter,
            PointerEvent.Leave => Leave,
            _ => Click,
        };
        handler?.Invoke(data);
    }
}
