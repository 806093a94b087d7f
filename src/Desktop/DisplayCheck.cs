using System.Runtime.InteropServices;

namespace Rampline.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib crashes the process when GLFW cannot reach a
/// display or the display has no OpenGL through GLX, so on Linux the X display is tried first.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Tries the display on another thread, as it takes a while (it makes an OpenGL context).</summary>
    public static Task<string?> Start() => Task.Run(Problem);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is missing";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            nint connection = open(null);
            if (connection == 0) return $"the X display '{display}' cannot be reached";
            int opcode, firstEvent, firstError;
            int hasGlx;
            fixed (byte* name = "GLX\0"u8) hasGlx = query(connection, name, &opcode, &firstEvent, &firstError);
            string? problem = hasGlx == 0 ? $"the X display '{display}' has no GLX extension, so it offers no OpenGL" : GlContextProbe.Problem(x11, connection);
            close(connection);
            return problem;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
