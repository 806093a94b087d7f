/*
 * Turns a radius and height, scaled by the object, into a Jitter capsule or sphere; setting either
 * marks the kept shapes stale through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampline.Engine;

/// <summary>A capsule along the object's y axis; <see cref="Height"/> includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    protected override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        // The cross-section stays round, so the larger of the x and z scales sets the radius.
        float r = Extent(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float straight = MathF.Abs(height * scale.Y) - 2 * r;
        // The defaults at scale 1 leave 2 - 2 * 0.5 = 1 straight; at height 1 none is left, so a
        // sphere of radius r is used, even where that is taller than the height.
        return straight > MinExtent ? new CapsuleShape(r, straight) : new SphereShape(r);
    }
}
