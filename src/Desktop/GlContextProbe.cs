using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rampline.Desktop;

/// <summary>
/// Asks the X display, through GLX, for the OpenGL 3.3 core context the window will need, and
/// lets it go again. raylib crashes the process when it cannot have one, so the question is put
/// first. An X error on the way (the display refusing the context) is caught, not fatal.
/// </summary>
internal static unsafe class GlContextProbe
{
    const int XRenderable = 0x8012, DrawableType = 0x8010, WindowBit = 1, RenderType = 0x8011, RgbaBit = 1, DoubleBuffer = 5;
    const int MajorVersion = 0x2091, MinorVersion = 0x2092, ProfileMask = 0x9126, CoreProfileBit = 1;

    static int xErrors;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnXError(nint display, nint errorEvent)
    {
        xErrors++;
        return 0;
    }

    /// <summary>Null when a 3.3 core context can be had on <paramref name="connection"/>; otherwise why not.</summary>
    public static string? Problem(nint x11, nint connection)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "the OpenGL library (libGL.so.1) is missing";
        try
        {
            var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            var setErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
            var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            var destroy = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

            int* wanted = stackalloc int[] { XRenderable, 1, DrawableType, WindowBit, RenderType, RgbaBit, DoubleBuffer, 1, 0 };
            int count = 0;
            nint* configs = chooseConfig(connection, defaultScreen(connection), wanted, &count);
            if (configs == null || count == 0) return "the X display offers no OpenGL frame buffer for a window";
            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = getProc(name);
            if (create == 0)
            {
                free((nint)configs);
                return "the X display's GLX cannot make an OpenGL 3.3 context";
            }

            int* version = stackalloc int[] { MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfileBit, 0 };
            xErrors = 0;
            var previous = setErrorHandler(&OnXError);
            nint context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(connection, configs[0], 0, 1, version);
            sync(connection, 0);
            setErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
            free((nint)configs);
            if (context != 0) destroy(connection, context);
            return context != 0 && xErrors == 0 ? null : "the X display gives no OpenGL 3.3 context (its OpenGL is older, or its driver is missing)";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the OpenGL library lacks {e.Message}";
        }
        // libGL stays loaded: the window loads it again at once, and Mesa does not take being unloaded well.
    }
}
