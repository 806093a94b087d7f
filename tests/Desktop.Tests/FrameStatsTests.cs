namespace Rampline.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Bytes_per_frame_count_the_measured_frames_not_what_the_run_does_after_its_last()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 200; i++) stats.Add(1 / 60.0); // a second of warm-up, then about 140 frames that make nothing
        GC.KeepAlive(new byte[100_000]); // after the last frame: the run's picture, say
        string summary = stats.Summary(540, 960, 0);
        Assert.Contains(" 0 bytes allocated per frame, 0 gen0 collections", summary);
    }
}
