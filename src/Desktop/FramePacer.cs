using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Holds the window to the game's frame rate, in place of raylib's own limiter. The frame's drawing is handed
/// to the renderer first (a software renderer fills the pixels meanwhile), then the pacer waits for the frame's
/// time on a fixed schedule: it sleeps most of the wait and spins the last 2 ms, so that a thread woken late by a
/// busy machine still shows the frame on time (raylib spins only the last twentieth of its wait). A frame that
/// ran late is followed by a shorter wait, back on the schedule; one more than a frame behind starts it again.
/// </summary>
internal sealed unsafe class FramePacer
{
    static readonly long Spun = Stopwatch.Frequency / 500;
    readonly delegate* unmanaged<void> flush = GlFlush();
    long due;

    /// <summary>When the frame after the one due at <paramref name="due"/> is due (0 when none was), at <paramref name="now"/>.</summary>
    public static long NextDue(long due, long now, long period)
    {
        long next = due + period;
        return now > next + period ? now : next;
    }

    /// <summary>Waits until this frame is due at <paramref name="framesPerSecond"/>; call just before the frame is shown. No wait for 0 or less.</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            due = 0;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
        long now = Stopwatch.GetTimestamp();
        due = NextDue(due, now, Stopwatch.Frequency / framesPerSecond);
        long sleep = (due - now - Spun) * 1000 / Stopwatch.Frequency;
        if (sleep > 0) Thread.Sleep((int)sleep);
        while (Stopwatch.GetTimestamp() < due) Thread.SpinWait(20);
    }

    static delegate* unmanaged<void> GlFlush() =>
        NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var f) ? (delegate* unmanaged<void>)f : null;
}
