namespace Rampline.Engine;

/// <summary>
/// A control with an interactable flag and tints: normal, pressed (held down with the pointer over
/// it) and disabled. The tint is applied to <see cref="TargetGraphic"/>, by default the graphic on
/// the same object.
/// </summary>
public abstract class Selectable : PointerTarget
{
    Graphic? target;
    bool targetChosen;
    bool down, inside;

    public bool Interactable { get; set; } = true;
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Graphic? TargetGraphic
    {
        get
        {
            EnsureTarget();
            return target;
        }
        set => Choose(value);
    }

    // Until one is set or found, the graphic on the same object is looked for again.
    internal void EnsureTarget()
    {
        if (targetChosen || Owner is null) return;
        var own = GetComponent<Graphic>();
        if (own != null) Choose(own);
    }

    void Choose(Graphic? graphic)
    {
        if (target != null && target.TintedBy == this) target.TintedBy = null;
        target = graphic;
        targetChosen = true;
        if (graphic != null) graphic.TintedBy = this;
    }

    /// <summary>Enabled, interactable, on an active object and not turned off by a group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && WidgetGroup.AllowsInteraction(Owner);

    /// <summary>Held down by the pointer, which is over it.</summary>
    public bool IsPressed => down && inside && IsInteractable;

    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    internal override void Handle(PointerEvent kind, in PointerEventData data)
    {
        switch (kind)
        {
            case PointerEvent.Down: down = true; inside = true; break;
            case PointerEvent.Up: down = false; break;
            case PointerEvent.Enter: inside = true; break;
            case PointerEvent.Leave: inside = false; break;
            case PointerEvent.Click: if (IsInteractable) OnClick(); break;
        }
    }

    /// <summary>A press released over the control while it is interactable.</summary>
    protected abstract void OnClick();

    internal override void EngineWake() => EnsureTarget();

    internal override void EngineDisabled()
    {
        down = false;
        inside = false;
    }
}
