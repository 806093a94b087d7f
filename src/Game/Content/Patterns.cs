using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The pictures of the track's colour language, made once: deadly things carry hazard stripes,
/// breakables are light wood with cracks, boost ramps chevrons, side pads arrows pointing their way.
/// The pictures are white-based where the object's colour should show through.
/// </summary>
public static class Patterns
{
    const int Size = 128;

    /// <summary>Diagonal black and yellow stripes.</summary>
    public static readonly Texture Hazard = Make("HazardStripes", (x, y) =>
        ((x + y) / 16) % 2 == 0 ? Palette.Barrier : Palette.HazardStripe);

    /// <summary>Light planks with dark seams and two cracks.</summary>
    public static readonly Texture CrackedWood = Make("CrackedWood", (x, y) =>
    {
        bool seam = y % 32 < 2 || x < 3 || x >= Size - 3;
        bool crack = Math.Abs(x - (40 + y / 3 + (y / 9 % 2) * 4)) < 2 && y is > 20 and < 90
            || Math.Abs(y - (70 + x / 4 - (x / 11 % 2) * 3)) < 2 && x is > 70 and < 120;
        float grain = 0.93f + 0.07f * MathF.Sin(x * 0.35f + MathF.Sin(y * 0.05f) * 3f);
        return seam || crack ? new Color(0.45f, 0.3f, 0.16f) : Scale(Palette.Crate, grain);
    });

    /// <summary>Boards laid across a bridge: seams along the picture's height and a soft grain, white-based.</summary>
    public static readonly Texture Boards = Make("Boards", (x, y) =>
    {
        bool seam = y % 16 < 2;
        float grain = 0.88f + 0.12f * MathF.Sin(x * 0.2f + (y / 16) * 1.7f);
        return seam ? new Color(0.35f, 0.33f, 0.3f) : Scale(Color.White, grain);
    });

    /// <summary>Chevrons pointing up the picture (along the ramp), the ramp's colour darkening towards its foot.</summary>
    public static readonly Texture Chevrons = Make("Chevrons", (x, y) =>
    {
        int d = Math.Abs(x - Size / 2);
        bool chevron = ((y + d) / 16) % 2 == 0 && x > 8 && x < Size - 8;
        var shade = Scale(Color.White, 0.75f + 0.25f * (1f - (float)y / Size));
        return chevron ? Color.White : Scale(shade, 0.7f);
    });

    /// <summary>Arrows pointing right (+u); a pad pushing the other way shows it mirrored.</summary>
    public static readonly Texture Arrows = Make("Arrows", (x, y) =>
    {
        int u = x % 64, v = Math.Abs(y % 64 - 32);
        bool arrow = v < 24 && Math.Abs(u - (16 + 24 - v)) < 7;
        return arrow ? Color.White : new Color(0.6f, 0.6f, 0.64f);
    });

    static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    static Texture Make(string name, Func<int, int, Color> pixel)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = pixel(x, y);
                int i = (y * Size + x) * 4;
                rgba[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255);
                rgba[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255);
                rgba[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255);
                rgba[i + 3] = 255;
            }
        return new Texture(name, Size, Size, rgba);
    }
}
