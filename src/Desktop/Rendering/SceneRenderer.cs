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

    /// <summary>Draws the scene into an off-screen picture the size of <paramref name="area"/>; call before BeginDrawing.</summary>
    public void Render(Runtime runtime, Rectangle area)
    {
        int w = (int)area.Width, h = (int)area.Height;
        effects.BeginFrame(w, h);
        contents.Collect(runtime);
        world.BeginFrame(runtime, contents);
        float aspect = (float)w / h;
        bool blurred = false;
        if (contents.Cameras.Count == 0)
        {
            Raylib.BeginTextureMode(effects.Current);
            Raylib.ClearBackground(Color.Black);
            Raylib.EndTextureMode();
        }
        foreach (var camera in contents.Cameras)
        {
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
    }

    /// <summary>Puts the drawn picture into the window; call between BeginDrawing and EndDrawing.</summary>
    public void Present(Rectangle area) => effects.Present(area);

    public void EndFrame()
    {
        gpu.EndFrame();
        world.EndFrame();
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
        gpu.Dispose();
    }
}
