using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rampline.Engine;

/// <summary>
/// Finds the contact of a sphere with a mesh triangle or another sphere directly from the geometry.
/// The library's general contact test walks towards the answer in many small moves, which for a round
/// shape takes several times longer than the few lines here. The contact goes through the same
/// narrow-phase filter (mesh edges) and into the same solver as the library's own. It sees only the
/// pairs <see cref="PairFilter"/> passes on (no triggers, no pairs that ignore each other). Every other
/// pair, and any pair with a body under continuous detection or with no awake dynamic body, is left to
/// the library. Thread-safe: a multi-threaded step calls it from several
/// threads at once.
/// </summary>
internal sealed class SphereContacts : IBroadPhaseFilter
{
    readonly World world;

    public SphereContacts(World world) => this.world = world;

    /// <summary>False when the pair is handled here (contact registered or none), true to leave it to the library.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a); // the library's order: the lower id is the first side
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null || bodyA.EnableCcd || bodyB.EnableCcd) return true;
        if (!AwakeDynamic(bodyA) && !AwakeDynamic(bodyB)) return true;
        bool sphereA = SphereOf(a, out var centerA, out float radiusA);
        bool sphereB = SphereOf(b, out var centerB, out float radiusB);
        if (sphereA && sphereB) SphereSphere(a, b, centerA, radiusA, centerB, radiusB);
        else if (sphereA && b is TriangleShape tb) SphereTriangle(a, b, tb, centerA, radiusA, sphereFirst: true);
        else if (sphereB && a is TriangleShape ta) SphereTriangle(a, b, ta, centerB, radiusB, sphereFirst: false);
        else return true;
        return false;
    }

    static bool AwakeDynamic(Jitter2.Dynamics.RigidBody body) => body.MotionType == MotionType.Dynamic && body.IsActive;

    /// <summary>A sphere, bare or moved on its body (the engine only ever rotates and moves such a sphere, never scales it).</summary>
    internal static bool SphereOf(RigidBodyShape shape, out Vector3 center, out float radius)
    {
        var body = shape.RigidBody;
        switch (shape)
        {
            case SphereShape s:
                center = JitterMath.ToV(body.Position);
                radius = s.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape s } t:
                center = JitterMath.ToV(body.Position + JVector.Transform(t.Translation, body.Orientation));
                radius = s.Radius;
                return true;
            default:
                center = default;
                radius = 0;
                return false;
        }
    }

    void SphereSphere(RigidBodyShape a, RigidBodyShape b, Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        if (SphereSphereContact(centerA, radiusA, centerB, radiusB, out var pointA, out var pointB, out var normal))
            Register(a, b, pointA, pointB, normal);
    }

    void SphereTriangle(RigidBodyShape a, RigidBodyShape b, TriangleShape triangle, Vector3 center, float radius, bool sphereFirst)
    {
        triangle.GetWorldVertices(out var v0, out var v1, out var v2);
        if (SphereTriangleContact(center, radius, JitterMath.ToV(v0), JitterMath.ToV(v1), JitterMath.ToV(v2), sphereFirst,
            out var pointA, out var pointB, out var normal))
            Register(a, b, pointA, pointB, normal);
    }

    /// <summary>
    /// The contact of two overlapping spheres, in the library's terms: the deepest point of each side
    /// inside the other, and the normal from the first side towards the second.
    /// </summary>
    internal static bool SphereSphereContact(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB,
        out Vector3 pointA, out Vector3 pointB, out Vector3 normal)
    {
        var between = centerB - centerA;
        float distance = between.Length();
        normal = distance > 1e-6f ? between / distance : Vector3.UnitY;
        pointA = centerA + normal * radiusA;
        pointB = centerB - normal * radiusB;
        return distance <= radiusA + radiusB;
    }

    /// <summary>The contact of a sphere with triangle v0 v1 v2, the sphere being the first side or the second.</summary>
    internal static bool SphereTriangleContact(Vector3 center, float radius, Vector3 v0, Vector3 v1, Vector3 v2, bool sphereFirst,
        out Vector3 pointA, out Vector3 pointB, out Vector3 normal)
    {
        var closest = ClosestOnTriangle(center, v0, v1, v2);
        var away = center - closest; // from the triangle towards the sphere's centre
        float distance = away.Length();
        var outward = distance > 1e-6f ? away / distance : Vector3.Normalize(Vector3.Cross(v1 - v0, v2 - v0));
        var onSphere = center - outward * radius;
        (pointA, pointB, normal) = sphereFirst ? (onSphere, closest, -outward) : (closest, onSphere, outward);
        return distance <= radius;
    }

    /// <summary>As the library registers a contact it found: through the narrow-phase filter, then into the pair's arbiter.</summary>
    void Register(RigidBodyShape a, RigidBodyShape b, Vector3 pointA, Vector3 pointB, Vector3 normal)
    {
        var pa = JitterMath.ToJ(pointA);
        var pb = JitterMath.ToJ(pointB);
        var n = JitterMath.ToJ(normal);
        float penetration = Vector3.Dot(pointA - pointB, normal);
        if (world.NarrowPhaseFilter is { } filter && !filter.Filter(a, b, ref pa, ref pb, ref n, ref penetration)) return;
        world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, pa, pb, n);
    }

    /// <summary>The point of triangle v0 v1 v2 nearest to <paramref name="p"/>, found by the region of the triangle's plane it projects into.</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        var e01 = v1 - v0;
        var e02 = v2 - v0;
        var p0 = p - v0;
        float d1 = Vector3.Dot(e01, p0), d2 = Vector3.Dot(e02, p0);
        if (d1 <= 0 && d2 <= 0) return v0;
        var p1 = p - v1;
        float d3 = Vector3.Dot(e01, p1), d4 = Vector3.Dot(e02, p1);
        if (d3 >= 0 && d4 <= d3) return v1;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return v0 + e01 * (d1 / (d1 - d3));
        var p2 = p - v2;
        float d5 = Vector3.Dot(e01, p2), d6 = Vector3.Dot(e02, p2);
        if (d6 >= 0 && d5 <= d6) return v2;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return v0 + e02 * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return v1 + (v2 - v1) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float inv = 1 / (va + vb + vc);
        return v0 + e01 * (vb * inv) + e02 * (vc * inv);
    }
}
