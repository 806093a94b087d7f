using System.Numerics;
using EngineMaterial = Rampline.Engine.Material;
using EngineMesh = Rampline.Engine.Mesh;

namespace Rampline.Desktop;

/// <summary>
/// This frame's opaque meshes grouped by mesh and material, so that copies of one look are
/// drawn together. Groups last across frames (their matrix arrays are reused) until unused for a while;
/// then they are kept for looks that come into view later, so that riding on along a track makes no new ones.
/// </summary>
internal sealed class MeshBatches
{
    const int KeepFrames = 120;
    readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batches = new();
    readonly List<(EngineMesh, EngineMaterial)> stale = new();
    readonly Stack<Batch> spare = new(); // groups dropped, for the looks that come into view later
    long frame;

    public sealed class Batch
    {
        public Matrix4x4[] Models = new Matrix4x4[4]; // transposed for raylib
        public int Count;
        public long LastUsed;
    }

    public void Add(EngineMesh mesh, EngineMaterial material, in Matrix4x4 model)
    {
        if (!batches.TryGetValue((mesh, material), out var batch))
        {
            batch = spare.Count > 0 ? spare.Pop() : new Batch(); // a kept one is empty: Reset ends every drawing
            batches[(mesh, material)] = batch;
        }
        if (batch.Count == batch.Models.Length) Array.Resize(ref batch.Models, batch.Count * 2);
        batch.Models[batch.Count++] = Matrix4x4.Transpose(model);
        batch.LastUsed = frame;
    }

    public Dictionary<(EngineMesh, EngineMaterial), Batch>.Enumerator GetEnumerator() => batches.GetEnumerator();

    /// <summary>Empties every group for the next camera or frame.</summary>
    public void Reset()
    {
        foreach (var b in batches.Values) b.Count = 0;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0) return;
        foreach (var (key, b) in batches)
            if (frame - b.LastUsed > KeepFrames) stale.Add(key);
        foreach (var key in stale)
        {
            spare.Push(batches[key]);
            batches.Remove(key);
        }
        stale.Clear();
    }
}
