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
    string text = "";
    // a number's text, formatted here: it is made into a string only when Text is read
    char[] chars = new char[24];
    int charCount;
    bool inChars;

    /// <summary>The text; one shown with <see cref="SetNumber"/> is made into a string here, once per change.</summary>
    public string Text
    {
        get
        {
            if (inChars)
            {
                text = new string(chars, 0, charCount);
                inChars = false;
            }
            return text;
        }
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value)) return;
            text = value;
            inChars = false;
            TextVersion++;
        }
    }

    /// <summary>The text's characters, for drawing it without making a string.</summary>
    public ReadOnlySpan<char> Chars => inChars ? chars.AsSpan(0, charCount) : text;

    /// <summary>Changes whenever the text does.</summary>
    public int TextVersion { get; private set; }

    /// <summary>What the window keeps to draw this text with (its lines, worked out once per text), kept here rather than looked up each frame.</summary>
    public object? DrawnWith { get; set; }

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by <paramref name="value"/> (invariant digits), formatted
    /// into the widget's own characters: a label refreshed every frame makes no garbage, even when its
    /// number changes, until someone reads <see cref="Text"/>.
    /// </summary>
    public void SetNumber(string prefix, long value)
    {
        Span<char> shown = stackalloc char[prefix.Length + 20];
        prefix.CopyTo(shown);
        value.TryFormat(shown[prefix.Length..], out int digits, provider: System.Globalization.CultureInfo.InvariantCulture);
        shown = shown[..(prefix.Length + digits)];
        if (Chars.SequenceEqual(shown)) return;
        if (chars.Length < shown.Length) chars = new char[shown.Length];
        shown.CopyTo(chars);
        charCount = shown.Length;
        inChars = true;
        TextVersion++;
    }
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
