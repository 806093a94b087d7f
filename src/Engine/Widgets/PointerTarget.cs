namespace Rampline.Engine;

/// <summary>
/// A widget that takes pointer events. The pointer hits it over its rectangle; a press goes to the
/// topmost one hit, and every enabled target on that object receives the events of the press.
/// </summary>
public abstract class PointerTarget : Component
{
    internal abstract void Handle(PointerEvent kind, in PointerEventData data);
}
