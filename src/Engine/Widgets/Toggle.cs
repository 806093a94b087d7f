namespace Rampline.Engine;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Checkmark"/> shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;
    Graphic? checkmark;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes, by a click or by code.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (checkmark != null) checkmark.Enabled = value;
    }

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            if (value != null) value.Enabled = isOn;
        }
    }

    /// <summary>Flips it as a tap would: nothing when it is not interactable. True if it flipped.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        IsOn = !isOn;
        return true;
    }

    protected override void OnClick() => IsOn = !isOn;
}
