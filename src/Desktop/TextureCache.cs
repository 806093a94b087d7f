using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Engine textures uploaded once to the graphics card and kept while they are drawn; one not drawn
/// for a while is released. An engine texture's pixels are taken as fixed once uploaded.
/// </summary>
internal sealed class TextureCache
{
    const int KeepFrames = 600;
    const int SweepEvery = 120;

    sealed class Entry
    {
        public Texture2D Gpu;
        public long LastUsed;
    }

    readonly Dictionary<Engine.Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Engine.Texture> expired = new();
    long frame;

    public unsafe Texture2D Get(Engine.Texture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            Texture2D gpu;
            fixed (byte* pixels = texture.Rgba)
            {
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            entry = new Entry { Gpu = gpu };
            entries[texture] = entry;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        if (++frame % SweepEvery != 0) return;
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > KeepFrames) expired.Add(texture);
        foreach (var texture in expired)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        expired.Clear();
    }
}
