/*
 * Checks the hand-written sphere contacts against Jitter's general narrow-phase test. Each theory
 * places two shapes, calls SphereContacts directly, and passes the same shapes and positions to
 * Library, which returns the reference contact as a tuple. Same then compares the two answers
 * within Close.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rampline.Engine.Tests.Physics;

/// <summary>The direct sphere contacts must say what the library's general contact test says.</summary>
public class SphereContactTests
{
    /// <summary>
    /// A tilted face through the origin: its height is y = 0.1 * (z - x), so a centre at (0, 0.3,
    /// 0) lies about 0.297 from it, inside the radius of 0.5.
    /// </summary>
    static readonly Vector3 V0 = new(-2, 0, -2), V1 = new(-2, 0.5f, 3), V2 = new(3, -0.5f, -2);

    static (bool Hit, Vector3 A, Vector3 B, Vector3 Normal, float Depth) Library(RigidBodyShape a, Vector3 at, RigidBodyShape b, Vector3 bt)
    {
        var q = JQuaternion.Identity;
        var pa = JitterMath.ToJ(at);
        var pb = JitterMath.ToJ(bt);
        bool hit = NarrowPhase.MprEpa(in a, in b, in q, in q, in pa, in pb, out var pointA, out var pointB, out var normal, out float depth, 0.1f);
        return (hit, JitterMath.ToV(pointA), JitterMath.ToV(pointB), JitterMath.ToV(normal), depth);
    }

    // The general test stops within a few thousandths of the exact contact.
    const float Close = 5e-3f;

    static void Same((bool Hit, Vector3 A, Vector3 B, Vector3 Normal, float Depth) library, bool hit, Vector3 a, Vector3 b, Vector3 normal)
    {
        // Both must agree on whether there is contact; after a shared miss the points and the
        // normal are not compared.
        Assert.Equal(library.Hit, hit);
        if (!hit) return;
        Assert.True(Vector3.Distance(library.A, a) < Close, $"point A {a}, library {library.A}");
        Assert.True(Vector3.Distance(library.B, b) < Close, $"point B {b}, library {library.B}");
        Assert.True(Vector3.Distance(library.Normal, normal) < Close, $"normal {normal}, library {library.Normal}");
        // Depth is the gap between the two points along the normal, so swapped points or a flipped
        // normal fail here. Spheres of 0.5 and 0.7 with centres 0.7 apart overlap by 0.5.
        Assert.Equal(library.Depth, Vector3.Dot(a - b, normal), Close);
    }

    [Theory]
    [InlineData(0, 0.3f, 0, true)] // over the face
    [InlineData(0, 0.3f, 0, false)]
    [InlineData(-2.3f, 0.1f, 0, true)] // beside an edge
    [InlineData(-2.2f, 0.2f, -2.2f, false)] // beside a corner
    [InlineData(0.5f, -0.2f, 0.5f, true)] // centre under the face
    [InlineData(0, 1.2f, 0, false)] // clear of it
    public void A_sphere_meets_a_triangle_as_the_general_test_finds(float x, float y, float z, bool sphereFirst)
    {
        using var world = new World();
        var mesh = new TriangleMesh(new[] { JitterMath.ToJ(V0), JitterMath.ToJ(V1), JitterMath.ToJ(V2) }, new[] { 0, 1, 2 }, false);
        var holder = world.CreateRigidBody();
        var triangle = new TriangleShape(mesh, 0);
        holder.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        var sphere = new SphereShape(0.5f);
        var center = new Vector3(x, y, z);
        bool hit = SphereContacts.SphereTriangleContact(center, 0.5f, V0, V1, V2, sphereFirst, out var a, out var b, out var normal);
        // The argument order follows sphereFirst, since A, B and the normal's direction depend on
        // it. The triangle sits at zero because its vertices already hold their final positions.
        var library = sphereFirst ? Library(sphere, center, triangle, Vector3.Zero) : Library(triangle, Vector3.Zero, sphere, center);
        Same(library, hit, a, b, normal);
    }

    [Theory]
    [InlineData(0.3f, 0.6f, -0.2f)]
    [InlineData(0.9f, 0.1f, 0.1f)]
    [InlineData(1.3f, 0, 0)] // apart
    public void Two_spheres_meet_as_the_general_test_finds(float x, float y, float z)
    {
        var other = new Vector3(x, y, z);
        bool hit = SphereContacts.SphereSphereContact(Vector3.Zero, 0.5f, other, 0.7f, out var a, out var b, out var normal);
        Same(Library(new SphereShape(0.5f), Vector3.Zero, new SphereShape(0.7f), other), hit, a, b, normal);
    }
}
