using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Turns sideways drags on the race display's touch area into a steering value: this frame's
/// horizontal drag in reference pixels × <see cref="speed"/>; 0 when there was no drag since the
/// previous frame or the finger was lifted.
/// </summary>
public sealed class Touchpad : SceneBehaviour
{
    public float speed = 0.05f;
    public float horizontalValue;
    public bool isPressed;
    public bool isDragged;
    TouchArea? area;

    public float HorizontalValue => horizontalValue;
    public bool IsPressed => isPressed;

    protected override void Wake()
    {
        area = GetComponent<TouchArea>();
        if (area is null) return;
        area.PointerDown += OnPointerDown;
        area.PointerUp += OnPointerUp;
        area.Drag += OnDrag;
    }

    protected override void OnDestroyed()
    {
        if (area is null) return;
        area.PointerDown -= OnPointerDown;
        area.PointerUp -= OnPointerUp;
        area.Drag -= OnDrag;
    }

    protected override void FirstRun()
    {
        var devices = Runtime.Devices;
        if (devices.Platform == DevicePlatform.IPhone)
        {
            speed = 0.05f;
            Log.Info("Touchpad : " + devices.Platform);
        }
        else if (devices.Platform == DevicePlatform.Android)
        {
            speed = 0.5f;
            Log.Info("Touchpad : " + devices.Platform);
        }
        else Log.Info("Touchpad in PC : " + speed);
    }

    public void OnPointerDown(PointerEventData e) => isPressed = true;

    public void OnDrag(PointerEventData e)
    {
        isDragged = true;
        horizontalValue = e.Delta.X * speed;
    }

    public void OnPointerUp(PointerEventData e)
    {
        isPressed = false;
        horizontalValue = 0;
    }

    protected override void FrameStep()
    {
        if (!isDragged) horizontalValue = 0;
        isDragged = false;
    }
}
