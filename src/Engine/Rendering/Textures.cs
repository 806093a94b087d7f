namespace Rampline.Engine;

/// <summary>Pictures made in code.</summary>
public static class Textures
{
    /// <summary>A square checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture Checker(string name, int size, int cells, Color a, Color b)
    {
        cells = Math.Max(1, cells);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool first = ((x * cells / size) + (y * cells / size)) % 2 == 0;
                Put(rgba, (y * size + x) * 4, first ? a : b);
            }
        return new Texture(name, size, size, rgba);
    }

    /// <summary>
    /// A road surface: a base colour with vertical lane lines (<paramref name="lanes"/> lanes) whose
    /// dashes repeat once over the height, so tiling it along a road draws dashed lines.
    /// </summary>
    public static Texture Road(string name, int width, int height, int lanes, Color surface, Color line)
    {
        lanes = Math.Max(1, lanes);
        var rgba = new byte[width * height * 4];
        int lineHalf = Math.Max(1, width / 64);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool edge = x < lineHalf * 2 || x >= width - lineHalf * 2;
                bool dash = false;
                for (int k = 1; k < lanes; k++)
                {
                    int cx = k * width / lanes;
                    if (Math.Abs(x - cx) < lineHalf && y < height / 2) dash = true;
                }
                Put(rgba, (y * width + x) * 4, edge || dash ? line : surface);
            }
        return new Texture(name, width, height, rgba);
    }

    /// <summary>Bands across the height: <paramref name="bands"/> pairs of <paramref name="a"/> then <paramref name="b"/>, soft-edged.</summary>
    public static Texture Bands(string name, int size, int bands, Color a, Color b)
    {
        bands = Math.Max(1, bands);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            float wave = 0.5f + 0.5f * MathF.Sin(y * bands * 2 * MathF.PI / size);
            var c = Color.Lerp(a, b, wave);
            for (int x = 0; x < size; x++) Put(rgba, (y * size + x) * 4, c);
        }
        return new Texture(name, size, size, rgba);
    }

    static void Put(byte[] rgba, int at, Color c)
    {
        rgba[at] = ToByte(c.R);
        rgba[at + 1] = ToByte(c.G);
        rgba[at + 2] = ToByte(c.B);
        rgba[at + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
