using System.Text;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// One text widget's UTF-8 bytes and its lines (byte ranges and widths in pixels), worked out
/// again only when the text, the font, the size or the wrapping width changes.
/// </summary>
internal sealed class TextLayout
{
    public byte[] Utf8 = new byte[32];
    public int[] Starts = new int[4];
    public int[] Ends = new int[4];
    public float[] Widths = new float[4];
    public int LineCount;

    int textVersion = -1;
    uint fontTexture;
    int pixelSize;
    float spacing, maxWidth = float.NaN;
    int length;
    Font font;

    /// <summary>Takes the widget's text as it is at <paramref name="newVersion"/> (its characters are read only when that changed).</summary>
    public void Update(ReadOnlySpan<char> newText, int newVersion, Font newFont, int newSize, float newSpacing, float newMaxWidth)
    {
        bool sameWidth = newMaxWidth == maxWidth || (float.IsInfinity(newMaxWidth) && float.IsInfinity(maxWidth)) || MathF.Abs(newMaxWidth - maxWidth) < 0.5f;
        bool sameText = newVersion == textVersion;
        textVersion = newVersion;
        if (sameText && newFont.Texture.Id == fontTexture && newSize == pixelSize && newSpacing == spacing && sameWidth) return;
        if (!sameText) Encode(newText);
        font = newFont;
        fontTexture = newFont.Texture.Id;
        pixelSize = newSize;
        spacing = newSpacing;
        maxWidth = newMaxWidth;
        BreakLines();
    }

    void Encode(ReadOnlySpan<char> s)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (Utf8.Length < needed) Utf8 = new byte[Math.Max(needed, Utf8.Length * 2)];
        length = Encoding.UTF8.GetBytes(s, Utf8);
        Utf8[length] = 0;
    }

    void BreakLines()
    {
        LineCount = 0;
        int paragraph = 0;
        for (int i = 0; i <= length; i++)
        {
            if (i < length && Utf8[i] != (byte)'\n') continue;
            int end = i > paragraph && Utf8[i - 1] == (byte)'\r' ? i - 1 : i;
            Wrap(paragraph, end);
            paragraph = i + 1;
        }
    }

    // Greedy: as many words as fit; a word wider than the line stays whole on its own line.
    void Wrap(int start, int end)
    {
        if (float.IsInfinity(maxWidth))
        {
            AddLine(start, end, Measure(start, end));
            return;
        }
        int lineStart = start, lastBreak = -1;
        float lastWidth = 0;
        for (int i = start; i <= end; i++)
        {
            if (i < end && Utf8[i] != (byte)' ') continue;
            float width = Measure(lineStart, i);
            if (width > maxWidth && lastBreak > lineStart)
            {
                AddLine(lineStart, lastBreak, lastWidth);
                lineStart = lastBreak + 1;
                width = Measure(lineStart, i);
            }
            lastBreak = i;
            lastWidth = width;
        }
        AddLine(lineStart, end, Measure(lineStart, end));
    }

    unsafe float Measure(int start, int end)
    {
        if (end <= start) return 0;
        fixed (byte* p = Utf8)
        {
            byte saved = p[end];
            p[end] = 0;
            float w = Raylib.MeasureTextEx(font, (sbyte*)p + start, pixelSize, spacing).X;
            p[end] = saved;
            return w;
        }
    }

    void AddLine(int start, int end, float width)
    {
        if (LineCount == Starts.Length)
        {
            Array.Resize(ref Starts, LineCount * 2);
            Array.Resize(ref Ends, LineCount * 2);
            Array.Resize(ref Widths, LineCount * 2);
        }
        Starts[LineCount] = start;
        Ends[LineCount] = end;
        Widths[LineCount] = width;
        LineCount++;
    }
}
