using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// raylib's own trace lines go into the game's log file rather than straight to the console: its
/// errors show as the game's errors, the rest (the GL driver, the audio device) is kept for a
/// bug report. What matters to a player the game says itself (no window, no sound).
/// </summary>
internal static unsafe class RaylibLog
{
    static Log? target;

    public static void RouteTo(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (target is not { } log) return;
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            if ((TraceLogLevel)level >= TraceLogLevel.Error) log.Error("raylib: " + message);
            else log.Info($"raylib {(TraceLogLevel)level}: {message}");
        }
        catch (Exception)
        {
            // nothing may cross back into native code
        }
    }
}
