/*
 * Holds a picture's size and pixel bytes, checked against each other once in the constructor.
 */
namespace Rampline.Engine;

/// <summary>A picture in memory: rows from the top, four bytes (red, green, blue, opacity) per pixel.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size, not {width} × {height}");
        // Counted in long because int could wrap: 32768 × 32768 × 4 is 2^32, which would become 0.
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"texture '{name}' of {width} × {height} needs {(long)width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        // The caller's array is kept, not copied, so later writes to it change this picture.
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}
