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
    static bool quiet;

    /// <summary>Runs the call with raylib's lines dropped: for a call tried again whose lines are already in the log.</summary>
    public static void Quietly(Action call)
    {
        quiet = true;
        try { call(); }
        finally { quiet = false; }
    }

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
            if (target is not { } log || quiet) return;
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
