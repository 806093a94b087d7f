/*
 * Averages frame times over stretches of at least a quarter second and draws them as one line of
 * text on a dark box. Count gathers each frame and, when a stretch ends, has Format rewrite the
 * byte buffer that Draw hands to raylib. Counting goes on while hidden, so recent figures are
 * there as soon as the overlay is shown.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>The F3 overlay: frame time and frames per second, refreshed four times a second.</summary>
internal sealed unsafe class FrameOverlay
{
    const double RefreshSeconds = 0.25;
    readonly FontCache fonts;
    readonly byte[] text = new byte[96];
    /// <summary>
    /// A negative windowStart means no frame has been counted yet.
    /// </summary>
    double windowStart = -1, slowest, total;
    int frames;

    public FrameOverlay(FontCache fonts) => this.fonts = fonts;

    public bool Visible { get; set; }

    /// <summary>Counts one frame of <paramref name="seconds"/>; call every frame, shown or not.</summary>
    public void Count(double now, double seconds, int meshes)
    {
        if (windowStart < 0) windowStart = now;
        frames++;
        total += seconds;
        slowest = Math.Max(slowest, seconds);
        if (now - windowStart < RefreshSeconds) return;
        // 15 frames totalling 0.25 s over a 0.25 s window give 16.7 ms and 60 fps.
        double ms = total / frames * 1000;
        int fps = (int)Math.Round(frames / (now - windowStart));
        Format(ms, slowest * 1000, fps, meshes);
        windowStart = now;
        frames = 0;
        total = slowest = 0;
    }

    void Format(double averageMs, double slowestMs, int fps, int meshes)
    {
        // Holds back the last byte, so the closing zero fits even when the text is cut short.
        var span = text.AsSpan(0, text.Length - 1);
        int n = 0;
        n += Write(span[n..], averageMs, "0.0");
        n += Write(span[n..], " ms (slowest "u8);
        n += Write(span[n..], slowestMs, "0.0");
        n += Write(span[n..], ")  "u8);
        n += Write(span[n..], fps, "0");
        n += Write(span[n..], " fps  "u8);
        n += Write(span[n..], meshes, "0");
        n += Write(span[n..], " meshes"u8);
        text[n] = 0;
    }

    static int Write(Span<byte> to, ReadOnlySpan<byte> s)
    {
        int n = Math.Min(s.Length, to.Length);
        s[..n].CopyTo(to);
        return n;
    }

    /// <summary>
    /// A number that does not fit is left out whole, whereas text is cut.
    /// </summary>
    static int Write(Span<byte> to, double value, string format) =>
        value.TryFormat(to, out int written, format, System.Globalization.CultureInfo.InvariantCulture) ? written : 0;

    public void Draw(Rectangle area)
    {
        // The first byte stays zero until Format has run once.
        if (!Visible || text[0] == 0) return;
        // A height of 1080 gives 22 pixels; below 624 the size stays at 12.
        int size = Math.Max(12, (int)(area.Height / 48));
        var font = fonts.Get(size);
        var position = new Vector2(area.X + size * 0.5f, area.Y + size * 0.5f);
        // Pinned because raylib reads through the raw pointer up to the zero byte.
        fixed (byte* p = text)
        {
            var extent = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0);
            Raylib.DrawRectangleRec(new Rectangle(position.X - 4, position.Y - 2, extent.X + 8, extent.Y + 4), new Color(0, 0, 0, 160));
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, 0, Color.White);
        }
    }
}
