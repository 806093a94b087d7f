using System.Globalization;
using System.Text;

namespace Rampline.Desktop;

/// <summary>
/// Where a frame's time went: the engine's step (physics and behaviours), the scene's gathering and
/// off-screen pictures, drawing the world into the window, drawing the widgets and overlays, and the
/// swap (where the software renderer fills the pixels, and the wait for the next sixtieth of a second).
/// </summary>
internal readonly record struct FramePhases(double Step, double Scene, double Draw, double Widgets, double Swap);

/// <summary>Frame times of a window run, after the first second of warm-up, with the garbage made and collected meanwhile.</summary>
internal sealed class FrameStats
{
    const double WarmUpSeconds = 1;
    const int KeptSlowFrames = 24;
    double elapsed, measured, slowest;
    FramePhases total; // summed over the measured frames
    long frames, allocatedAtStart, allocatedAtLast, late, tooLate;
    int collectionsAtStart, collectionsAtLast;
    // the first 20 minutes of frames at 60 a second, kept without allocating as the run goes on
    readonly double[] times = new double[72_000];
    // the first frames over 33 ms, with where their time went
    readonly (long Frame, double Seconds, FramePhases Phases)[] slow = new (long, double, FramePhases)[KeptSlowFrames];

    public void Add(double seconds, in FramePhases phases = default)
    {
        elapsed += seconds;
        if (elapsed <= WarmUpSeconds) return;
        if (frames == 0)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            collectionsAtStart = GC.CollectionCount(0);
        }
        if (frames < times.Length) times[frames] = seconds;
        frames++;
        measured += seconds;
        total = new FramePhases(total.Step + phases.Step, total.Scene + phases.Scene, total.Draw + phases.Draw, total.Widgets + phases.Widgets, total.Swap + phases.Swap);
        slowest = Math.Max(slowest, seconds);
        if (seconds > 1.0 / 60) late++;
        if (seconds > 1.0 / 30)
        {
            if (tooLate < slow.Length) slow[tooLate] = (frames, seconds, phases);
            tooLate++;
        }
        // up to the last measured frame: what the run does after it (its picture, this summary) is not a frame's
        allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
        collectionsAtLast = GC.CollectionCount(0);
    }

    /// <summary>The frame time that 99 of 100 measured frames stay within.</summary>
    double P99()
    {
        int n = (int)Math.Min(frames, times.Length);
        var sorted = times.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(n - 1, (int)(n * 0.99))];
    }

    public string Summary(int width, int height, int meshes) => frames == 0
        ? "too few frames to measure"
        : string.Create(CultureInfo.InvariantCulture,
            $"{width}x{height}, {meshes} meshes: {frames} frames in {measured:0.00} s, {frames / measured:0.0} fps on average, p99 frame {P99() * 1000:0.0} ms, slowest frame {slowest * 1000:0.0} ms, {late} frames over 16.7 ms, {tooLate} over 33 ms, {(allocatedAtLast - allocatedAtStart) / (double)frames:0} bytes allocated per frame, {collectionsAtLast - collectionsAtStart} gen0 collections, on average step {total.Step * 1000 / frames:0.0} ms, scene {total.Scene * 1000 / frames:0.0} ms, draw {total.Draw * 1000 / frames:0.0} ms, widgets {total.Widgets * 1000 / frames:0.0} ms, swap {total.Swap * 1000 / frames:0.0} ms");

    /// <summary>The first frames over 33 ms after the warm-up, each with its phases in ms; null when there were none.</summary>
    public string? SlowFrames()
    {
        if (tooLate == 0) return null;
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < Math.Min(tooLate, slow.Length); i++)
        {
            var (frame, seconds, p) = slow[i];
            if (i > 0) text.Append("; ");
            text.Append(c, $"#{frame} {seconds * 1000:0.0} ms (step {p.Step * 1000:0.0}, scene {p.Scene * 1000:0.0}, draw {p.Draw * 1000:0.0}, widgets {p.Widgets * 1000:0.0}, swap {p.Swap * 1000:0.0})");
        }
        if (tooLate > slow.Length) text.Append(c, $"; and {tooLate - slow.Length} more");
        return text.ToString();
    }
}
