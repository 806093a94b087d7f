using System.Numerics;
using Rampline.Engine;
using Raylib_cs;
using EngineColor = Rampline.Engine.Color;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;

namespace Rampline.Desktop;

/// <summary>The shader that lights meshes by the sun, the ambient light and up to four point lights, with distance fog.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    readonly Shader shader;
    readonly Material material;
    readonly int uvTransform, lightDirection, lightColor, ambientColor, viewPosition, fogColor, fogRange, pointPositions, pointColors, pointCount;
    readonly Vector4[] points = new Vector4[Shaders.MaxPointLights];
    readonly Vector3[] pointLight = new Vector3[Shaders.MaxPointLights];

    public LitShader()
    {
        shader = ShaderLoader.Load(Shaders.LitVertex, Shaders.LitFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        pointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
        pointColors = Raylib.GetShaderLocation(shader, "pointColors");
        pointCount = Raylib.GetShaderLocation(shader, "pointCount");
    }

    /// <summary>Sets the lights and fog for a frame.</summary>
    public void SetScene(RenderSettings settings, SceneContents contents)
    {
        var sun = contents.Sun;
        var dir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        var color = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        Set(lightDirection, dir, ShaderUniformDataType.Vec3);
        Set(lightColor, color, ShaderUniformDataType.Vec3);
        Set(ambientColor, Rgb(settings.AmbientLight), ShaderUniformDataType.Vec3);
        Set(fogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
        Set(fogRange, settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero, ShaderUniformDataType.Vec2);

        int n = 0;
        foreach (var l in contents.Lights)
        {
            if (l.Kind != LightKind.Point || n == points.Length) continue;
            points[n] = new Vector4(l.Transform.Position, l.Range);
            pointLight[n] = Rgb(l.Color) * l.Intensity;
            n++;
        }
        fixed (Vector4* p = points) Raylib.SetShaderValueV(shader, pointPositions, p, ShaderUniformDataType.Vec4, points.Length);
        fixed (Vector3* c = pointLight) Raylib.SetShaderValueV(shader, pointColors, c, ShaderUniformDataType.Vec3, pointLight.Length);
        Set(pointCount, n, ShaderUniformDataType.Int);
    }

    public void SetViewer(Vector3 position) => Set(viewPosition, position, ShaderUniformDataType.Vec3);

    public void Draw(Mesh mesh, Texture2D texture, EngineColor color, Vector2 offset, Vector2 scale, Matrix4x4 model)
    {
        Set(uvTransform, new Vector4(offset, scale.X, scale.Y), ShaderUniformDataType.Vec4);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
    }

    void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
        Raylib.SetShaderValue(shader, location, value, type);

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
    }
}
