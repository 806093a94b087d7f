/*
 * Checks the polygon that ImageWidget.FillShape writes into a caller's buffer for a given fill
 * method, amount and origin. The points are read as a triangle fan around the first one: FanArea
 * measures how much of the square is filled, and FanContains tells which part.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Widgets;

public class FillTests
{
    static readonly Rect Square = new(0, 0, 100, 100);

    [Theory]
    [InlineData(FillMethod.None, 0.3f, 0, 1.0)]
    [InlineData(FillMethod.Horizontal, 0.25f, 0, 0.25)]
    [InlineData(FillMethod.Vertical, 0.6f, 1, 0.6)]
    [InlineData(FillMethod.Horizontal, 0f, 0, 0.0)]
    [InlineData(FillMethod.Horizontal, 1.5f, 0, 1.0)] // capped at a full fill
    [InlineData(FillMethod.Radial, 0.125f, 0, 0.125)]
    [InlineData(FillMethod.Radial, 0.5f, 2, 0.5)]
    [InlineData(FillMethod.Radial, 0.875f, 3, 0.875)]
    [InlineData(FillMethod.Radial, 1f, 1, 1.0)]
    public void The_filled_share_of_the_picture_follows_the_amount(FillMethod method, float amount, int origin, double share)
    {
        var image = new ImageWidget { FillMethod = method, FillAmount = amount, FillOrigin = origin };
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];

        int n = image.FillShape(Square, points);

        // The square measures 100 × 100, so a share of 0.25 must cover 2500. Only the first n
        // points were written.
        Assert.Equal(share * 10000, FanArea(points[..n]), 1);
    }

    [Theory]
    [InlineData(0, true, 20, 20)]  // from the bottom, clockwise: the lower-left quarter first
    [InlineData(0, false, 80, 20)] // counter-clockwise: the lower-right quarter
    [InlineData(2, true, 80, 80)]  // from the top, clockwise: the upper-right quarter
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float x, float y)
    {
        var image = new ImageWidget { FillMethod = FillMethod.Radial, FillAmount = 0.25f, FillOrigin = origin, FillClockwise = clockwise };
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = image.FillShape(Square, points);

        Assert.True(FanContains(points[..n], new Vector2(x, y)));
        // The point mirrored left to right must stay empty, which catches a sweep in the wrong
        // direction.
        Assert.False(FanContains(points[..n], new Vector2(100 - x, y)));
    }

    /// <summary>
    /// Sums the triangles (p0, pi, pi+1), so a full square is 5000 + 5000. Fewer than three points
    /// give 0, as an empty fill needs.
    /// </summary>
    static double FanArea(ReadOnlySpan<Vector2> p)
    {
        double area = 0;
        for (int i = 1; i + 1 < p.Length; i++) area += Math.Abs(Cross(p[i] - p[0], p[i + 1] - p[0])) / 2;
        return area;
    }

    static bool FanContains(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        for (int i = 1; i + 1 < p.Length; i++)
        {
            // The signs tell on which side of the three edges q lies; mixed signs mean outside.
            // Either winding works, and a point on an edge counts as inside.
            float d1 = Cross(p[i] - p[0], q - p[0]), d2 = Cross(p[i + 1] - p[i], q - p[i]), d3 = Cross(p[0] - p[i + 1], q - p[i + 1]);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
