using System.Numerics;

namespace Rampline.Engine;

/// <summary>The visible part of a filled image, as a triangle fan around its first point.</summary>
public static class FillGeometry
{
    /// <summary>The most points a fill shape has: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    public static int Build(Rect r, FillMethod method, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException($"room for {MaxPoints} points is needed", nameof(points));
        amount = float.IsNaN(amount) ? 0 : MathUtil.Clamp01(amount);
        if (method == FillMethod.None) amount = 1;
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * amount;
                    float x0 = origin == 1 ? r.XMax - w : r.XMin;
                    return Quad(new Rect(x0, r.YMin, w, r.Height), points);
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * amount;
                    float y0 = origin == 1 ? r.YMax - h : r.YMin;
                    return Quad(new Rect(r.XMin, y0, r.Width, h), points);
                }
            case FillMethod.Radial:
                return Pie(r, amount, origin, clockwise, points);
            default:
                return Quad(r, points);
        }
    }

    static int Quad(Rect r, Span<Vector2> p)
    {
        p[0] = r.Min;
        p[1] = new Vector2(r.XMax, r.YMin);
        p[2] = r.Max;
        p[3] = new Vector2(r.XMin, r.YMax);
        return 4;
    }

    // Angles are taken on the unit square and stretched over the rectangle, so an eighth of a turn
    // always reaches a corner. Every start lies in the middle of an edge, so the corners come
    // 45, 135, 225 and 315 degrees along the sweep.
    static int Pie(Rect r, float amount, int origin, bool clockwise, Span<Vector2> p)
    {
        float start = (origin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * 360f;
        int n = 0;
        p[n++] = r.Center;
        p[n++] = OnSquare(r, start);
        for (float along = 45f; along < sweep; along += 90f) p[n++] = OnSquare(r, start + dir * along);
        p[n++] = OnSquare(r, start + dir * sweep);
        return n;
    }

    static Vector2 OnSquare(Rect r, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        float x = MathF.Cos(a), y = MathF.Sin(a);
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        x /= m;
        y /= m;
        return new Vector2(r.X + (x + 1) * 0.5f * r.Width, r.Y + (y + 1) * 0.5f * r.Height);
    }
}
