using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// One widget as laid out for this frame: its rectangle around its pivot, the map from that space
/// to its canvas's reference pixels, and what its groups make of it.
/// </summary>
public readonly struct WidgetNode
{
    internal WidgetNode(SceneObject obj, Matrix3x2 toCanvas, Rect rect, float alpha, bool interactable, bool blocksRaycasts,
        Graphic? graphic, PointerTarget? target)
    {
        Object = obj;
        ToCanvas = toCanvas;
        Rect = rect;
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
        Graphic = graphic;
        Target = target;
    }

    public SceneObject Object { get; }
    /// <summary>Maps the widget's own space (origin at its pivot) to canvas reference pixels.</summary>
    public Matrix3x2 ToCanvas { get; }
    /// <summary>The rectangle in the widget's own space.</summary>
    public Rect Rect { get; }
    /// <summary>The product of the opacities of the groups above and on it.</summary>
    public float Alpha { get; }
    public bool Interactable { get; }
    public bool BlocksRaycasts { get; }
    /// <summary>The enabled graphic on the object, if any.</summary>
    public Graphic? Graphic { get; }
    /// <summary>The enabled pointer target on the object, if any.</summary>
    public PointerTarget? Target { get; }

    public bool IsHittable => BlocksRaycasts && (Target != null || (Graphic?.RaycastTarget ?? false));

    public bool Contains(Vector2 canvasPoint) =>
        Matrix3x2.Invert(ToCanvas, out var inverse) && Rect.Contains(Vector2.Transform(canvasPoint, inverse));
}
