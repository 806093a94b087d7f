using System.Numerics;
using EngineMaterial = Rampline.Engine.Material;
using EngineMesh = Rampline.Engine.Mesh;
using EngineTexture = Rampline.Engine.Texture;

namespace Rampline.Desktop;

/// <summary>
/// This frame's opaque meshes grouped by mesh and picture (and where the picture sits), so that
/// copies of one shape are drawn together whatever their colours. Groups last across frames (their matrix arrays are reused) until unused for a while;
/// then they are kept for looks that come into view later, so that riding on along a track makes no new ones.
/// </summary>
internal sealed class MeshBatches
{
    const int KeepFrames = 120;
    const int SpareLooks = 256; // groups kept ready for looks that come into view later
    readonly Dictionary<Key, Batch> batches = new();
    readonly Stack<Batch> spare = new(); // groups dropped, for the looks that come into view later
    readonly List<(Batch Batch, Matrix4x4 Model)> added = new();
    // every group's matrices, one group after another (laid out by Arrange); grows only when more copies are in sight than ever before
    Matrix4x4[] models = new Matrix4x4[256];
    long frame;

    /// <summary>What copies drawn together share: the shape, the picture and its offset and repeats.</summary>
    public readonly record struct Key(EngineMesh Mesh, EngineTexture? Texture, Vector4 Uv);

    public sealed class Batch
    {
        /// <summary>Where the group's matrices start in <see cref="Models"/>.</summary>
        public int Start;
        public int Count;
        public long LastUsed;
        /// <summary>The material of the first copy, which a group of one is drawn with.</summary>
        public EngineMaterial? First;
    }

    static Key KeyOf(EngineMesh mesh, EngineMaterial material) =>
        new(mesh, material.MainTexture, new Vector4(material.TextureOffset, material.TextureScale.X, material.TextureScale.Y));

    /// <summary>
    /// Makes room ahead for the scene's opaque renderers, in sight or not: a group for each of their looks and
    /// room for all their copies, so that riding on along the track makes no new group and grows no array.
    /// Call when more renderers are there than ever before.
    /// </summary>
    public void Reserve(List<Rampline.Engine.MeshRenderer> renderers)
    {
        int opaque = 0;
        foreach (var r in renderers)
        {
            if (r.Material is not { } material || material.Color.A < 0.999f) continue;
            opaque++;
            var key = KeyOf(r.Mesh!, material);
            if (batches.ContainsKey(key)) continue;
            var batch = spare.Count > 0 ? spare.Pop() : new Batch();
            batch.LastUsed = frame;
            batches[key] = batch;
        }
        int room = opaque + opaque / 4; // and some for the objects a race brings on
        if (models.Length < room) models = new Matrix4x4[room];
        added.EnsureCapacity(room);
        // looks that come later, such as a picture that scrolls (a new offset each frame, until dropped)
        for (int i = spare.Count; i < SpareLooks; i++) spare.Push(new Batch());
        int groups = batches.Count + spare.Count;
        batches.EnsureCapacity(groups);
        spare.EnsureCapacity(groups);
    }

    public void Add(EngineMesh mesh, EngineMaterial material, in Matrix4x4 model)
    {
        var key = KeyOf(mesh, material);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = spare.Count > 0 ? spare.Pop() : new Batch(); // a kept one is empty: Reset ends every drawing
            batches[key] = batch;
        }
        if (batch.Count++ == 0) batch.First = material;
        added.Add((batch, Pack(model, material)));
        batch.LastUsed = frame;
    }

    /// <summary>A copy's matrix as an instanced draw takes it: transposed for raylib, with the material's colour (as drawn, 0–1) in the bottom row.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 model, EngineMaterial material)
    {
        var copy = Matrix4x4.Transpose(model);
        var colour = LitShader.ToRaylib(material.Color);
        copy.M41 = colour.R / 255f;
        copy.M42 = colour.G / 255f;
        copy.M43 = colour.B / 255f;
        copy.M44 = colour.A / 255f;
        return copy;
    }

    /// <summary>
    /// Where the run of renderers that starts at <paramref name="start"/> ends: the neighbours after it
    /// with the same mesh and the same picture, placed the same way (colours may differ), which one instanced draw can take in their order.
    /// </summary>
    public static int RunEnd(List<Rampline.Engine.MeshRenderer> renderers, int start)
    {
        var first = renderers[start];
        int end = start + 1;
        while (end < renderers.Count && ReferenceEquals(renderers[end].Mesh, first.Mesh) && SamePicture(renderers[end].Material!, first.Material!)) end++;
        return end;
    }

    static bool SamePicture(EngineMaterial a, EngineMaterial b) =>
        ReferenceEquals(a.MainTexture, b.MainTexture) && a.TextureOffset == b.TextureOffset && a.TextureScale == b.TextureScale;

    /// <summary>
    /// The matrices of every group, once <see cref="Arrange"/> has laid them out: transposed for raylib, with
    /// each copy's colour (0–1, as drawn) in the bottom row, where an affine matrix has 0, 0, 0, 1.
    /// </summary>
    public Matrix4x4[] Models => models;

    /// <summary>Lays the copies added since the last <see cref="Reset"/> out group by group, in the order they came; call before reading the groups.</summary>
    public void Arrange()
    {
        if (models.Length < added.Count) models = new Matrix4x4[Math.Max(added.Count, models.Length * 2)];
        int start = 0;
        foreach (var b in batches.Values)
        {
            b.Start = start;
            start += b.Count;
            b.Count = 0; // counts up again as its copies are placed
        }
        foreach (var (b, model) in added) models[b.Start + b.Count++] = model;
    }

    /// <summary>A copy's world matrix as it was given, without its colour.</summary>
    public static Matrix4x4 ModelOf(in Matrix4x4 stored)
    {
        var model = stored;
        model.M41 = model.M42 = model.M43 = 0;
        model.M44 = 1;
        return Matrix4x4.Transpose(model);
    }

    public Dictionary<Key, Batch>.Enumerator GetEnumerator() => batches.GetEnumerator();

    /// <summary>Empties every group for the next camera or frame.</summary>
    public void Reset()
    {
        added.Clear();
        foreach (var b in batches.Values)
        {
            b.Count = 0;
            b.First = null;
        }
    }

    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0) return;
        foreach (var (key, b) in batches) // removing while going through is allowed for a dictionary
        {
            if (frame - b.LastUsed <= KeepFrames) continue;
            spare.Push(b);
            batches.Remove(key);
        }
    }
}
