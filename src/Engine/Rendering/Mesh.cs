using System.Numerics;

namespace Rampline.Engine;

/// <summary>Triangles in local space: positions, optional normals and texture coordinates, and indices (three per triangle).</summary>
/// <remarks>
/// A triangle's front is the side its numeric normal cross(b − a, c − a) points to. Texture
/// coordinate (0, 0) is the bottom left of the picture. Meshes are shared (the procedural ones are
/// cached), so treat the arrays as read-only.
/// </remarks>
public sealed class Mesh
{
    Vector3 boundsMin, boundsMax;
    bool boundsKnown;

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals;
        Uvs = uvs;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Vector3[]? Normals { get; }
    public Vector2[]? Uvs { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The smallest corner of the box around every vertex (zero for an empty mesh).</summary>
    public Vector3 BoundsMin
    {
        get
        {
            ComputeBounds();
            return boundsMin;
        }
    }

    /// <summary>The largest corner of the box around every vertex (zero for an empty mesh).</summary>
    public Vector3 BoundsMax
    {
        get
        {
            ComputeBounds();
            return boundsMax;
        }
    }

    void ComputeBounds()
    {
        if (boundsKnown) return;
        if (Vertices.Length > 0)
        {
            boundsMin = boundsMax = Vertices[0];
            foreach (var v in Vertices)
            {
                boundsMin = Vector3.Min(boundsMin, v);
                boundsMax = Vector3.Max(boundsMax, v);
            }
        }
        boundsKnown = true;
    }

    /// <summary>The normals, or smooth ones made from the triangles when the mesh has none.</summary>
    public Vector3[] NormalsOrComputed() => Normals ?? ComputeSmoothNormals(Vertices, Indices);

    static Vector3[] ComputeSmoothNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
