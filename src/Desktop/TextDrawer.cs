using System.Numerics;
using System.Runtime.CompilerServices;
using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Draws text widgets at the exact pixel size they show at, aligned and wrapped in their rectangle,
/// with an optional outline. Each widget keeps its text as UTF-8 and its line breaks until the text,
/// the size or the width changes, so steady frames allocate nothing.
/// </summary>
internal sealed class TextDrawer
{
    const float LineHeight = 1.15f;

    // layouts made ahead for the texts that first show in the middle of a race (the floating amounts)
    const int KeptLayouts = 32;
    readonly FontCache fonts;
    readonly Stack<TextLayout> spareLayouts = new(KeptLayouts);

    public TextDrawer(FontCache fonts)
    {
        this.fonts = fonts;
        for (int i = 0; i < KeptLayouts; i++) spareLayouts.Push(new TextLayout());
    }

    /// <summary>The pixel size a text widget is drawn at, or 0 when nothing of it is drawn.</summary>
    public static int PixelSize(TextWidget widget, Matrix3x2 toWindow, float alpha)
    {
        if (widget.Chars.IsEmpty || Colors.ToRaylib(widget.TintedColor, alpha).A == 0) return 0;
        var (sx, sy) = Scales(toWindow);
        return sx <= 0 || sy <= 0 ? 0 : Math.Max(1, (int)MathF.Round(widget.FontSize * sy));
    }

    // window pixels per local unit along the widget's axes
    static (float X, float Y) Scales(Matrix3x2 toWindow) =>
        (new Vector2(toWindow.M11, toWindow.M12).Length(), new Vector2(toWindow.M21, toWindow.M22).Length());

    public unsafe void Draw(TextWidget widget, Engine.Rect rect, Matrix3x2 toWindow, float alpha)
    {
        int pixelSize = PixelSize(widget, toWindow, alpha);
        if (pixelSize == 0) return;
        var color = Colors.ToRaylib(widget.TintedColor, alpha);
        var (sx, sy) = Scales(toWindow);
        // its turn on screen
        float angle = MathF.Atan2(toWindow.M12, toWindow.M11) * MathUtil.Rad2Deg;
        // a size not loaded yet (one a text grows or shrinks through) is drawn from a loaded one, scaled, for the few frames until it is
        var font = fonts.GetOrNearest(pixelSize);
        float spacing = Spacing(font, pixelSize);

        if (widget.DrawnWith is not TextLayout layout) widget.DrawnWith = layout = spareLayouts.Count > 0 ? spareLayouts.Pop() : new TextLayout();
        layout.Update(widget.Chars, widget.TextVersion, font, pixelSize, spacing, widget.Wrap ? rect.Width * sx : float.PositiveInfinity);

        float lineLocal = pixelSize * LineHeight / sy;
        float block = layout.LineCount * lineLocal;
        float top = widget.VerticalAlign switch
        {
            1 => rect.YMax,
            0 => rect.Center.Y + block / 2,
            _ => rect.YMin + block,
        };
        var outline = widget.Outline ? Colors.ToRaylib(widget.OutlineColor, alpha * widget.TintedColor.A) : default;
        float outlinePx = MathF.Max(1f, widget.OutlineWidth * sy);
        bool upright = MathF.Abs(angle) < 0.01f;

        fixed (byte* bytes = layout.Utf8)
        {
            for (int i = 0; i < layout.LineCount; i++)
            {
                float width = layout.Widths[i] / sx;
                float left = widget.HorizontalAlign switch
                {
                    -1 => rect.XMin,
                    0 => rect.Center.X - width / 2,
                    _ => rect.XMax - width,
                };
                var at = Vector2.Transform(new Vector2(left, top - i * lineLocal), toWindow);
                if (upright) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                int start = layout.Starts[i], end = layout.Ends[i];
                byte saved = bytes[end];
                bytes[end] = 0;
                var line = (sbyte*)bytes + start;
                if (widget.Outline)
                {
                    Raylib.DrawTextPro(font, line, at + new Vector2(outlinePx, 0), Vector2.Zero, angle, pixelSize, spacing, outline);
                    Raylib.DrawTextPro(font, line, at - new Vector2(outlinePx, 0), Vector2.Zero, angle, pixelSize, spacing, outline);
                    Raylib.DrawTextPro(font, line, at + new Vector2(0, outlinePx), Vector2.Zero, angle, pixelSize, spacing, outline);
                    Raylib.DrawTextPro(font, line, at - new Vector2(0, outlinePx), Vector2.Zero, angle, pixelSize, spacing, outline);
                }
                Raylib.DrawTextPro(font, line, at, Vector2.Zero, angle, pixelSize, spacing, color);
                bytes[end] = saved;
            }
        }
    }

    /// <summary>raylib's built-in font needs letter spacing; a TrueType font carries its own.</summary>
    static float Spacing(Font font, int pixelSize) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? pixelSize / 10f : 0f;
}
