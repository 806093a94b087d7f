using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine;

/// <summary>
/// A collider made from a mesh: its triangles when static, or its convex hull when
/// <see cref="Convex"/> is set. On a body it always acts as its convex hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    bool convex;

    public Mesh? Mesh { get => mesh; set { mesh = value; ShapeChanged(); } }
    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }

    internal override bool StaticUsesPrimitive => convex;

    internal override bool CreateOwnShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool onBody, List<RigidBodyShape> into)
    {
        if (mesh is null || mesh.Vertices.Length == 0) return true; // no shape at all
        Check(mesh);
        if (convex || onBody) return false; // its hull, as one primitive
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = JitterMath.ToJ(position + Vector3.Transform((mesh.Vertices[i] + Center) * scale, rotation));
        var triangles = new TriangleMesh(vertices, mesh.Indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
        return true;
    }

    protected override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var points = new JVector[mesh!.Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Scaled(mesh.Vertices[i], scale);
        return new PointCloudShape(points);
    }

    static void Check(Mesh m)
    {
        if (m.Indices.Length % 3 != 0)
            throw new InvalidDataException($"mesh \"{m.Name}\" has {m.Indices.Length} indices, not a multiple of 3");
        foreach (int index in m.Indices)
            if (index < 0 || index >= m.Vertices.Length)
                throw new InvalidDataException($"mesh \"{m.Name}\" has index {index} outside its {m.Vertices.Length} vertices");
    }
}
