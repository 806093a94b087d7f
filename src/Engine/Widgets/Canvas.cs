namespace Rampline.Engine;

/// <summary>
/// The root of a widget tree. It covers the game area, measured in reference pixels: the
/// 1080 × 1920 reference is scaled to fit the area, and the canvas takes the area's whole extent
/// at that scale. Canvases draw in <see cref="SortOrder"/> (higher over lower; equal orders by
/// creation). <see cref="PlaneDistance"/> is the distance from the camera at which a canvas shown
/// in the camera's space is placed; every canvas is drawn over the 3D scene.
/// A canvas inside another canvas is a plain part of the outer tree.
/// </summary>
public sealed class Canvas : Component
{
    int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (IsEnabledLive) Runtime.Ui.CanvasOrderChanged();
        }
    }

    public float PlaneDistance { get; set; } = 100f;

    internal override void EngineEnabled() => Runtime.Ui.AddCanvas(this);
    internal override void EngineDisabled() => Runtime.Ui.RemoveCanvas(this);
}
