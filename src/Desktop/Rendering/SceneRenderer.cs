using Rampline.Engine;
using Raylib_cs;
using Camera = Rampline.Engine.Camera;
using Color = Raylib_cs.Color;

namespace Rampline.Desktop;

/// <summary>Draws every enabled camera in depth order into the game's picture, with each camera's effects.</summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly SceneContents contents = new();
    readonly GpuResources gpu = new();
    readonly PostEffects effects = new();
    readonly WorldDrawer world;

    public SceneRenderer(FontCache fonts) => world = new WorldDrawer(gpu, fonts);

    public int MeshCount => contents.Renderers.Count;

    /// <summary>The pictures of the cameras that draw into render textures.</summary>
    public RenderTargets Targets { get; } = new();

    /// <summary>Draws the scene into an off-screen picture the size of <paramref name="area"/>; call before BeginDrawing.</summary>
    public void Render(Runtime runtime, Rectangle area)
    {
        int w = (int)area.Width, h = (int)area.Height;
        effects.BeginFrame(w, h);
        contents.Collect(runtime);
        world.BeginFrame(runtime, contents);
        float aspect = (float)w / h;
        bool blurred = false;
        if (!contents.Cameras.Exists(c => c.TargetTexture is null))
        {
            Raylib.BeginTextureMode(effects.Current);
            Raylib.ClearBackground(Color.Black);
            Raylib.EndTextureMode();
        }
        foreach (var camera in contents.Cameras)
        {
            if (camera.TargetTexture is not null) continue;
            Raylib.BeginTextureMode(effects.Current);
            Clear(camera, runtime.Rendering);
            world.Draw(camera, contents, aspect, h);
            Raylib.EndTextureMode();
            if (camera.MotionBlur)
            {
                effects.ApplyMotionBlur(camera.MotionBlurAmount);
                blurred = true;
            }
            if (camera.Grayscale) effects.ApplyGrayscale();
        }
        effects.EndFrame(blurred);
        foreach (var camera in contents.Cameras)
            if (camera.TargetTexture is { } target) RenderInto(camera, target, runtime.Rendering);
    }

    void RenderInto(Camera camera, Engine.RenderTexture target, RenderSettings settings)
    {
        Raylib.BeginTextureMode(Targets.Get(target));
        Clear(camera, settings);
        world.Draw(camera, contents, (float)target.Width / target.Height, target.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the drawn picture into the window; call between BeginDrawing and EndDrawing.</summary>
    public void Present(Rectangle area) => effects.Present(area);

    public void EndFrame()
    {
        gpu.EndFrame();
        world.EndFrame();
        Targets.EndFrame();
    }

    static void Clear(Camera camera, RenderSettings settings)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky: Raylib.ClearBackground(Opaque(settings.SkyColor)); break;
            case CameraClear.SolidColor: Raylib.ClearBackground(Opaque(camera.ClearColor)); break;
            default:
                // glClear leaves masked-out colour alone: this clears depth only.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    static Color Opaque(Engine.Color c) => LitShader.ToRaylib(new Engine.Color(c.R, c.G, c.B));

    public void Dispose()
    {
        world.Dispose();
        effects.Dispose();
        Targets.Dispose();
        gpu.Dispose();
    }
}
