using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Colour and depth buffers with 4 samples a pixel, the size of the game area: the cameras draw into
/// them and the smoothed picture is resolved into the window. raylib's render textures have one
/// sample, so the buffers are made through OpenGL directly. A driver that cannot make them leaves
/// the picture drawn straight into the window, as before, and says so once in the log.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    const uint Framebuffer = 0x8D40, Renderbuffer = 0x8D41, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const uint ColourAttachment = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, Depth24 = 0x81A6;
    const uint Complete = 0x8CD5, ColourBit = 0x4000, Nearest = 0x2600;
    public const int Samples = 4;
    /// <summary>The environment variable that switches the smoothing on or off whatever the renderer.</summary>
    public const string Switch = "RAMPLINE_SMOOTH_EDGES";

    delegate* unmanaged<int, uint*, void> genFramebuffers, genRenderbuffers, deleteFramebuffers, deleteRenderbuffers;
    delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    delegate* unmanaged<uint, uint> checkFramebufferStatus;
    delegate* unmanaged<uint, byte*> getString;

    uint framebuffer, colour, depth;
    int width, height;
    bool failed;

    /// <summary>Why the buffers cannot be had, once, the first time that is found; null while they work.</summary>
    public string? Problem { get; private set; }

    /// <summary>Binds the buffers, sized <paramref name="w"/> × <paramref name="h"/>, for the cameras to draw into; false when they cannot be had.</summary>
    public bool Begin(int w, int h)
    {
        if (failed) return false;
        if (framebuffer == 0)
        {
            if (!Load()) return Fail("this OpenGL has no multisampled frame buffers");
            if (Refusal(Environment.GetEnvironmentVariable(Switch), Renderer()) is { } why) return Fail(why);
        }
        if (w != width || h != height)
        {
            bindRenderbuffer(Renderbuffer, colour);
            renderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, w, h);
            bindRenderbuffer(Renderbuffer, depth);
            renderbufferStorageMultisample(Renderbuffer, Samples, Depth24, w, h);
            bindRenderbuffer(Renderbuffer, 0);
            bindFramebuffer(Framebuffer, framebuffer);
            framebufferRenderbuffer(Framebuffer, ColourAttachment, Renderbuffer, colour);
            framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
            uint status = checkFramebufferStatus(Framebuffer);
            bindFramebuffer(Framebuffer, 0);
            if (status != Complete) return Fail($"the multisampled frame buffer is incomplete (0x{status:X})");
            width = w;
            height = h;
        }
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(Framebuffer, framebuffer);
        Rlgl.Viewport(0, 0, w, h);
        return true;
    }

    /// <summary>Resolves the drawn picture into the window at (<paramref name="x"/>, <paramref name="glY"/>), counted from the window's lower left corner.</summary>
    public void Resolve(int x, int glY)
    {
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(ReadFramebuffer, framebuffer);
        bindFramebuffer(DrawFramebuffer, 0);
        blitFramebuffer(0, 0, width, height, x, glY, x + width, glY + height, ColourBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    bool Load()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        nint Get(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return getProc(p);
        }
        var f = new[] { "glGenFramebuffers", "glGenRenderbuffers", "glDeleteFramebuffers", "glDeleteRenderbuffers", "glBindFramebuffer",
            "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glFramebufferRenderbuffer", "glBlitFramebuffer", "glCheckFramebufferStatus", "glGetString" }
            .Select(Get).ToArray();
        if (f.Any(p => p == 0)) return false;
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)f[0];
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[1];
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)f[2];
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[3];
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)f[4];
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)f[5];
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)f[6];
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)f[7];
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)f[8];
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)f[9];
        getString = (delegate* unmanaged<uint, byte*>)f[10];
        uint id;
        genFramebuffers(1, &id);
        framebuffer = id;
        genRenderbuffers(1, &id);
        colour = id;
        genRenderbuffers(1, &id);
        depth = id;
        return framebuffer != 0;
    }

    /// <summary>
    /// Why the picture is not smoothed, or null when it is: on unless <paramref name="setting"/> says
    /// "off", and off by default on a renderer that draws on the processor, where four samples a pixel
    /// cost about a quarter of the frame rate.
    /// </summary>
    internal static string? Refusal(string? setting, string renderer)
    {
        if (string.Equals(setting, "off", StringComparison.OrdinalIgnoreCase)) return $"switched off by {Switch}=off";
        if (string.Equals(setting, "on", StringComparison.OrdinalIgnoreCase)) return null;
        foreach (var software in new[] { "llvmpipe", "softpipe", "software", "swiftshader" })
            if (renderer.Contains(software, StringComparison.OrdinalIgnoreCase))
                return $"the renderer '{renderer}' draws on the processor, where smoothing costs about a quarter of the frame rate ({Switch}=on switches it on)";
        return null;
    }

    string Renderer()
    {
        const uint RendererName = 0x1F01;
        byte* name = getString(RendererName);
        return name == null ? "" : Marshal.PtrToStringAnsi((nint)name) ?? "";
    }

    bool Fail(string why)
    {
        failed = true;
        Problem = why;
        return false;
    }

    public void Dispose()
    {
        if (framebuffer == 0) return;
        uint id = framebuffer;
        deleteFramebuffers(1, &id);
        id = colour;
        deleteRenderbuffers(1, &id);
        id = depth;
        deleteRenderbuffers(1, &id);
        framebuffer = 0;
    }
}
