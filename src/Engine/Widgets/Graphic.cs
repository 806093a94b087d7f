namespace Rampline.Engine;

/// <summary>A widget that draws: a text, an image or a raw image.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour it is drawn with (a picture is multiplied by it).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When set, the pointer hits this widget: it blocks what is behind, and a press on it goes to the nearest control of its object or ancestors.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The control whose state tints this graphic, if any.</summary>
    internal Selectable? TintedBy;

    /// <summary>The colour with the tint of the control that drives it (normal, pressed or disabled), before group opacity.</summary>
    public Color TintedColor
    {
        get
        {
            if (TintedBy is null || TintedBy.IsDestroyed) return Color;
            var t = TintedBy.CurrentTint;
            return new Color(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }
}
