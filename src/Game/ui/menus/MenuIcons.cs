/*
 * Builds small textures in memory once, when the class is first used, and shares them through
 * static fields. Each icon pairs a shape test on the unit square with a rasteriser that asks it
 * about every pixel, so an on and an off icon share one shape and differ only in the stroke. The
 * tab looks skip the shape test and are filled with a single colour.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The main screen's pictures, drawn in code: the switch icons (on and struck through), the hint finger and the tab looks.</summary>
public static class MenuIcons
{
    const int Size = 96;

    public static readonly Texture SoundOn = Icon("SoundOn", Speaker, false);
    public static readonly Texture SoundOff = Icon("SoundOff", Speaker, true);
    public static readonly Texture MusicOn = Icon("MusicOn", Note, false);
    public static readonly Texture MusicOff = Icon("MusicOff", Note, true);
    public static readonly Texture Vibration = Icon("Vibration", Phone, false);
    public static readonly Texture Finger = Icon("Finger", Fingertip, false);
    public static readonly Texture TabActive = Solid("TabActive", new Color(1f, 0.72f, 0.15f));
    public static readonly Texture TabInactive = Solid("TabInactive", new Color(0.2f, 0.24f, 0.34f));

    // shapes on the unit square, y pointing down
    static bool Speaker(float x, float y)
    {
        bool box = x > 0.14f && x < 0.32f && y > 0.38f && y < 0.62f;
        // The half-height starts at 0.12, matching the box's edge, and grows to 0.34 at x = 0.52,
        // so the two join without a step.
        bool cone = x >= 0.32f && x < 0.52f && MathF.Abs(y - 0.5f) < 0.12f + (x - 0.32f) * 1.1f;
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.48f, 0.5f));
        // Two rings around (0.48, 0.5), cut to a wedge opening to the right so only arcs remain.
        bool wave = x > 0.6f && MathF.Abs(y - 0.5f) < (x - 0.48f) * 1.1f && (d is > 0.2f and < 0.26f || d is > 0.32f and < 0.38f);
        return box || cone || wave;
    }

    static bool Note(float x, float y)
    {
        bool head = Ellipse(x, y, 0.36f, 0.74f, 0.15f, 0.11f) || Ellipse(x, y, 0.68f, 0.66f, 0.15f, 0.11f);
        bool stems = (x > 0.45f && x < 0.51f && y > 0.2f && y < 0.74f) || (x > 0.77f && x < 0.83f && y > 0.14f && y < 0.66f);
        // The centre line climbs from y = 0.22 at the left stem to about 0.16 at the right one,
        // following the stem tops.
        bool beam = x > 0.45f && x < 0.83f && MathF.Abs(y - (0.22f - (x - 0.45f) * 0.16f)) < 0.06f;
        return head || stems || beam;
    }

    static bool Phone(float x, float y)
    {
        bool frame = x > 0.34f && x < 0.66f && y > 0.16f && y < 0.84f && !(x > 0.4f && x < 0.6f && y > 0.24f && y < 0.72f);
        bool waves = (x > 0.18f && x < 0.24f || x > 0.76f && x < 0.82f) && y > 0.34f && y < 0.66f;
        return frame || waves;
    }

    static bool Fingertip(float x, float y)
    {
        // The ellipse has the strip's half-width, 0.1, and so rounds its top end.
        bool finger = x > 0.38f && x < 0.58f && y > 0.18f && y < 0.6f || Ellipse(x, y, 0.48f, 0.18f, 0.1f, 0.08f);
        bool palm = Ellipse(x, y, 0.52f, 0.72f, 0.26f, 0.22f);
        return finger || palm;
    }

    static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy < 1f;
    }

    static Texture Icon(string name, Func<float, float, bool> shape, bool struck)
    {
        var rgba = new byte[Size * Size * 4];
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                // Samples pixel centres, so x and y stay strictly between 0 and 1.
                float x = (px + 0.5f) / Size, y = (py + 0.5f) / Size;
                bool slash = struck && MathF.Abs(x - y) < 0.06f && x > 0.1f && x < 0.9f;
                // A band 0.05 wider than the stroke on each side, tested before the shape so that
                // it stays transparent.
                bool edge = struck && !slash && MathF.Abs(x - y) < 0.11f && x > 0.06f && x < 0.94f;
                int i = (py * Size + px) * 4;
                if (edge) continue; // a clear gap keeps the stroke readable over the shape
                // Skipped pixels keep the array's zeros, which means fully transparent.
                if (!shape(x, y) && !slash) continue;
                rgba[i] = 255;
                rgba[i + 1] = slash ? (byte)90 : (byte)255;
                rgba[i + 2] = slash ? (byte)80 : (byte)255;
                rgba[i + 3] = 255;
            }
        return new Texture(name, Size, Size, rgba);
    }

    static Texture Solid(string name, Color color)
    {
        var rgba = new byte[4 * 4 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // The cast drops the fraction (0.72 gives 183), and channels are expected within 0 to
            // 1.
            rgba[i] = (byte)(color.R * 255);
            rgba[i + 1] = (byte)(color.G * 255);
            rgba[i + 2] = (byte)(color.B * 255);
            rgba[i + 3] = 255;
        }
        return new Texture(name, 4, 4, rgba);
    }
}
