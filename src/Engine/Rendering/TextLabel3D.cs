namespace Rampline.Engine;

/// <summary>
/// Text standing in the world at its object's position, centred there. One line is
/// <see cref="CharacterSize"/> × font size ÷ 10 world units high; the font size only sets how
/// finely the letters are drawn together with that height.
/// </summary>
public sealed class TextLabel3D : Component
{
    internal override bool Drawn => true;
    /// <summary>The font size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 13;

    public string Text { get; set; } = "";
    public float CharacterSize { get; set; } = 1f;
    public int FontSize { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Turns the text to face the camera; otherwise it reads along the object's +x, seen from its −z side.</summary>
    public bool FacesCamera { get; set; } = true;

    /// <summary>The height of one line in world units.</summary>
    public float LineHeight => CharacterSize * (FontSize > 0 ? FontSize : DefaultFontSize) / 10f;
}
