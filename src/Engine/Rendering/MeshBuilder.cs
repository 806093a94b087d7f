/*
 * Gathers the vertices, normals, texture coordinates and indices of several parts into four lists,
 * which Build copies into one mesh. The shorter Add overloads end in the matrix one, which bakes
 * the transform into the part's data. Build leaves the lists filled, so parts added afterwards
 * join the earlier ones in the next mesh.
 */
using System.Numerics;

namespace Rampline.Engine;

/// <summary>Merges meshes, each placed by its own local transform, into one mesh.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public MeshBuilder Add(Mesh part, Vector3 position) => Add(part, position, Quaternion.Identity, Vector3.One);

    public MeshBuilder Add(Mesh part, Vector3 position, Quaternion rotation) => Add(part, position, rotation, Vector3.One);

    /// <summary>Adds a part scaled, then rotated, then moved to <paramref name="position"/>.</summary>
    public MeshBuilder Add(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public MeshBuilder Add(Mesh part, Matrix4x4 transform)
    {
        // A part's indices count from its own first vertex, so they are shifted by what is already
        // here: after a 24-vertex box, index 0 becomes 24.
        int start = vertices.Count;
        var partNormals = part.NormalsOrComputed();
        // The inverse transpose keeps normals perpendicular to their surface under uneven scale. A
        // zero scale has no inverse: the NaN result fails the length test below, and the normal
        // becomes straight up.
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < part.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(part.Vertices[i], transform));
            var n = Vector3.TransformNormal(partNormals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(part.Uvs is { } u && i < u.Length ? u[i] : Vector2.Zero);
        }
        // A mirroring transform turns every triangle inside out: swap two corners back.
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i + 2 < part.Indices.Length; i += 3)
        {
            indices.Add(start + part.Indices[i]);
            indices.Add(start + part.Indices[mirrored ? i + 2 : i + 1]);
            indices.Add(start + part.Indices[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
}
