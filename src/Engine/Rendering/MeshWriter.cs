using System.Numerics;

namespace Rampline.Engine;

/// <summary>Collects vertices and triangles for the procedural meshes.</summary>
internal sealed class MeshWriter
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle, turned so that its front faces the way its vertex normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var hint = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, hint) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over the quad a, b, c, d (in order round its edge).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/>, <paramref name="up"/> being the picture's up.</summary>
    public void Face(Vector3 center, Vector3 normal, Vector3 up, float width, float height)
    {
        var right = Vector3.Cross(up, -normal) * (width / 2);
        var u = up * (height / 2);
        int a = Vertex(center - right - u, normal, new Vector2(0, 0));
        int b = Vertex(center + right - u, normal, new Vector2(1, 0));
        int c = Vertex(center + right + u, normal, new Vector2(1, 1));
        int d = Vertex(center - right + u, normal, new Vector2(0, 1));
        Quad(a, b, c, d);
    }

    public Mesh ToMesh(string name) => new(name, vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
}
