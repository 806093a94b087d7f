using System.Numerics;

namespace Rampline.Engine;

/// <summary>Where a widget lands inside its parent's rectangle; shared by the frame's layout and single look-ups.</summary>
internal static class WidgetPlacement
{
    /// <summary>The parts of an object that layout reads.</summary>
    internal struct Parts
    {
        public WidgetRect? Rect;
        public Graphic? Graphic;
        public PointerTarget? Target;
        public WidgetGroup? Group;
        public GridLayout? Grid;
        public Canvas? Canvas;
    }

    internal static Parts Scan(SceneObject o)
    {
        var parts = new Parts();
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case WidgetRect r: parts.Rect ??= r; break;
                case Graphic g: parts.Graphic ??= g; break;
                case PointerTarget t: parts.Target ??= t; break;
                case WidgetGroup w: parts.Group ??= w; break;
                case GridLayout l: parts.Grid ??= l; break;
                case Canvas k: parts.Canvas ??= k; break;
            }
        }
        return parts;
    }

    /// <summary>
    /// The map from the widget's own space to its parent's, and its rectangle in its own space.
    /// <paramref name="cell"/> is the grid cell that replaces its anchors, position and size.
    /// </summary>
    internal static Matrix3x2 Place(SceneObject o, WidgetRect? wr, Rect parent, Rect? cell, out Rect rect)
    {
        var pivot = wr?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 size, pivotAt;
        if (cell is Rect c)
        {
            size = c.Size;
            pivotAt = c.Min + pivot * size;
        }
        else
        {
            var lo = parent.Min + (wr?.AnchorMin ?? Vector2.Zero) * parent.Size;
            var hi = parent.Min + (wr?.AnchorMax ?? Vector2.One) * parent.Size;
            size = hi - lo + (wr?.Size ?? Vector2.Zero);
            pivotAt = lo + (hi - lo) * pivot + (wr?.AnchoredPosition ?? Vector2.Zero);
        }
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var t = o.Transform;
        var scale = t.LocalScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (t.LocalRotation != Quaternion.Identity) m *= Matrix3x2.CreateRotation(MathUtil.ToEuler(t.LocalRotation).Z * MathUtil.Deg2Rad);
        var offset = t.LocalPosition;
        m *= Matrix3x2.CreateTranslation(pivotAt.X + offset.X, pivotAt.Y + offset.Y);
        return m;
    }

    /// <summary>The bounds of a rectangle after a map.</summary>
    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>A canvas that is not inside another canvas.</summary>
    internal static bool IsRootCanvas(SceneObject o)
    {
        if (Scan(o).Canvas is null) return false;
        for (var p = o.Transform.Parent; p != null; p = p.Parent)
            if (p.Owner.GetComponent<Canvas>() != null) return false;
        return true;
    }
}
