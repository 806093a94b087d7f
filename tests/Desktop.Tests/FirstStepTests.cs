using Rampline.Engine;

namespace Rampline.Desktop.Tests;

/// <summary>The window's first frame is stepped while the window opens, as that frame would have been.</summary>
public class FirstStepTests
{
    [Theory]
    [InlineData(null, 0f)]           // played: the window's first frame has no time behind it
    [InlineData("shot.png", 1 / 60f)] // recorded: 60 frames a second
    public void The_first_step_is_one_frame_of_the_window_asked_for(string? screenshot, float seconds)
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        FrameLoop.FirstStep(runtime, new LaunchOptions { ScreenshotPath = screenshot }, 1280, 720);
        Assert.Equal(1, runtime.Clock.FrameCount);
        Assert.Equal(seconds, runtime.Clock.RealTimeSinceStart, 1e-6f);
        // the portrait game area letterboxed in a landscape window
        var area = runtime.Ui.ScreenArea;
        Assert.Equal((437f, 0f, 405f, 720f), (area.X, area.Y, area.Width, area.Height));
    }
}
