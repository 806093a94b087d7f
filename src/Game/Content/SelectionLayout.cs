using System.Numerics;

namespace Rampline.Game;

/// <summary>
/// Where the selection screen's parts sit, in reference pixels: the preview of the chosen rider
/// and the grid of riders (built at one size, scaled by <see cref="GridScale"/>).
/// </summary>
public sealed record SelectionLayout(
    Vector2 PreviewAnchor, Vector2 PreviewPosition, Vector2 PreviewSize,
    Vector2 GridAnchor, Vector2 GridPosition, float GridScale)
{
    /// <summary>The preview across the top, the grid of two rows under it.</summary>
    public static readonly SelectionLayout Portrait = new(
        new Vector2(0.5f, 1), new Vector2(0, -165), new Vector2(1000, 640),
        new Vector2(0.5f, 1), new Vector2(0, -830), 1f);

    /// <summary>The preview on the left, the grid on the right.</summary>
    public static readonly SelectionLayout Landscape = new(
        new Vector2(0, 0.5f), new Vector2(60, -70), new Vector2(1560, 1000),
        new Vector2(1, 0.5f), new Vector2(-60, -70), 1.55f);
}
