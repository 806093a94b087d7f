namespace Rampline.Desktop.Tests;

/// <summary>The window's frames are due on a fixed schedule, caught up after a late frame and started again after a long one.</summary>
public class FramePacerTests
{
    [Theory]
    [InlineData(0, 500, 500)]      // the first frame: due at once
    [InlineData(1000, 1005, 1100)] // early: waits for its time
    [InlineData(1000, 1150, 1100)] // late by half a frame: due at once, the next one back on the schedule
    [InlineData(1000, 1200, 1100)] // a whole frame late: still caught up
    [InlineData(1000, 1201, 1201)] // further behind: the schedule starts again from now
    public void A_frame_is_due_a_period_after_the_last_unless_far_behind(long due, long now, long expected) =>
        Assert.Equal(expected, FramePacer.NextDue(due, now, period: 100));
}
