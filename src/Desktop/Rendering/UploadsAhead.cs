using Rampline.Engine;
using Raylib_cs;
using EngineMesh = Rampline.Engine.Mesh;
using EngineTexture = Rampline.Engine.Texture;
using Mesh = Raylib_cs.Mesh;

namespace Rampline.Desktop;

/// <summary>
/// The meshes and pictures of the first scene laid out for the GPU on another thread while the window
/// opens, so that the first frame only uploads them. What the first frame does not take is freed after it.
/// </summary>
internal sealed class UploadsAhead
{
    readonly Dictionary<EngineMesh, Mesh> meshes = new();
    readonly Dictionary<EngineTexture, GpuResources.MipLevels> pictures = new();

    /// <summary>Lays out the mesh and picture of every renderer of the live objects, shown or not; needs no window.</summary>
    public void Prepare(Runtime runtime)
    {
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
            {
                if (c is not MeshRenderer r || r.IsDestroyed) continue;
                if (r.Mesh is { } mesh && !meshes.ContainsKey(mesh)) meshes[mesh] = GpuResources.Build(mesh);
                if (r.Material?.MainTexture is { } picture && !pictures.ContainsKey(picture)) pictures[picture] = GpuResources.MipLevels.Of(picture);
            }
        }
    }

    /// <summary>The mesh laid out ahead, given up to the caller; null when there is none.</summary>
    public Mesh? TakeMesh(EngineMesh mesh) => meshes.Remove(mesh, out var laidOut) ? laidOut : null;

    public GpuResources.MipLevels? TakePicture(EngineTexture picture) => pictures.Remove(picture, out var levels) ? levels : null;

    /// <summary>Frees what was not taken.</summary>
    public void Clear()
    {
        foreach (var mesh in meshes.Values) Free(mesh);
        meshes.Clear();
        pictures.Clear();
    }

    // not uploaded: only its arrays are there
    static unsafe void Free(Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Indices);
    }
}
