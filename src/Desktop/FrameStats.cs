using System.Globalization;

namespace Rampline.Desktop;

/// <summary>Frame times of a measuring run, after the first second of warm-up.</summary>
internal sealed class FrameStats
{
    const double WarmUpSeconds = 1;
    double elapsed, measured, slowest;
    long frames, allocatedAtStart, late;

    public void Add(double seconds)
    {
        elapsed += seconds;
        if (elapsed <= WarmUpSeconds) return;
        if (frames == 0) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        frames++;
        measured += seconds;
        slowest = Math.Max(slowest, seconds);
        if (seconds > 1.0 / 60) late++;
    }

    public string Summary(int width, int height, int meshes) => frames == 0
        ? "too few frames to measure"
        : string.Create(CultureInfo.InvariantCulture,
            $"{width}x{height}, {meshes} meshes: {frames} frames in {measured:0.00} s, {frames / measured:0.0} fps on average, slowest frame {slowest * 1000:0.0} ms, {late} frames over 16.7 ms, {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)frames:0} bytes allocated per frame");
}
