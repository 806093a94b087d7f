/*
 * Scales float channels to bytes, with the extra alpha factor touching only opacity.
 */
namespace Rampline.Desktop;

/// <summary>Engine colours as raylib colours.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c, float alpha = 1f) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>
    /// Clamping precedes the cast, so 1.2 gives 306, then 255, instead of wrapping to 50.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
