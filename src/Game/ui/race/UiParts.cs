using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Widget helpers for the race screens: rectangles, panels, labels and buttons with a pressed state.</summary>
public static class UiParts
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.15f, 0.9f);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color Shadow = new(0, 0, 0, 0.35f);
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color Go = new(0.16f, 0.7f, 0.3f);
    public static readonly Color Video = new(0.2f, 0.45f, 0.95f);
    public static readonly Color Calm = new(0.32f, 0.36f, 0.46f);
    public static readonly Color Alert = new(0.95f, 0.3f, 0.25f);

    /// <summary>A rectangle placed at one anchor point of its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent(new WidgetRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot ?? anchor, AnchoredPosition = position, Size = size });
        return o;
    }

    /// <summary>A rectangle stretched over its parent, inset on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent(new WidgetRect()).Stretch(inset);
        return o;
    }

    /// <summary>A panel with a soft drop shadow: a holder with a shadow and a plate; the content goes under the holder, over both.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var o = Rect(parent, name, anchor, position, size, pivot);
        var shadow = Fill(o, "Shadow", -4);
        shadow.GetComponent<WidgetRect>()!.AnchoredPosition = new Vector2(0, -10);
        shadow.AddComponent(new ImageWidget { Color = Shadow });
        Fill(o, "Plate").AddComponent(new ImageWidget { Color = color });
        return o;
    }

    /// <summary>The coloured plate of a panel.</summary>
    public static ImageWidget Plate(SceneObject panel) => panel.Transform.Find("Plate")!.Owner.GetComponent<ImageWidget>()!;

    public static TextWidget Label(SceneObject parent, string name, string text, int size, Color color, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var o = Fill(parent, name);
        return o.AddComponent(new TextWidget { Text = text, FontSize = size, Color = color, Alignment = align, Outline = true, OutlineColor = new Color(0, 0, 0, 0.6f), OutlineWidth = Math.Max(2, size / 22f), Wrap = false });
    }

    public static TextWidget Label(SceneObject parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var o = Rect(parent, name, anchor, position, box);
        return o.AddComponent(new TextWidget { Text = text, FontSize = size, Color = color, Alignment = align, Outline = true, OutlineColor = new Color(0, 0, 0, 0.6f), OutlineWidth = Math.Max(2, size / 22f), Wrap = false });
    }

    /// <summary>A button: a coloured plate with a shadow and a label; it darkens and shrinks while held.</summary>
    public static SceneObject Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, int fontSize = 56)
    {
        var o = Panel(parent, name, anchor, position, size, color);
        var plate = Plate(o);
        plate.RaycastTarget = true;
        var button = o.AddComponent(new Button { PressedTint = new Color(0.7f, 0.7f, 0.7f), TargetGraphic = plate });
        button.Clicked += onClick;
        Label(o, "Label", text, fontSize, Color.White);
        ButtonEffect.Attach(o);
        return o;
    }
}
