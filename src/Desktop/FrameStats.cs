using System.Globalization;

namespace Rampline.Desktop;

/// <summary>Frame times of a window run, after the first second of warm-up.</summary>
internal sealed class FrameStats
{
    const double WarmUpSeconds = 1;
    double elapsed, measured, slowest;
    long frames, allocatedAtStart, late, tooLate;
    // the first 20 minutes of frames at 60 a second, kept without allocating as the run goes on
    readonly double[] times = new double[72_000];

    public void Add(double seconds)
    {
        elapsed += seconds;
        if (elapsed <= WarmUpSeconds) return;
        if (frames == 0) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (frames < times.Length) times[frames] = seconds;
        frames++;
        measured += seconds;
        slowest = Math.Max(slowest, seconds);
        if (seconds > 1.0 / 60) late++;
        if (seconds > 1.0 / 30) tooLate++;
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
            $"{width}x{height}, {meshes} meshes: {frames} frames in {measured:0.00} s, {frames / measured:0.0} fps on average, p99 frame {P99() * 1000:0.0} ms, slowest frame {slowest * 1000:0.0} ms, {late} frames over 16.7 ms, {tooLate} over 33 ms, {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)frames:0} bytes allocated per frame");
}
