using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// The pictures cameras draw into, and the grayscale and motion-blur effects applied to them.
/// Two targets take turns: an effect reads the current one and writes the other. Motion blur
/// keeps its own history picture of the last blurred frame.
/// </summary>
internal sealed class PostEffects : IDisposable
{
    readonly Shader grayscale = ShaderLoader.Load(null, Shaders.Grayscale);
    readonly Shader motionBlur = ShaderLoader.Load(null, Shaders.MotionBlur);
    readonly int historyLocation, amountLocation;
    RenderTexture2D first, second, history;
    bool historyValid;
    float blurAmount;
    int width, height;

    public PostEffects()
    {
        historyLocation = Raylib.GetShaderLocation(motionBlur, "history");
        amountLocation = Raylib.GetShaderLocation(motionBlur, "amount");
    }

    /// <summary>The picture drawn so far this frame.</summary>
    public RenderTexture2D Current { get; private set; }

    public void BeginFrame(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w != width || h != height)
        {
            Unload();
            width = w;
            height = h;
            first = Load(w, h);
            second = Load(w, h);
            history = Load(w, h);
            historyValid = false;
        }
        Current = first;
    }

    public void ApplyGrayscale()
    {
        var target = Other();
        Raylib.BeginTextureMode(target);
        Opaque(Current, FullArea, grayscale);
        Raylib.EndTextureMode();
        Current = target;
    }

    public void ApplyMotionBlur(float amount)
    {
        if (!historyValid) Copy(Current, history);
        var target = Other();
        blurAmount = Math.Clamp(amount, 0f, 0.95f);
        Raylib.BeginTextureMode(target);
        Opaque(Current, FullArea, motionBlur);
        Raylib.EndTextureMode();
        Copy(target, history);
        historyValid = true;
        Current = target;
    }

    /// <summary>Forgets the blur history when no camera blurred this frame, so the next blur starts clean.</summary>
    public void EndFrame(bool blurred)
    {
        if (!blurred) historyValid = false;
    }

    /// <summary>Draws the finished picture into the game area of the window.</summary>
    public void Present(Rectangle area) => Opaque(Current, area);

    RenderTexture2D Other() => Current.Id == first.Id ? second : first;

    void Copy(RenderTexture2D from, RenderTexture2D to)
    {
        Raylib.BeginTextureMode(to);
        Opaque(from, FullArea, null);
        Raylib.EndTextureMode();
    }

    Rectangle FullArea => new(0, 0, width, height);

    // Translucent things drawn into a picture lower its alpha: copies ignore it rather than blend.
    void Opaque(RenderTexture2D from, Rectangle to, Shader? shader = null)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (shader is { } s) Raylib.BeginShaderMode(s);
        if (shader?.Id == motionBlur.Id)
        {
            // after BeginShaderMode: a flush of raylib's batch forgets extra textures
            Raylib.SetShaderValue(motionBlur, amountLocation, blurAmount, ShaderUniformDataType.Float);
            Raylib.SetShaderValueTexture(motionBlur, historyLocation, history.Texture);
        }
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, width, -height), to, System.Numerics.Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (shader is not null) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    static RenderTexture2D Load(int w, int h)
    {
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    void Unload()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(first);
        Raylib.UnloadRenderTexture(second);
        Raylib.UnloadRenderTexture(history);
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(grayscale);
        Raylib.UnloadShader(motionBlur);
    }
}
