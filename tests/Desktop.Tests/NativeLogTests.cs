/*
 * Checks the two ways native output is caught: NativeStderr takes over standard error around a
 * call, and RaylibLog sends raylib's trace lines to a Log. The tests of the first write to
 * descriptor 2 through libc, the others make raylib itself log. Raylib's trace settings belong to
 * the whole process, so each raylib test routes the lines to its own log before it logs anything.
 */
using System.Runtime.InteropServices;
using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop.Tests;

/// <summary>What native libraries print goes into the game's log, not onto the console.</summary>
public class NativeLogTests
{
    /// <summary>
    /// Goes past Console, so the bytes reach the descriptor the way a native library's do.
    /// </summary>
    [DllImport("libc", EntryPoint = "write")]
    static extern nint NativeWrite(int fd, byte[] data, nint count);

    [Fact]
    public void What_native_code_writes_to_standard_error_during_a_call_is_caught_line_by_line()
    {
        // Elsewhere the test ends here and passes, having checked nothing.
        if (!OperatingSystem.IsLinux()) return;
        var lines = new List<string>();
        byte[] chatter = "ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default\nALSA lib second\n"u8.ToArray();
        NativeStderr.Capture(() => NativeWrite(2, chatter, chatter.Length), lines.Add);
        Assert.Equal(new[] { "ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default", "ALSA lib second" }, lines);
    }

    [Fact]
    public void What_native_code_writes_during_a_discarded_call_is_dropped_and_standard_error_comes_back_after_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var lines = new List<string>();
        byte[] dropped = "ALSA lib dropped\n"u8.ToArray(), kept = "ALSA lib kept\n"u8.ToArray();
        NativeStderr.Capture(() =>
        {
            // Discard runs inside Capture, so when it ends, standard error has to go back to what
            // Capture set up. Otherwise the kept line below would never reach the list.
            NativeStderr.Discard(() => NativeWrite(2, dropped, dropped.Length));
            NativeWrite(2, kept, kept.Length);
        }, lines.Add);
        Assert.Equal(new[] { "ALSA lib kept" }, lines);
    }

    [Fact]
    public void Raylib_s_trace_lines_land_in_the_log_its_errors_as_errors()
    {
        using var log = new Log(null, LogEcho.None);
        RaylibLog.RouteTo(log);
        Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
        Raylib.TraceLog(TraceLogLevel.Error, "SHADER: failed");
        Assert.True(log.Contains("raylib Warning: AUDIO: Failed to initialize playback device"), string.Join("\n", log.Recent));
        // The warning above is logged too but does not count as an error.
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("Error: raylib: SHADER: failed"));
    }

    [Fact]
    public void A_raylib_line_with_arguments_reads_as_raylib_formats_it_and_makes_no_garbage()
    {
        using var log = new Log(null, LogEcho.None);
        RaylibLog.RouteTo(log);
        // Room is asked for ahead, so that the log need not grow while the bytes are counted.
        log.KeepRoom(4096);
        const string missing = "no-such-picture.png"; // raylib: "FILEIO: [%s] Failed to open file"
        Raylib.LoadImage(missing); // warms the call
        // what the call itself costs (its name marshalled), without a line
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.LoadImage(missing);
        long silent = GC.GetAllocatedBytesForCurrentThread() - before;
        // Lines are let through again for the second measurement, and for whatever logs later in
        // the process.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.LoadImage(missing);
        Assert.Equal(silent, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three loads were made, but the one with the trace level at None left no line.
        Assert.Equal(2, log.CountOf("raylib Warning: FILEIO: [no-such-picture.png] Failed to open file"));
    }

    [Fact]
    public void Raylib_s_lines_during_a_quiet_call_are_dropped_and_those_after_it_kept()
    {
        using var log = new Log(null, LogEcho.None);
        RaylibLog.RouteTo(log);
        RaylibLog.Quietly(static () => Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: dropped on a retry"));
        Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: kept");
        Assert.False(log.Contains("dropped on a retry"));
        Assert.True(log.Contains("raylib Warning: AUDIO: kept"), string.Join("\n", log.Recent));
    }
}
