using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampline.Engine;

/// <summary>A sphere; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    protected override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Extent(radius * MaxAbs(scale)));
}
