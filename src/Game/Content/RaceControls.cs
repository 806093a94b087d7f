/*
 * Builds the steering pad with its hint and a small sensitivity panel on one canvas, then returns
 * the pad so the caller can wire it to the bike and the screens. The pad comes first because the
 * panel's tweaking component holds a reference to it, and the two buttons act through that
 * component.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The race's steering controls: the touch pad over the lower part of the screen and the sensitivity buttons.</summary>
public static class RaceControls
{
    /// <summary>Builds the controls' canvas under <paramref name="parent"/> and gives back the touch pad.</summary>
    public static Touchpad Build(SceneObject parent)
    {
        var canvasObject = Parts.Child(parent, "RaceControlsCanvas", Vector3.Zero);
        canvasObject.AddComponent(new Canvas { SortOrder = 0 });
        canvasObject.AddComponent(new WidgetGroup());
        canvasObject.AddComponent<ControlsUnderScreens>();

        var pad = Parts.Child(canvasObject, "TouchPad", Vector3.Zero);
        // Anchored across the full width and the lowest 62 percent of the height, with no extra
        // size.
        pad.AddComponent(new WidgetRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0.62f), Size = Vector2.Zero });
        pad.AddComponent<TouchArea>();
        var touchpad = pad.AddComponent<Touchpad>();
        var hint = Parts.Child(pad, "Hint", Vector3.Zero);
        hint.AddComponent(new WidgetRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 40), Size = new Vector2(900, 80) });
        hint.AddComponent(new TextWidget { Text = "drag to steer", FontSize = 52, Color = new Color(1, 1, 1, 0.92f), Outline = true, OutlineColor = new Color(0, 0, 0, 0.85f) });

        var tuning = Parts.Child(canvasObject, "Sensitivity", Vector3.Zero);
        // Pinned to the top right corner, 30 in from both edges. The width of 330 is shared by two
        // buttons of 100 and the value of 130 between them.
        tuning.AddComponent(new WidgetRect { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, AnchoredPosition = new Vector2(-30, -30), Size = new Vector2(330, 110) });
        var valueObject = Parts.Child(tuning, "Value", Vector3.Zero);
        valueObject.AddComponent(new WidgetRect { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Size = new Vector2(130, 100) });
        var value = valueObject.AddComponent(new TextWidget { Text = "1", FontSize = 44, Outline = true });
        // Takes the pad and the value text as references, so both must be built before it.
        var tweak = tuning.AddComponent(new TouchpadTweaking { touchpad = touchpad, touchpadText = value });
        var title = Parts.Child(tuning, "Title", Vector3.Zero);
        title.AddComponent(new WidgetRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -2), Size = new Vector2(330, 44) });
        title.AddComponent(new TextWidget { Text = "Steering", FontSize = 40, Color = Color.White, Outline = true });
        // RoundButton gives the button an empty action; what a press does is attached here through
        // Clicked. Anchor x 0 is the left end of the panel and 1 the right.
        RoundButton(tuning, "Decrease", "-", new Vector2(0, 0.5f)).Clicked += tweak.DecreaseTouchpadValue;
        RoundButton(tuning, "Increase", "+", new Vector2(1, 0.5f)).Clicked += tweak.IncreaseTouchpadValue;
        return touchpad;
    }

    // the race screens' button, so every button of a race looks and presses alike
    static Button RoundButton(SceneObject parent, string name, string label, Vector2 anchor) =>
        UiParts.Button(parent, name, label, anchor, Vector2.Zero, new Vector2(100, 100), UiParts.Calm, () => { }, 60).GetComponent<Button>()!;
}
