namespace Rampline.Engine;

/// <summary>
/// A picture that a camera draws into (see <see cref="Camera.TargetTexture"/>) and a raw image
/// shows (see <see cref="RawImage.RenderTexture"/>). It holds no pixels in the engine: the window
/// keeps them on the graphics card; headless, nothing is drawn.
/// </summary>
public sealed class RenderTexture
{
    public const int MaxSize = 2048;

    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture '{name}' must be 1 to {MaxSize} pixels a side, not {width} × {height}");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => Name;
}
