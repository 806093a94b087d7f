using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Places the active children of its widget in cells, left to right and top to bottom from the
/// upper-left corner inside the padding. The children's anchors, position and size are ignored
/// (their pivot still applies); their transform offset, scale and rotation still apply.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Cells per row; 0 fits as many as the width allows (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>The cell of child number <paramref name="index"/> (counting active children) inside <paramref name="area"/>.</summary>
    public Rect Cell(Rect area, int index)
    {
        int columns = Columns;
        if (columns <= 0)
        {
            float step = CellSize.X + Spacing.X;
            float room = area.Width - PaddingLeft - PaddingRight + Spacing.X;
            columns = step > 0 ? Math.Max(1, (int)MathF.Floor(room / step + 1e-4f)) : 1;
        }
        int col = index % columns, row = index / columns;
        float x = area.XMin + PaddingLeft + col * (CellSize.X + Spacing.X);
        float top = area.YMax - PaddingTop - row * (CellSize.Y + Spacing.Y);
        return new Rect(x, top - CellSize.Y, CellSize.X, CellSize.Y);
    }
}
