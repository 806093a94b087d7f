using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

/// <summary>Small meshes for collider tests.</summary>
public static class Meshes
{
    /// <summary>A flat grid of nx × nz cells centred on the origin, two triangles per cell, facing up.</summary>
    public static Mesh Grid(int nx, int nz, float cell)
    {
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                vertices[z * (nx + 1) + x] = new Vector3((x - nx / 2f) * cell, 0, (z - nz / 2f) * cell);
        var indices = new List<int>();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        return new Mesh("grid", vertices, indices.ToArray());
    }

    /// <summary>The eight corners of a unit cube and its twelve triangles.</summary>
    public static Mesh Cube()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        int[] idx = { 0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5 };
        return new Mesh("cube", v, idx);
    }
}
