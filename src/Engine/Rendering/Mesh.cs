using System.Numerics;

namespace Rampline.Engine;

/// <summary>Triangles in local space: positions, optional normals and texture coordinates, and indices (three per triangle).</summary>
public sealed class Mesh
{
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
}
