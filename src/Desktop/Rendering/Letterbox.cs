using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>The game's portrait area: the largest 9 : 16 rectangle centred in the window.</summary>
internal static class Letterbox
{
    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (w * 16 > h * 9)
        {
            float width = MathF.Round(h * 9 / 16);
            return new Rectangle(MathF.Floor((w - width) / 2), 0, width, h);
        }
        float height = MathF.Round(w * 16 / 9);
        return new Rectangle(0, MathF.Floor((h - height) / 2), w, height);
    }
}
