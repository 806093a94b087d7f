/*
 * Checks the geometry of the ready-made meshes and of those MeshBuilder merges. Make turns a
 * shape's name into a mesh of fixed size, and Outward tells which way is out at a point of that
 * shape, so one theory can test the winding and normals of them all. Further tests cover bounds,
 * the sharing of equal meshes, placed and mirrored parts, and computed normals.
 */
using System.Numerics;

namespace Rampline.Engine.Tests.Rendering;

public class MeshesTests
{
    /// <summary>
    /// Each name needs a case in Make, which throws on an unknown one; a shape whose outside is not
    /// simply away from the origin needs one in Outward too.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "plane", "sphere", "cylinder", "ring", "wedge" };

    /// <summary>
    /// Outward and the size theory repeat these numbers, so change them together. The ring of
    /// radius 2 and tube 0.25, for example, must measure 2 * (2 + 0.25) = 4.5 across.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => Meshes.Box(2, 1, 3),
        "plane" => Meshes.Plane(4, 6),
        "sphere" => Meshes.Sphere(1.5f),
        "cylinder" => Meshes.Cylinder(0.5f, 2),
        "ring" => Meshes.Ring(2, 0.25f),
        "wedge" => Meshes.Wedge(2, 1, 4),
        _ => throw new ArgumentException(shape),
    };

    // Where "outside" is for a point on the surface: away from a point inside (the wedge's slope passes
    // through its box's centre, so it uses the centroid of its cross-section), or for the ring away
    // from the tube's core.
    static Vector3 Outward(string shape, Vector3 p)
    {
        switch (shape)
        {
            case "plane": return Vector3.UnitY;
            // The cross-section has corners (y, z) at (-0.5, -2), (-0.5, 2) and (0.5, 2), whose
            // mean is (-1/6, 4/6).
            case "wedge": return p - new Vector3(0, -1 / 6f, 4 / 6f);
            // The core is a circle of radius 2 in the XY plane; subtracting its nearest point
            // leaves the direction out of the tube.
            case "ring": return p - Vector3.Normalize(new Vector3(p.X, p.Y, 0)) * 2;
            default: return p;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_its_normals_agree(string shape)
    {
        var mesh = Make(shape);
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        // Checked before the loop, which uses the indices to reach into the vertices and normals.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.Equal(mesh.Vertices.Length, mesh.Normals!.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs!.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product points to the side from which a, b, c run by the winding rule, and
            // its length is twice the triangle's area, so a collapsed triangle gives almost zero
            // and no direction to test.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // the poles of a sphere
            var centroid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, Outward(shape, centroid)) > 0, $"{shape} triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0, $"{shape} triangle {t / 3} disagrees with its normal");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [InlineData("box", 2, 1, 3)]
    [InlineData("plane", 4, 0, 6)]
    [InlineData("sphere", 3, 3, 3)]
    [InlineData("cylinder", 1, 2, 1)]
    [InlineData("ring", 4.5f, 4.5f, 0.5f)]
    [InlineData("wedge", 2, 1, 4)]
    public void Shapes_are_centred_and_sized_as_asked(string shape, float x, float y, float z)
    {
        var mesh = Make(shape);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var center = (mesh.BoundsMax + mesh.BoundsMin) / 2;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.True(center.Length() < 1e-3f, $"{shape} is centred at {center}");
    }

    [Fact]
    public void The_wedge_rises_along_z()
    {
        var wedge = Meshes.Wedge(2, 1, 4);
        // The wedge is 4 long and centred, so its ends lie at z = -2 and 2; the margin of 0.01
        // picks just the vertices there.
        float topFront = wedge.Vertices.Where(v => v.Z < -1.99f).Max(v => v.Y);
        float topBack = wedge.Vertices.Where(v => v.Z > 1.99f).Max(v => v.Y);
        Assert.Equal(-0.5f, topFront, 3);
        Assert.Equal(0.5f, topBack, 3);
    }

    [Fact]
    public void The_same_size_gives_the_same_mesh()
    {
        // Equal sizes yield one shared instance, so a change made to such a mesh shows wherever
        // that size is used. The sphere's extra arguments count as part of its size.
        Assert.Same(Meshes.Box(1, 2, 3), Meshes.Box(new Vector3(1, 2, 3)));
        Assert.NotSame(Meshes.Box(1, 2, 3), Meshes.Box(1, 2, 3.5f));
        Assert.Same(Meshes.Ring(2, 0.3f), Meshes.Ring(2, 0.3f));
        Assert.NotSame(Meshes.Sphere(1), Meshes.Sphere(1, 8, 6));
    }

    [Fact]
    public void The_builder_places_each_part_by_its_transform()
    {
        var cube = Meshes.Box(1, 1, 1);
        var merged = new MeshBuilder()
            .Add(cube, new Vector3(0, 0, 0))
            .Add(cube, new Vector3(5, 0, 0), MathUtil.FromEuler(0, 90, 0), new Vector3(1, 2, 1))
            .Build("Two boxes");

        Assert.Equal(cube.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(cube.Indices.Length * 2, merged.Indices.Length);
        // The second cube is stretched to twice its height, which takes y to -1 and 1, while its
        // move to x = 5 puts the far side at 5.5.
        Assert.Equal(new Vector3(-0.5f, -1, -0.5f), merged.BoundsMin);
        Assert.Equal(5.5f, merged.BoundsMax.X, 4);
        Assert.Equal(1f, merged.BoundsMax.Y, 4);
        // the second part's indices point at its own vertices
        Assert.All(merged.Indices.Skip(cube.Indices.Length), i => Assert.True(i >= cube.Vertices.Length));
        // the turned part's +z face now faces +x
        int n = cube.Vertices.Length;
        // Vertices keep their order when merged, so vertex plusZ of the second part is found n
        // places further on.
        int plusZ = Array.FindIndex(cube.Normals!, v => v == Vector3.UnitZ);
        Assert.Equal(1f, merged.Normals![n + plusZ].X, 4);
    }

    [Fact]
    public void A_mirrored_part_still_faces_out()
    {
        // A scale of -1 on one axis reverses the winding, so the builder has to turn the triangles
        // back. The box surrounds the origin, so a + b + c, three times the centroid, points
        // outward.
        var merged = new MeshBuilder().Add(Meshes.Box(1, 1, 1), Vector3.Zero, Quaternion.Identity, new Vector3(-1, 1, 1)).Build("Mirrored");
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Vertices[merged.Indices[t]];
            var b = merged.Vertices[merged.Indices[t + 1]];
            var c = merged.Vertices[merged.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0);
        }
    }

    [Fact]
    public void A_mesh_without_normals_gets_smooth_ones_from_its_triangles()
    {
        // The corners run from +y to +x, and Y cross X is -Z, so all three vertices get that
        // normal.
        var tri = new Mesh("Tri", new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });
        Assert.All(tri.NormalsOrComputed(), n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
