using System.Numerics;
using Rampline.Engine;
using Mesh = Rampline.Engine.Mesh;

namespace Rampline.Desktop.Tests;

public class MeshBatchesTests
{
    static Mesh Triangle(string name) => new(name, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });

    static List<(Mesh, Material, int, Matrix4x4)> Groups(MeshBatches batches)
    {
        var seen = new List<(Mesh, Material, int, Matrix4x4)>();
        foreach (var ((mesh, material), batch) in batches)
            if (batch.Count > 0) seen.Add((mesh, material, batch.Count, batch.Models[0]));
        return seen;
    }

    [Fact]
    public void A_group_dropped_after_a_while_unused_is_taken_again_empty_for_a_new_look()
    {
        var batches = new MeshBatches();
        Mesh old = Triangle("old"), now = Triangle("now");
        var material = new Material(Color.White);
        for (int i = 0; i < 3; i++) batches.Add(old, material, Matrix4x4.CreateTranslation(i, 0, 0));
        batches.Reset();
        for (int frame = 0; frame < 400; frame++) batches.EndFrame(); // long out of view: dropped

        var model = Matrix4x4.CreateTranslation(0, 5, 0);
        batches.Add(now, material, model);
        var groups = Groups(batches);
        var only = Assert.Single(groups);
        Assert.Same(now, only.Item1);
        Assert.Equal(1, only.Item3); // none of the old group's copies come along
        Assert.Equal(Matrix4x4.Transpose(model), only.Item4);

        batches.Add(old, material, model); // and the old look, back in view, gets a group of its own
        Assert.Equal(2, Groups(batches).Count);
    }
}
