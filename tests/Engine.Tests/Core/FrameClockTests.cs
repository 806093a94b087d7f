/*
 * Checks how the frame clock turns real seconds into capped, scaled frame time, physics steps and
 * a smoothed frame time. Each case starts a new runtime, so after a single step the running totals
 * equal that one frame.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class FrameClockTests
{
    /// <summary>
    /// The rows fit physics steps of 0.02 s: a frame of 0.05 s pays for 2 and leaves 0.01 s over,
    /// and 0.333 s pays for 16.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 1)]
    [InlineData(0.05f, 1f, 0.05f, 2)]
    [InlineData(0.04f, 0.5f, 0.02f, 1)]
    [InlineData(1f, 1f, 0.333f, 16)]  // one long frame counts at most a third of a second
    [InlineData(0.1f, 0f, 0f, 0)]     // a stopped clock runs no physics steps
    public void One_frame_scales_and_caps_its_time_and_pays_for_whole_physics_steps(float seconds, float timeScale, float frameTime, int physicsSteps)
    {
        using var h = new HeadlessHarness();
        var clock = h.Runtime.Clock;
        clock.TimeScale = timeScale;
        h.Runtime.Step(seconds);
        Assert.Equal(frameTime, clock.FrameTime, 5);
        // Real time is neither capped nor scaled: the 1 s frame still reads 1 here.
        Assert.Equal(seconds, clock.RealFrameTime);
        Assert.Equal(physicsSteps, clock.PhysicsStepCount);
        Assert.Equal(frameTime, clock.TimeSinceStart, 5);
        Assert.Equal(seconds, clock.RealTimeSinceStart, 5);
    }

    [Fact]
    public void The_smoothed_frame_time_follows_changes_gradually()
    {
        using var h = new HeadlessHarness();
        var clock = h.Runtime.Clock;
        h.Runtime.Step(0.02f);
        Assert.Equal(0.02f, clock.SmoothedFrameTime, 5);
        h.Runtime.Step(0.1f);
        Assert.InRange(clock.SmoothedFrameTime, 0.021f, 0.099f);
        for (int i = 0; i < 60; i++) h.Runtime.Step(0.1f);
        Assert.Equal(0.1f, clock.SmoothedFrameTime, 3);
    }
}
