/*
 * Draws meshes through two shader programs that share one fragment shader: one takes a single
 * model matrix, the other a matrix per copy. SetScene and SetViewer write the same lights, fog and
 * eye position to both, because uniforms belong to a program and keep their values between draws.
 * Call them before the draws they should affect; Draw and DrawInstanced then set the picture, its
 * placement and the tint on their program's material and hand the mesh to raylib.
 */
using System.Numerics;
using Rampline.Engine;
using Raylib_cs;
using EngineColor = Rampline.Engine.Color;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;

namespace Rampline.Desktop;

/// <summary>
/// Lights meshes by the sun, the ambient light and up to four point lights, with distance fog;
/// one program draws a single mesh, the other many copies of one mesh in one draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // raylib reads the per-copy matrix attribute from this slot of the shader's locations.
    const int InstanceTransformSlot = (int)ShaderLocationIndex.MatrixModel;
    readonly Program single = new(Shaders.LitVertex);
    readonly Program instanced = new(Shaders.LitInstancedVertex);
    readonly Vector4[] points = new Vector4[Shaders.MaxPointLights];
    readonly Vector3[] pointLight = new Vector3[Shaders.MaxPointLights];

    public LitShader()
    {
        // This is a copy of the struct, but Locs points to the array the material's shader also
        // uses, so the write below reaches the draw calls.
        var shader = instanced.Shader;
        shader.Locs[InstanceTransformSlot] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    /// <summary>Sets the lights and fog for a frame.</summary>
    public void SetScene(RenderSettings settings, SceneContents contents)
    {
        int n = 0;
        foreach (var l in contents.Lights)
        {
            // Once the arrays are full, further point lights are dropped, so the order of
            // contents.Lights decides which ones shine.
            if (l.Kind != LightKind.Point || n == points.Length) continue;
            // The range travels in w beside the position.
            points[n] = new Vector4(l.Transform.Position, l.Range);
            pointLight[n] = Rgb(l.Color) * l.Intensity;
            n++;
        }
        single.SetScene(settings, contents.Sun, points, pointLight, n);
        instanced.SetScene(settings, contents.Sun, points, pointLight, n);
    }

    public void SetViewer(Vector3 position)
    {
        single.SetViewer(position);
        instanced.SetViewer(position);
    }

    /// <summary>
    /// The model matrix comes in System.Numerics' layout and is transposed here, unlike those given
    /// to DrawInstanced.
    /// </summary>
    public void Draw(Mesh mesh, Texture2D texture, Engine.Material look, Matrix4x4 model)
    {
        single.SetLook(texture, look);
        Raylib.DrawMesh(mesh, single.Material, Matrix4x4.Transpose(model));
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies with the picture placed by <paramref name="uv"/> (offset, then repeats);
    /// <paramref name="models"/> holds their matrices from <paramref name="start"/> on, transposed for raylib, each
    /// with its copy's colour in the bottom row.
    /// </summary>
    public void DrawInstanced(Mesh mesh, Texture2D texture, Vector4 uv, Matrix4x4[] models, int start, int count)
    {
        // The tint is white because the copies bring their own colours in their matrices.
        instanced.SetLook(texture, uv, Raylib_cs.Color.White);
        // Indexing checks start alone; raylib reads count matrices through the pointer, so start +
        // count must stay within the array.
        fixed (Matrix4x4* first = &models[start]) Raylib.DrawMeshInstanced(mesh, instanced.Material, first, count);
    }

    /// <summary>
    /// Alpha is dropped and nothing is clamped, so a light's colour times its intensity may go
    /// above 1.
    /// </summary>
    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step: 0.5 gives 128. Values out of range
    /// are clamped, so 1.2 gives 306 and then 255. MeshBatches.Pack uses this too, which keeps a
    /// copy's colour the same whichever way it is drawn.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
    }

    /// <summary>
    /// One shader with its material and the uniform locations, looked up by name once at
    /// construction.
    /// </summary>
    sealed class Program : IDisposable
    {
        readonly int uvTransform, lightDirection, lightColor, ambientColor, viewPosition, fogColor, fogRange, pointPositions, pointColors, pointCount;
        /// <summary>
        /// NaN equals nothing, itself included, so the first SetLook is certain to send its uv.
        /// </summary>
        Vector4 lastUv = new(float.NaN);

        public Program(string vertex)
        {
            Shader = ShaderLoader.Load(vertex, Shaders.LitFragment);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            pointPositions = Raylib.GetShaderLocation(Shader, "pointPositions");
            pointColors = Raylib.GetShaderLocation(Shader, "pointColors");
            pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        }

        public Shader Shader { get; }
        /// <summary>
        /// A field, since the constructor assigns to its Shader in place, which a property
        /// returning a struct would not allow.
        /// </summary>
        public Material Material;

        public void SetScene(RenderSettings settings, Light? sun, Vector4[] points, Vector3[] colors, int count)
        {
            // Without a sun the direction still is a unit vector, straight down, and the black
            // colour below takes its light away.
            Set(lightDirection, sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward), ShaderUniformDataType.Vec3);
            Set(lightColor, sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity, ShaderUniformDataType.Vec3);
            Set(ambientColor, Rgb(settings.AmbientLight), ShaderUniformDataType.Vec3);
            Set(fogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
            Set(fogRange, settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero, ShaderUniformDataType.Vec2);
            // Both arrays go up whole, and entries past count may hold lights of an earlier frame;
            // pointCount says how many are current.
            fixed (Vector4* p = points) Raylib.SetShaderValueV(Shader, pointPositions, p, ShaderUniformDataType.Vec4, points.Length);
            fixed (Vector3* c = colors) Raylib.SetShaderValueV(Shader, pointColors, c, ShaderUniformDataType.Vec3, colors.Length);
            Set(pointCount, count, ShaderUniformDataType.Int);
        }

        public void SetViewer(Vector3 position) => Set(viewPosition, position, ShaderUniformDataType.Vec3);

        /// <summary>
        /// Offset in x and y, repeats in z and w, the same order DrawInstanced takes.
        /// </summary>
        public void SetLook(Texture2D texture, Engine.Material look) =>
            SetLook(texture, new Vector4(look.TextureOffset, look.TextureScale.X, look.TextureScale.Y), ToRaylib(look.Color));

        public void SetLook(Texture2D texture, Vector4 uv, Raylib_cs.Color color)
        {
            // The uniform keeps its value between draws, so an unchanged placement is not sent
            // again. This holds as long as uvTransform is written nowhere else.
            if (uv != lastUv)
            {
                Set(uvTransform, uv, ShaderUniformDataType.Vec4);
                lastUv = uv;
            }
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        }

        void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
            Raylib.SetShaderValue(Shader, location, value, type);

        public void Dispose()
        {
            // The texture belongs to whoever passed it in, so the material lets go of it without
            // unloading it.
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            Raylib.UnloadShader(Shader);
        }
    }
}
