using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine;

/// <summary>
/// Whether two shapes overlap where they stand, as the library's overlap test says, for trigger volumes.
/// Spheres and boxes, bare or moved on their body, are measured straight from the geometry, and where the
/// gap or the depth is wider than rounding could change the answer that is the answer; every other pair,
/// and every pair too close to call, is left to the library's test, which walks towards the answer in many
/// small moves and was most of what a trigger pair cost. Reads only the bodies, so it is safe on several
/// threads at once.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Ten times the library's own tolerance (it calls shapes a ten-thousandth apart overlapping) and far beyond
    /// the rounding of the measures here, which are taken from the first body, as the library's are, so that
    /// positions far down a track round no worse than near the origin. A volume riding on the road (a sensor's
    /// floor on the road's top) is often within a centimetre of it.
    /// </summary>
    const float Margin = 0.001f;

    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        var clear = Measure(a, b);
        if (clear != ShapeGap.Kind.Unknown) return clear == ShapeGap.Kind.Overlapping;
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in bodyA.Orientation, in bodyB.Orientation, in bodyA.Position, in bodyB.Position);
    }

    /// <summary>Apart or overlapping when the geometry says so clearly, else unknown.</summary>
    internal static ShapeGap.Kind Measure(RigidBodyShape a, RigidBodyShape b)
    {
        // Both are placed from the first body's position, as the library's test places them, so that
        // positions far from the world's origin keep their precision in the difference.
        var origin = a.RigidBody.Data.Position;
        if (!Solid.Of(a, origin, out var sa) || !Solid.Of(b, origin, out var sb)) return ShapeGap.Kind.Unknown;
        if (!sa.IsSphere && !sb.IsSphere)
        {
            if (WidestGap(sa, sb) > Margin) return ShapeGap.Kind.Apart;
            return Inside(sa, sb) || Inside(sb, sa) ? ShapeGap.Kind.Overlapping : ShapeGap.Kind.Unknown;
        }
        float gap = sa.IsSphere
            ? sb.IsSphere ? Vector3.Distance(sa.Center, sb.Center) - sa.Radius - sb.Radius : SphereBox(sa, sb)
            : SphereBox(sb, sa);
        if (gap > Margin) return ShapeGap.Kind.Apart;
        return gap < -Margin ? ShapeGap.Kind.Overlapping : ShapeGap.Kind.Unknown;
    }

    /// <summary>A sphere or a box: its centre, and for a box its axes and half sizes.</summary>
    readonly struct Solid(Vector3 center, float radius, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        public readonly Vector3 Center = center, X = x, Y = y, Z = z, Half = half;
        public readonly float Radius = radius;
        public bool IsSphere => Radius > 0;

        public static bool Of(RigidBodyShape shape, in JVector origin, out Solid solid)
        {
            ref var body = ref shape.RigidBody.Data;
            var rotation = JitterMath.ToQ(body.Orientation);
            var position = JitterMath.ToV(body.Position - origin);
            switch (shape)
            {
                case SphereShape sphere when sphere.Radius > 0:
                    solid = new Solid(position, sphere.Radius, default, default, default, default);
                    return true;
                case BoxShape box:
                    solid = Box(position, rotation, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, box);
                    return true;
                case TransformedShape { OriginalShape: SphereShape or BoxShape } moved when MathHelper.IsRotationMatrix(moved.Transformation):
                    var center = position + Vector3.Transform(JitterMath.ToV(moved.Translation), rotation);
                    if (moved.OriginalShape is SphereShape round && round.Radius > 0)
                    {
                        solid = new Solid(center, round.Radius, default, default, default, default);
                        return true;
                    }
                    if (moved.OriginalShape is BoxShape inner)
                    {
                        var m = moved.Transformation;
                        solid = Box(center, rotation, new Vector3(m.M11, m.M21, m.M31), new Vector3(m.M12, m.M22, m.M32), new Vector3(m.M13, m.M23, m.M33), inner);
                        return true;
                    }
                    break;
            }
            solid = default;
            return false;
        }

        static Solid Box(Vector3 center, Quaternion rotation, Vector3 x, Vector3 y, Vector3 z, BoxShape box) =>
            new(center, 0, Vector3.Transform(x, rotation), Vector3.Transform(y, rotation), Vector3.Transform(z, rotation), JitterMath.ToV(box.Size) * 0.5f);
    }

    /// <summary>The distance from the sphere to the box, or how deep it lies in it (negative).</summary>
    static float SphereBox(in Solid sphere, in Solid box)
    {
        var d = sphere.Center - box.Center;
        return ShapeGap.FromBox(new Vector3(Vector3.Dot(d, box.X), Vector3.Dot(d, box.Y), Vector3.Dot(d, box.Z)), box.Half) - sphere.Radius;
    }

    /// <summary>
    /// The widest gap between two boxes along the axes that can part them (the faces of each, and each pair
    /// of edges that do not run nearly side by side): where it is positive, the boxes are at least that far
    /// apart. It does not tell how deep they overlap (see <see cref="Inside"/>).
    /// </summary>
    static float WidestGap(in Solid a, in Solid b)
    {
        Span<Vector3> axesA = [a.X, a.Y, a.Z];
        Span<Vector3> axesB = [b.X, b.Y, b.Z];
        Span<float> halfA = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> halfB = [b.Half.X, b.Half.Y, b.Half.Z];
        Span<float> r = stackalloc float[9], abs = stackalloc float[9], t = stackalloc float[3];
        var between = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            t[i] = Vector3.Dot(between, axesA[i]);
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]);
            }
        }
        float widest = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float reachB = halfB[0] * abs[i * 3] + halfB[1] * abs[i * 3 + 1] + halfB[2] * abs[i * 3 + 2];
            widest = MathF.Max(widest, MathF.Abs(t[i]) - halfA[i] - reachB);
        }
        for (int j = 0; j < 3; j++)
        {
            float reachA = halfA[0] * abs[j] + halfA[1] * abs[3 + j] + halfA[2] * abs[6 + j];
            float along = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            widest = MathF.Max(widest, MathF.Abs(along) - reachA - halfB[j]);
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                // Edges running (nearly) side by side give an axis too short to measure along.
                float lengthSquared = 1 - r[i * 3 + j] * r[i * 3 + j];
                if (lengthSquared < 1e-4f) continue;
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float reachA = halfA[i1] * abs[i2 * 3 + j] + halfA[i2] * abs[i1 * 3 + j];
                float reachB = halfB[j1] * abs[i * 3 + j2] + halfB[j2] * abs[i * 3 + j1];
                float along = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                widest = MathF.Max(widest, (MathF.Abs(along) - reachA - reachB) / MathF.Sqrt(lengthSquared));
            }
        }
        return widest;
    }

    /// <summary>
    /// Whether the point of box <paramref name="a"/> nearest to the centre of <paramref name="b"/>, kept the
    /// margin inside <paramref name="a"/>, lies the margin inside <paramref name="b"/> too: then the boxes
    /// share a small ball, and overlap beyond doubt.
    /// </summary>
    static bool Inside(in Solid a, in Solid b)
    {
        var inner = a.Half - new Vector3(Margin);
        if (inner.X < 0 || inner.Y < 0 || inner.Z < 0) return false;
        var d = b.Center - a.Center;
        var local = Vector3.Clamp(new Vector3(Vector3.Dot(d, a.X), Vector3.Dot(d, a.Y), Vector3.Dot(d, a.Z)), -inner, inner);
        var point = a.Center + a.X * local.X + a.Y * local.Y + a.Z * local.Z - b.Center;
        var depth = b.Half - Vector3.Abs(new Vector3(Vector3.Dot(point, b.X), Vector3.Dot(point, b.Y), Vector3.Dot(point, b.Z)));
        return depth.X > Margin && depth.Y > Margin && depth.Z > Margin;
    }
}
