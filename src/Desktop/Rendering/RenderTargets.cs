using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// The graphics-card pictures behind the engine's render textures, made when a camera first draws
/// into one and released when no camera has drawn into it for a while.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    const int KeepFrames = 300;
    const int SweepEvery = 120;

    sealed class Entry
    {
        public RenderTexture2D Gpu;
        public long LastUsed;
    }

    readonly Dictionary<Engine.RenderTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Engine.RenderTexture> expired = new();
    long frame;

    /// <summary>The picture for a render texture, made on first use.</summary>
    public RenderTexture2D Get(Engine.RenderTexture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            var gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
            entries[texture] = entry = new Entry { Gpu = gpu };
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>The drawn picture of a render texture, or false when no camera has drawn into it yet.</summary>
    public bool TryGetDrawn(Engine.RenderTexture texture, out Texture2D picture)
    {
        picture = default;
        if (!entries.TryGetValue(texture, out var entry)) return false;
        picture = entry.Gpu.Texture;
        return true;
    }

    public void EndFrame()
    {
        if (++frame % SweepEvery != 0) return;
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > KeepFrames) expired.Add(texture);
        foreach (var texture in expired)
        {
            Raylib.UnloadRenderTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadRenderTexture(entry.Gpu);
        entries.Clear();
    }
}
