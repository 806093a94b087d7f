using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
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
            if ((TraceLogLevel)level >= TraceLogLevel.Error) log.Error("raylib: " + Logging.GetLogMessage((nint)text, (nint)args));
            else if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || !WriteFormatted(log, level, text, args))
                log.Info($"raylib {(TraceLogLevel)level}: {Logging.GetLogMessage((nint)text, (nint)args)}");
        }
        catch (Exception)
        {
            // nothing may cross back into native code
        }
    }

    // what a va_list is on 64-bit Linux: vsnprintf moves its offsets on, so it is given a copy
    [StructLayout(LayoutKind.Sequential)]
    struct VaList
    {
        public uint GpOffset, FpOffset;
        public nint OverflowArea, RegisterArea;
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, VaList* args);

    static readonly string[] LevelNames = ["All", "Trace", "Debug", "Info", "Warning"];
    const int MostBytes = 1024;

    /// <summary>
    /// Formats the line in stack buffers and hands the log its characters, so that the lines raylib
    /// writes for every mesh and texture uploaded (in the middle of a race too) make no garbage;
    /// false for a line it cannot take (longer, or of a level without a name), left to the general way.
    /// </summary>
    static bool WriteFormatted(Log log, int level, sbyte* format, sbyte* args)
    {
        if ((uint)level >= LevelNames.Length) return false;
        byte* bytes = stackalloc byte[MostBytes];
        var list = *(VaList*)args;
        int count = VsnPrintf(bytes, MostBytes, format, &list);
        if (count < 0 || count >= MostBytes) return false;
        string name = LevelNames[level];
        Span<char> line = stackalloc char[MostBytes + 16];
        "raylib ".CopyTo(line);
        name.CopyTo(line[7..]);
        int at = 7 + name.Length;
        line[at++] = ':';
        line[at++] = ' ';
        at += Encoding.UTF8.GetChars(new ReadOnlySpan<byte>(bytes, count), line[at..]);
        log.Info(line[..at]);
        return true;
    }
}
