using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in reference pixels (y up).
/// The anchors are fractions of the parent's rectangle; the pivot is the fraction of this
/// rectangle that the anchored position places. <see cref="Size"/> is added to the span between
/// the anchors, so with both anchors at one point it is the plain width and height.
/// Scale and rotation are the object's transform (its x, y scale and z angle, positive
/// counter-clockwise), so tweens of the transform move widgets too; the transform's local
/// position is an extra offset on top of the anchored position.
/// An object under a canvas without this component fills its parent.
/// </summary>
public sealed class WidgetRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The x and y of the object's local scale.</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The object's local angle about the screen axis, in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => Transform.LocalRotation == Quaternion.Identity ? 0 : MathUtil.Wrap180(MathUtil.ToEuler(Transform.LocalRotation).Z);
        set => Transform.LocalRotation = MathUtil.FromEuler(0, 0, value);
    }

    /// <summary>Both anchors at one point of the parent.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>This widget's bounds in the reference pixels of its canvas.</summary>
    public Rect CanvasRect => Runtime.Ui.GetRect(Owner);
}
