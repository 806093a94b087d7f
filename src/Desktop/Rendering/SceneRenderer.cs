using Rampline.Engine;
using Raylib_cs;
using Camera = Rampline.Engine.Camera;
using Color = Raylib_cs.Color;

namespace Rampline.Desktop;

/// <summary>Draws every enabled camera in depth order into the game's picture, with each camera's effects.</summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly SceneContents contents = new();
    readonly GpuResources gpu;
    readonly PostEffects effects = new();
    readonly MultisampleTarget multisample = new();
    bool toldNoMultisample;
    readonly WorldDrawer world;

    public SceneRenderer(FontCache fonts, UploadsAhead? ahead = null)
    {
        gpu = new GpuResources(ahead);
        world = new WorldDrawer(gpu, fonts);
    }

    public int MeshCount => contents.Renderers.Count;

    /// <summary>The pictures of the cameras that draw into render textures.</summary>
    public RenderTargets Targets { get; } = new();

    // Set when no camera of the window has an image effect this frame: Present then draws the
    // cameras straight into the window, sparing the off-screen picture and its copy.
    bool direct;
    const int RefreshUploadsEvery = 60; // frames; the cache unloads what has not been asked for in 600
    int framesSinceUpload;
    RenderSettings? settings;

    /// <summary>
    /// Draws the scene into an off-screen picture the size of <paramref name="area"/> when a camera
    /// of the window has an image effect (otherwise <see cref="Present"/> draws it); call before BeginDrawing.
    /// </summary>
    public void Render(Runtime runtime, Rectangle area)
    {
        int w = (int)area.Width, h = (int)area.Height;
        contents.Collect(runtime);
        if (runtime.Scenes.ActiveScene != uploadedFor) FindHidden(runtime);
        if (contents.Regathered || ++framesSinceUpload >= RefreshUploadsEvery) KeepUploaded();
        world.BeginFrame(runtime, contents);
        settings = runtime.Rendering;
        if (multisample.Problem is { } problem && !toldNoMultisample)
        {
            runtime.Log.Info("Edges are drawn without smoothing: " + problem);
            toldNoMultisample = true;
        }
        direct = !contents.Cameras.Exists(c => c.TargetTexture is null && (c.MotionBlur || c.Grayscale));
        if (direct)
        {
            effects.EndFrame(blurred: false);
            foreach (var camera in contents.Cameras)
                if (camera.TargetTexture is { } target) RenderInto(camera, target, runtime.Rendering);
            return;
        }
        effects.BeginFrame(w, h);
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

    /// <summary>
    /// Every mesh and picture of the active objects goes to the GPU as soon as the object is there, in
    /// sight or not, and stays while it is: a race does not stall on an upload when a piece of the
    /// track comes into view. Done when the renderers change, and every second to keep them from being unloaded.
    /// </summary>
    void KeepUploaded()
    {
        framesSinceUpload = 0;
        foreach (var r in contents.Renderers) Upload(r);
        foreach (var r in hidden)
            if (!r.IsDestroyed) Upload(r);
    }

    void Upload(MeshRenderer r)
    {
        if (r.Mesh is { } mesh) gpu.Mesh(mesh);
        if (r.Material is { } m) gpu.Texture(m.MainTexture);
    }

    // The renderers of objects that are there but not shown when a scene opens (a rider's dummy, a light
    // that comes on later, copies kept in a pool): kept uploaded too, so showing them later uploads nothing.
    readonly List<MeshRenderer> hidden = new();
    Scene? uploadedFor;

    void FindHidden(Runtime runtime)
    {
        uploadedFor = runtime.Scenes.ActiveScene;
        hidden.Clear();
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is MeshRenderer r && !r.IsActiveAndEnabled) hidden.Add(r);
        }
        framesSinceUpload = RefreshUploadsEvery; // uploads them on this frame
    }

    void RenderInto(Camera camera, Engine.RenderTexture target, RenderSettings settings)
    {
        Raylib.BeginTextureMode(Targets.Get(target));
        Clear(camera, settings);
        world.Draw(camera, contents, (float)target.Width / target.Height, target.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the drawn picture into the window, or draws the cameras there; call between BeginDrawing and EndDrawing.</summary>
    public void Present(Rectangle area)
    {
        if (!direct)
        {
            effects.Present(area);
            return;
        }
        int x = (int)area.X, y = (int)area.Y, w = Math.Max(1, (int)area.Width), h = Math.Max(1, (int)area.Height);
        int glY = Raylib.GetScreenHeight() - y - h;
        // smooth edges: the cameras draw into the multisampled buffers, resolved into the game area
        if (multisample.Begin(w, h))
        {
            DrawCameras(w, h);
            multisample.Resolve(x, glY);
            Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }
        // the game area only: the viewport places the picture, the scissor keeps clears off the bars
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, w, h);
        Rlgl.Viewport(x, glY, w, h);
        DrawCameras(w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndScissorMode();
    }

    void DrawCameras(int w, int h)
    {
        foreach (var camera in contents.Cameras)
        {
            if (camera.TargetTexture is not null) continue;
            Clear(camera, settings!);
            world.Draw(camera, contents, (float)w / h, h);
        }
    }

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
        multisample.Dispose();
        effects.Dispose();
        Targets.Dispose();
        gpu.Dispose();
    }
}
