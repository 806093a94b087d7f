/*
 * Hands out raylib meshes and textures for engine objects, uploading at the first request and
 * returning the cached copy afterwards. On a miss the caches take what UploadsAhead has ready, or
 * lay the data out with Build or MipLevels.Of, and pass it to Upload. Those two work in ordinary
 * memory, while the constructor, Upload and Dispose need raylib's window open. EndFrame has to run
 * once a frame, since the caches measure disuse by counting its calls.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Rampline.Engine.Mesh;
using EngineTexture = Rampline.Engine.Texture;

namespace Rampline.Desktop;

/// <summary>Meshes and pictures uploaded once each, and the small pictures drawing needs itself.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    readonly GpuCache<EngineMesh, Mesh> meshes;
    readonly GpuCache<EngineTexture, Texture2D> textures;

    public GpuResources(UploadsAhead? ahead = null)
    {
        meshes = new GpuCache<EngineMesh, Mesh>(m => Upload(ahead?.TakeMesh(m) ?? Build(m)), Raylib.UnloadMesh);
        textures = new GpuCache<EngineTexture, Texture2D>(t => Upload(ahead?.TakePicture(t) ?? MipLevels.Of(t)), Raylib.UnloadTexture);
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SoftDisc = RadialTexture(64);
    }

    /// <summary>raylib's 1 × 1 white picture.</summary>
    public Texture2D White { get; }
    /// <summary>A white disc fading to transparent at its edge, for shadows and particles.</summary>
    public Texture2D SoftDisc { get; }

    /// <summary>
    /// Ask again for each drawing instead of keeping the result: Get stamps the entry as used, and
    /// one left unstamped for over 600 frames can be unloaded.
    /// </summary>
    public Mesh Mesh(EngineMesh mesh) => meshes.Get(mesh);
    public Texture2D Texture(EngineTexture? texture) => texture is null ? White : textures.Get(texture);

    public void EndFrame()
    {
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>A mesh laid out as raylib takes it, in memory of its own, not uploaded yet; needs no window.</summary>
    public static Mesh Build(EngineMesh source)
    {
        var normals = source.NormalsOrComputed();
        var uvs = source.Uvs;
        // raylib's indices are 16-bit: larger meshes go up as plain triangles.
        bool indexed = source.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? source.Vertices.Length : source.Indices.Length;
        var mesh = new Mesh(count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (indexed) mesh.AllocIndices();
        var v = new Span<Vector3>(mesh.Vertices, count);
        var n = new Span<Vector3>(mesh.Normals, count);
        var t = new Span<Vector2>(mesh.TexCoords, count);
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : source.Indices[i];
            v[i] = source.Vertices[src];
            n[i] = normals[src];
            // Missing or short uvs leave the remaining vertices at 0, 0.
            t[i] = uvs is not null && src < uvs.Length ? uvs[src] : Vector2.Zero;
        }
        if (indexed)
        {
            var idx = new Span<ushort>(mesh.Indices, source.Indices.Length);
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)source.Indices[i];
        }
        return mesh;
    }

    static Mesh Upload(Mesh mesh)
    {
        // UploadMesh writes the buffer ids into this copy of the struct, so the returned one must
        // replace the caller's.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A picture and its smaller levels, laid out as raylib uploads them.</summary>
    public readonly record struct MipLevels(byte[] Data, int Width, int Height, int Count)
    {
        public static MipLevels Of(EngineTexture source)
        {
            var data = MipChain.Build(source.Rgba, source.Width, source.Height, out int count);
            return new MipLevels(data, source.Width, source.Height, count);
        }
    }

    static Texture2D Upload(MipLevels levels)
    {
        Texture2D texture;
        // The array needs pinning just for the upload, and the image is not unloaded because its
        // pixels are managed memory.
        fixed (byte* data = levels.Data)
        {
            var image = new Image { Data = data, Width = levels.Width, Height = levels.Height, Mipmaps = levels.Count, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    static Texture2D RadialTexture(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance of the pixel's centre from the middle, as a fraction of the radius;
                // corners exceed 1 and clamp to transparent.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp((1 - d) * 2.5f, 0, 1); // solid to 60 % of the radius, then fading out
                // Smoothstep softens both ends of the fade: at d = 0.8, a is 0.5 and the alpha
                // 127.
                pixels[y * size + x] = new Color(255, 255, 255, (int)(a * a * (3 - 2 * a) * 255));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// White is left alone because it is raylib's own default texture.
    /// </summary>
    public void Dispose()
    {
        meshes.Clear();
        textures.Clear();
        Raylib.UnloadTexture(SoftDisc);
    }
}
