namespace Rampline.Engine;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label. Sizes are in reference pixels; lines break at '\n' and, with <see cref="Wrap"/>, between words to fit the width.</summary>
public sealed class TextWidget : Graphic
{
    int fontSize = 40;

    public string Text { get; set; } = "";
    /// <summary>Height of the letters in reference pixels (at least 1).</summary>
    public int FontSize { get => fontSize; set => fontSize = Math.Max(1, value); }
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; } = true;
    /// <summary>Draws the text a second time, offset in four directions, behind the letters.</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Offset of the outline in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    public int HorizontalAlign => (int)Alignment % 3 - 1;
    /// <summary>1 top, 0 middle, −1 bottom.</summary>
    public int VerticalAlign => 1 - (int)Alignment / 3;
}
