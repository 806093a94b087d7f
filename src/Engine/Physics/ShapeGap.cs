using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine;

/// <summary>
/// Measures, straight from the geometry, how far apart two shapes stand and whether they can meet in
/// the coming step at the bodies' present speeds. Knows spheres (bare or moved on their body) against
/// spheres, triangles and boxes standing bare on their body; says nothing of other shapes. Reads only
/// the bodies, so it is safe on several threads at once.
/// </summary>
internal static class ShapeGap
{
    public enum Kind
    {
        /// <summary>Not a pair of shapes measured here, or too close to call.</summary>
        Unknown,
        /// <summary>The gap is wider than the distance their points can close in the step: no contact, now or later in it.</summary>
        Apart,
        /// <summary>They overlap now, deeper than rounding could make up.</summary>
        Overlapping,
    }

    /// <summary>Kept beyond what the bodies can travel, and beyond the library's own tolerances, so that rounding never decides.</summary>
    const float ApartMargin = 0.01f, OverlapMargin = 0.002f;
    /// <summary>
    /// A sphere's depth in a box is measured from the box's body, so that positions far down a track keep their
    /// precision in the difference (world positions there round to a quarter of a millimetre): a finer margin
    /// holds, and a wheel resting a millimetre deep in the road is told overlapping, which the library's sweep
    /// finds at the start of the step and drops.
    /// </summary>
    const float BoxOverlapMargin = 0.0005f;

    public static Kind Of(RigidBodyShape a, RigidBodyShape b, float seconds)
    {
        if (SphereContacts.SphereOf(a, out var center, out float radius)) return Of(a, center, radius, b, seconds);
        if (SphereContacts.SphereOf(b, out center, out radius)) return Of(b, center, radius, a, seconds);
        return Kind.Unknown;
    }

    static Kind Of(RigidBodyShape sphere, Vector3 center, float radius, RigidBodyShape other, float seconds)
    {
        ref var bodyA = ref sphere.RigidBody.Data;
        ref var bodyB = ref other.RigidBody.Data;
        var origin = JitterMath.ToV(bodyB.Position);
        // The sphere's centre over the step, as seen from the other body: the relative translation is
        // followed exactly, and each body's turning about its origin is allowed for on top.
        var end = center + JitterMath.ToV(bodyA.Velocity - bodyB.Velocity) * seconds;
        float turning = bodyA.AngularVelocity.Length() * Vector3.Distance(center, JitterMath.ToV(bodyA.Position));
        float gap, path;
        if (SphereContacts.SphereOf(other, out var otherCenter, out float otherRadius))
        {
            gap = Vector3.Distance(center, otherCenter) - radius - otherRadius;
            path = Vector3.Distance(otherCenter, ClosestOnSegment(otherCenter, center, end)) - radius - otherRadius;
            turning += bodyB.AngularVelocity.Length() * Vector3.Distance(otherCenter, origin);
        }
        else if (other is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out var jv0, out var jv1, out var jv2);
            Vector3 v0 = JitterMath.ToV(jv0), v1 = JitterMath.ToV(jv1), v2 = JitterMath.ToV(jv2);
            gap = Vector3.Distance(center, SphereContacts.ClosestOnTriangle(center, v0, v1, v2)) - radius;
            path = SegmentToTriangle(center, end, v0, v1, v2) - radius;
            turning += bodyB.AngularVelocity.Length()
                * MathF.Max(Vector3.Distance(v0, origin), MathF.Max(Vector3.Distance(v1, origin), Vector3.Distance(v2, origin)));
        }
        else if (other is BoxShape box)
        {
            var half = JitterMath.ToV(box.Size) * 0.5f;
            var fromBox = JitterMath.ToV(bodyA.Position - bodyB.Position) + OffsetOnBody(sphere);
            var local = Vector3.Transform(fromBox, Quaternion.Conjugate(JitterMath.ToQ(bodyB.Orientation)));
            gap = FromBox(local, half) - radius;
            path = gap - Vector3.Distance(center, end);
            turning += bodyB.AngularVelocity.Length() * half.Length();
            if (gap < -BoxOverlapMargin) return Kind.Overlapping;
        }
        else return Kind.Unknown;
        if (gap < -OverlapMargin) return Kind.Overlapping;
        return gap > ApartMargin && path > turning * seconds + ApartMargin ? Kind.Apart : Kind.Unknown;
    }

    /// <summary>How far a point in a box's own frame lies outside the box, or how deep inside it (negative).</summary>
    internal static float FromBox(Vector3 local, Vector3 half)
    {
        var outside = Vector3.Abs(local) - half;
        return outside.X <= 0 && outside.Y <= 0 && outside.Z <= 0
            ? MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z))
            : Vector3.Max(outside, Vector3.Zero).Length();
    }

    /// <summary>Where a sphere's centre lies from its body's origin (a bare sphere sits on it).</summary>
    static Vector3 OffsetOnBody(RigidBodyShape sphere) =>
        sphere is TransformedShape moved ? JitterMath.ToV(JVector.Transform(moved.Translation, sphere.RigidBody.Data.Orientation)) : Vector3.Zero;

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        if (length < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f);
    }

    /// <summary>The shortest distance between segment p0 p1 and triangle v0 v1 v2.</summary>
    internal static float SegmentToTriangle(Vector3 p0, Vector3 p1, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        var normal = Vector3.Cross(v1 - v0, v2 - v0);
        if (normal.LengthSquared() > 1e-12f)
        {
            float d0 = Vector3.Dot(p0 - v0, normal), d1 = Vector3.Dot(p1 - v0, normal);
            if ((d0 <= 0) != (d1 <= 0))
            {
                var crossing = p0 + (p1 - p0) * (d0 / (d0 - d1));
                if (Vector3.DistanceSquared(crossing, SphereContacts.ClosestOnTriangle(crossing, v0, v1, v2)) < 1e-10f) return 0;
            }
        }
        // Otherwise the nearest points lie at an end of the segment or on an edge of the triangle.
        float best = MathF.Min(Vector3.Distance(p0, SphereContacts.ClosestOnTriangle(p0, v0, v1, v2)),
            Vector3.Distance(p1, SphereContacts.ClosestOnTriangle(p1, v0, v1, v2)));
        best = MathF.Min(best, SegmentToSegment(p0, p1, v0, v1));
        best = MathF.Min(best, SegmentToSegment(p0, p1, v1, v2));
        return MathF.Min(best, SegmentToSegment(p0, p1, v2, v0));
    }

    /// <summary>The shortest distance between segments p0 p1 and q0 q1.</summary>
    internal static float SegmentToSegment(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) return r.Length();
        if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.Distance(p0 + d1 * s, q0 + d2 * t);
    }
}
