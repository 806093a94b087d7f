using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>The game's area: the largest 9 : 16 rectangle centred in the window, or 16 : 9 when the screen is set to landscape.</summary>
internal static class Letterbox
{
    public static Rectangle Fit(int windowWidth, int windowHeight, bool landscape = false)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float across = landscape ? 16 : 9, down = landscape ? 9 : 16;
        if (w * down > h * across)
        {
            float width = MathF.Round(h * across / down);
            return new Rectangle(MathF.Floor((w - width) / 2), 0, width, h);
        }
        float height = MathF.Round(w * down / across);
        return new Rectangle(0, MathF.Floor((h - height) / 2), w, height);
    }
}
