/*
 * Checks the two ways MeshBatches brings copies together: groups filled by Add and laid out by
 * Arrange, and runs of neighbours in a list, found by RunEnd. Both go by the mesh, the picture and
 * how the picture is placed, and leave the colour out. A group's colours travel with its matrices
 * in Models, from the group's Start onwards, so Arrange has to run before these are read.
 */
using System.Numerics;
using Rampline.Engine;
using Mesh = Rampline.Engine.Mesh;

namespace Rampline.Desktop.Tests;

public class MeshBatchesTests
{
    /// <summary>
    /// Meshes made here have the same points and triangle, so what sets their groups apart is the
    /// mesh itself, not its shape.
    /// </summary>
    static Mesh Triangle(string name) => new(name, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });

    /// <summary>
    /// Lays the groups out and gives the mesh, first material, count and first model of each.
    /// Groups with no copies are passed over, so one that is kept but empty does not count as seen.
    /// </summary>
    static List<(Mesh, Material, int, Matrix4x4)> Groups(MeshBatches batches)
    {
        batches.Arrange();
        var seen = new List<(Mesh, Material, int, Matrix4x4)>();
        foreach (var (key, batch) in batches)
            if (batch.Count > 0) seen.Add((key.Mesh, batch.First!, batch.Count, MeshBatches.ModelOf(batches.Models[batch.Start])));
        return seen;
    }

    [Fact]
    public void A_group_dropped_after_a_while_unused_is_taken_again_empty_for_a_new_look()
    {
        var batches = new MeshBatches();
        Mesh old = Triangle("old"), now = Triangle("now");
        var material = new Material(Color.White);
        // Three copies, so that anything left over from this group would show in the count of the
        // next one.
        for (int i = 0; i < 3; i++) batches.Add(old, material, Matrix4x4.CreateTranslation(i, 0, 0));
        batches.Reset();
        for (int frame = 0; frame < 400; frame++) batches.EndFrame(); // long out of view: dropped

        var model = Matrix4x4.CreateTranslation(0, 5, 0);
        batches.Add(now, material, model);
        var groups = Groups(batches);
        var only = Assert.Single(groups);
        Assert.Same(now, only.Item1);
        Assert.Equal(1, only.Item3); // none of the old group's copies come along
        Assert.Equal(model, only.Item4);

        batches.Add(old, material, model); // and the old look, back in view, gets a group of its own
        // Nothing was reset since the last look, so the new mesh's group still holds its copy and
        // both groups are seen.
        Assert.Equal(2, Groups(batches).Count);
    }

    [Fact]
    public void A_run_of_see_through_neighbours_holds_those_with_the_same_mesh_and_picture_whatever_their_colour()
    {
        using var h = new Rampline.Engine.Testing.HeadlessHarness();
        Mesh box = Triangle("box"), ring = Triangle("ring");
        var picture = new Texture("glass", 1, 1, new byte[4]);
        // A new material on each call, so the first and the last part look alike without sharing
        // one.
        Material Faint(float a) => new(new Color(1, 1, 1, a));
        var renderers = new List<MeshRenderer>();
        void Add(Mesh mesh, Material material) =>
            renderers.Add(new SceneObject(h.Runtime, "part").AddComponent(new MeshRenderer { Mesh = mesh, Material = material }));
        Add(box, Faint(0.2f));
        Add(box, Faint(0.9f)); // another colour: same run
        Add(box, new Material(Color.White, picture)); // a picture: a run of its own
        Add(box, new Material(Color.White, picture) { TextureScale = new Vector2(2, 1) }); // repeated otherwise
        Add(ring, Faint(0.3f)); // another mesh
        Add(box, Faint(0.2f)); // the first look again, but not next to it

        var runs = new List<(int, int)>();
        // RunEnd gives the index just past the run, which is where the next run starts: (0, 2)
        // holds parts 0 and 1. The last box matches the first two, but joining them across the
        // ring would change the drawing order, on which blending depends.
        for (int i = 0, end; i < renderers.Count; i = end) runs.Add((i, end = MeshBatches.RunEnd(renderers, i)));
        Assert.Equal(new[] { (0, 2), (2, 3), (3, 4), (4, 5), (5, 6) }, runs);
    }

    [Fact]
    public void Copies_of_one_shape_and_picture_share_a_group_whatever_their_colour_and_each_keeps_its_own()
    {
        var batches = new MeshBatches();
        var mesh = Triangle("box");
        var picture = new Texture("bricks", 1, 1, new byte[4]);
        var red = new Material(new Color(1, 0, 0));
        var blue = new Material(new Color(0, 0, 1, 0.5f));
        var bricks = new Material(Color.White, picture);
        var moved = new Material(Color.White, picture) { TextureOffset = new Vector2(0.5f, 0) };
        var repeated = new Material(Color.White, picture) { TextureScale = new Vector2(2, 2) };
        // Scaled, turned and moved all at once, so that a model stored or read back the wrong way
        // round would not compare equal.
        var turned = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(1) * Matrix4x4.CreateTranslation(3, 4, 5);
        batches.Add(mesh, red, turned);
        batches.Add(mesh, bricks, Matrix4x4.Identity);
        batches.Add(mesh, blue, Matrix4x4.Identity);
        batches.Add(mesh, moved, Matrix4x4.Identity);
        batches.Add(mesh, repeated, Matrix4x4.Identity);

        batches.Arrange();
        var groups = new List<MeshBatches.Batch>();
        foreach (var (_, batch) in batches) groups.Add(batch);
        Assert.Equal(4, groups.Count); // the two colours together; each placing of the picture apart
        // Red was added first and so leads the group, and blue follows it, although the bricks
        // were added between them.
        var coloured = Assert.Single(groups, b => b.Count == 2);
        Assert.Same(red, coloured.First);
        // System.Numerics keeps a translation in M41 to M43, but the stored matrix has the copy's
        // colour in that row. The model therefore has to be read through ModelOf.
        Assert.Equal(turned, MeshBatches.ModelOf(batches.Models[coloured.Start]));
        var m0 = batches.Models[coloured.Start];
        var m1 = batches.Models[coloured.Start + 1];
        Assert.Equal(new Vector4(1, 0, 0, 1), new Vector4(m0.M41, m0.M42, m0.M43, m0.M44));
        // The alpha of 0.5 passes through a byte: 0.5 × 255 = 127.5 becomes 128, and 128 / 255 is
        // a little over a half.
        Assert.Equal(new Vector4(0, 0, 1, 128 / 255f), new Vector4(m1.M41, m1.M42, m1.M43, m1.M44));
    }
}
