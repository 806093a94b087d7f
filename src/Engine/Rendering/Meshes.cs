/*
 * Builds simple solids and flat shapes from their sizes and keeps each one in a static cache. A
 * shape method turns its arguments into a text key and hands Cached a function that fills a
 * MeshWriter, which runs only when the key is new. The flat sides come from Face; the round shapes
 * lay out a grid of vertices and join neighbours by index. MeshWriter turns each triangle to match
 * its vertex normals, so the normals given here decide which side is the front. KeepRoom and
 * Cached take the same lock.
 */
using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Procedural meshes, each centred on the origin of its bounds. The same shape and size asked
/// twice gives the same (shared, read-only) mesh.
/// </summary>
public static class Meshes
{
    /// <summary>
    /// Also serves as the lock. Nothing removes an entry, so a mesh made once stays for the life of
    /// the program.
    /// </summary>
    static readonly Dictionary<string, Mesh> cache = new();

    /// <summary>Makes room for <paramref name="count"/> more meshes than there are now, so that making them later grows nothing.</summary>
    public static void KeepRoom(int count)
    {
        lock (cache) cache.EnsureCapacity(cache.Count + count);
    }

    /// <summary>A box of <paramref name="size"/> (x width, y height, z depth).</summary>
    public static Mesh Box(Vector3 size) => Cached(Key("box", size), () =>
    {
        var w = new MeshWriter();
        var h = size / 2;
        w.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, size.X, size.Y);
        w.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, size.X, size.Y);
        w.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, size.Z, size.Y);
        w.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, size.Z, size.Y);
        // The top and bottom need a z direction as the picture's up: y is parallel to their
        // normals, and the cross product in Face would give a rectangle of no width.
        w.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, size.X, size.Z);
        w.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, size.X, size.Z);
        return w.ToMesh("Box");
    });

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle in the x–z plane facing up.</summary>
    public static Mesh Plane(float width, float depth) => Cached(Key("plane", new Vector3(width, 0, depth)), () =>
    {
        var w = new MeshWriter();
        w.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width, depth);
        return w.ToMesh("Plane");
    });

    public static Mesh Sphere(float radius, int slices = 24, int stacks = 16) =>
        Cached(Key("sphere", new Vector3(radius, slices, stacks)), () =>
        {
            // The limits apply after the key is made, so 2 and 3 slices give equal spheres under
            // separate keys.
            slices = Math.Max(3, slices);
            stacks = Math.Max(2, stacks);
            var w = new MeshWriter();
            for (int i = 0; i <= stacks; i++)
            {
                // Rows run from the south pole (−90°) to the north pole (90°), so the picture's
                // bottom edge lies at the south pole.
                float lat = -MathF.PI / 2 + MathF.PI * i / stacks;
                // The last column repeats the first one's positions with u = 1 instead of 0;
                // sharing them would squeeze the whole picture backwards into the last slice.
                for (int j = 0; j <= slices; j++)
                {
                    float lon = 2 * MathF.PI * j / slices;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    w.Vertex(n * radius, n, new Vector2((float)j / slices, (float)i / stacks));
                }
            }
            for (int i = 0; i < stacks; i++)
                for (int j = 0; j < slices; j++)
                {
                    // A row holds slices + 1 vertices, so d lies straight above a, and c above b.
                    // With 24 slices, the cell at i = 1, j = 0 has a = 25, b = 26, c = 51, d = 50.
                    int a = i * (slices + 1) + j, b = a + 1, c = a + slices + 2, d = a + slices + 1;
                    // At a pole a whole row shares one point, so one triangle of each cell there
                    // has no area and is left out. The default sphere has 24 × 16 × 2 − 48 = 720
                    // triangles.
                    if (i > 0) w.Triangle(a, b, c);
                    if (i < stacks - 1) w.Triangle(a, c, d);
                }
            return w.ToMesh("Sphere");
        });

    /// <summary>An upright cylinder along y with closed ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) =>
        Cached(Key("cylinder", new Vector3(radius, height, segments)), () =>
        {
            segments = Math.Max(3, segments);
            var w = new MeshWriter();
            float h = height / 2;
            for (int j = 0; j <= segments; j++)
            {
                float a = 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                w.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2((float)j / segments, 0));
                w.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2((float)j / segments, 1));
            }
            // Bottom and top vertices alternate, even then odd, so the first quad goes round its
            // edge as 0, 2, 3, 1.
            for (int j = 0; j < segments; j++) w.Quad(2 * j, 2 * j + 2, 2 * j + 3, 2 * j + 1);
            Cap(w, radius, h, segments, Vector3.UnitY);
            Cap(w, radius, -h, segments, -Vector3.UnitY);
            return w.ToMesh("Cylinder");
        });

    static void Cap(MeshWriter w, float radius, float y, int segments, Vector3 normal)
    {
        // A cap has vertices of its own because its normals point along y while the wall's point
        // outwards; shared ones would shade the rim as if it were rounded.
        int center = w.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float a = 2 * MathF.PI * j / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            w.Vertex(new Vector3(s * radius, y, c * radius), normal, new Vector2(0.5f + s / 2, 0.5f + c / 2));
        }
        // The same order serves both ends, since Triangle swaps corners to suit the normal.
        for (int j = 0; j < segments; j++) w.Triangle(center, first + j, first + j + 1);
    }

    /// <summary>
    /// A ring (torus) standing in the x–y plane, so that something moving along z passes through
    /// it: <paramref name="radius"/> to the centre of the tube, <paramref name="thickness"/> the tube's radius.
    /// </summary>
    public static Mesh Ring(float radius, float thickness, int segments = 32, int sides = 12) =>
        Cached(Key("ring", new Vector3(radius, thickness, segments * 1000 + sides)), () =>
        {
            segments = Math.Max(3, segments);
            sides = Math.Max(3, sides);
            var w = new MeshWriter();
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2 * MathF.PI * i / segments;
                var dir = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0);
                for (int j = 0; j <= sides; j++)
                {
                    float theta = 2 * MathF.PI * j / sides;
                    // Theta goes round the tube: 0 points away from the ring's centre, a quarter
                    // turn points along +z. The outer edge therefore lies at radius + thickness.
                    var n = dir * MathF.Cos(theta) + Vector3.UnitZ * MathF.Sin(theta);
                    w.Vertex(dir * radius + n * thickness, n, new Vector2((float)i / segments, (float)j / sides));
                }
            }
            for (int i = 0; i < segments; i++)
                for (int j = 0; j < sides; j++)
                {
                    int a = i * (sides + 1) + j, b = a + 1, c = a + sides + 2, d = a + sides + 1;
                    w.Quad(a, b, c, d);
                }
            return w.ToMesh("Ring");
        });

    /// <summary>
    /// A ramp: <paramref name="size"/> x wide, y high and z deep, its slope rising along +z from the
    /// bottom front edge to the top back edge.
    /// </summary>
    public static Mesh Wedge(Vector3 size) => Cached(Key("wedge", size), () =>
    {
        var w = new MeshWriter();
        var h = size / 2;
        // bottom
        w.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, size.X, size.Z);
        // back wall
        w.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, size.X, size.Y);
        // slope
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        // Lies along the slope, at right angles to its normal. For y = 3 and z = 4 the normal is
        // (0, 0.8, −0.6), this is (0, 0.6, 0.8) and the slope is 5 long, so it runs from (−1.5,
        // −2) to (1.5, 2) in y and z, centred on the origin.
        var slopeUp = Vector3.Normalize(new Vector3(0, size.Y, size.Z));
        w.Face(Vector3.Zero, slopeNormal, slopeUp, size.X, MathF.Sqrt(size.Y * size.Y + size.Z * size.Z));
        // sides
        foreach (float sx in stackalloc float[] { -1, 1 })
        {
            var n = new Vector3(sx, 0, 0);
            int a = w.Vertex(new Vector3(sx * h.X, -h.Y, -h.Z), n, new Vector2(0, 0));
            int b = w.Vertex(new Vector3(sx * h.X, -h.Y, h.Z), n, new Vector2(1, 0));
            int c = w.Vertex(new Vector3(sx * h.X, h.Y, h.Z), n, new Vector2(1, 1));
            w.Triangle(a, b, c);
        }
        return w.ToMesh("Wedge");
    });

    public static Mesh Wedge(float x, float y, float z) => Wedge(new Vector3(x, y, z));

    /// <summary>
    /// Invariant formatting makes the key the same in every culture: a 1 × 2 × 0.5 box is
    /// "box:1:2:0.5".
    /// </summary>
    static string Key(string shape, Vector3 v) => FormattableString.Invariant($"{shape}:{v.X}:{v.Y}:{v.Z}");

    static Mesh Cached(string key, Func<Mesh> make)
    {
        // The mesh is made while the lock is held, so two threads asking for the same key get one
        // mesh. If making it throws, nothing is stored and the next call tries again.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = make();
            return mesh;
        }
    }
}
