using System.Numerics;

namespace Rampline.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A picture (or a plain rectangle when <see cref="Picture"/> is null) in the colour, drawn whole
/// or filled to <see cref="FillAmount"/>. Fill origins: horizontal 0 left, 1 right; vertical
/// 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left, sweeping clockwise unless
/// <see cref="FillClockwise"/> is false.
/// </summary>
public sealed class ImageWidget : Graphic
{
    float fillAmount = 1f;

    public Texture? Picture { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>How much is drawn, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value); }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The drawn part of <paramref name="rect"/> as a fan of triangles around the first point,
    /// written into <paramref name="points"/> (room for <see cref="FillGeometry.MaxPoints"/>);
    /// returns the number of points, 0 when nothing shows.
    /// </summary>
    public int FillShape(Rect rect, Span<Vector2> points) =>
        FillGeometry.Build(rect, FillMethod, fillAmount, FillOrigin, FillClockwise, points);
}
