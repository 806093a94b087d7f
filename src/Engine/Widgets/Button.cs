namespace Rampline.Engine;

/// <summary>A push button: <see cref="Clicked"/> fires when a press is released over it while it is interactable.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>Clicks it as a tap would: nothing when it is not interactable. True if it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        Clicked?.Invoke();
        return true;
    }

    protected override void OnClick() => Clicked?.Invoke();
}
