/*
 * Keeps the steering sensitivity in the store and copies it to the touchpad's speed. At the start
 * the stored value, or 1 if none is stored, is shown and applied; each later change goes through
 * Change, which sets first and then redraws.
 */
using System.Globalization;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The two steering-sensitivity controls and their stored value.</summary>
public sealed class TouchpadTweaking : SceneBehaviour
{
    public const string TouchpadPreference = "TouchpadValue";

    public Touchpad? touchpad;
    public float touchpadAddendValue = 0.5f;
    public TextWidget? touchpadText;

    protected override void FirstRun()
    {
        DisplayTouchpadValue();
        float value = GetTouchpadValue();
        SetTouchpadValue(value);
        Log.Info("Touchpad Final : " + value.ToString(CultureInfo.InvariantCulture));
    }

    public float GetTouchpadValue() => StoredValues.TouchpadValue(Store.GetFloat(TouchpadPreference, 1.0f), 1.0f);

    public void SetTouchpadValue(float value)
    {
        Store.SetFloat(TouchpadPreference, value);
        if (touchpad != null) touchpad.speed = value;
    }

    public void IncreaseTouchpadValue() => Change(touchpadAddendValue);
    public void DecreaseTouchpadValue() => Change(-touchpadAddendValue);

    void Change(float step)
    {
        if (touchpad is null) return;
        // Steps from the touchpad's live speed, not from the stored value: 1.0 becomes 1.5 with
        // the default step.
        SetTouchpadValue(touchpad.speed + step);
        // Must follow the set, because the text is read back from the store.
        DisplayTouchpadValue();
    }

    public void DisplayTouchpadValue()
    {
        if (touchpadText != null) touchpadText.Text = GetTouchpadValue().ToString(CultureInfo.InvariantCulture);
    }
}
