using System.Numerics;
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
        using var fonts = new FontCache();
        FrameLoop.FirstStep(runtime, new LaunchOptions { ScreenshotPath = screenshot }, 1280, 720, fonts);
        Assert.Equal(1, runtime.Clock.FrameCount);
        Assert.Equal(seconds, runtime.Clock.RealTimeSinceStart, 1e-6f);
        // the portrait game area letterboxed in a landscape window
        var area = runtime.Ui.ScreenArea;
        Assert.Equal((437f, 0f, 405f, 720f), (area.X, area.Y, area.Width, area.Height));
    }

    [Fact]
    public void The_text_sizes_drawn_ahead_are_those_of_the_texts_shown_at_the_window_size()
    {
        using var dir = new TempDir();
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, LogToConsole = false });
        var canvas = new SceneObject(runtime, "canvas");
        canvas.AddComponent(new Canvas());
        void Text(string name, string text, int size, bool shown = true)
        {
            var o = new SceneObject(runtime, name, canvas.Transform);
            o.AddComponent(new WidgetRect { Size = new Vector2(400, 100) });
            o.AddComponent(new TextWidget { Text = text, FontSize = size });
            o.SetActive(shown);
        }
        Text("title", "Go", 80);
        Text("small", "go", 31);
        Text("empty", "", 50);
        Text("hidden", "gone", 60, shown: false);

        // 540 × 960 is half the 1080 × 1920 reference: half the sizes, rounded
        var sizes = WidgetRenderer.TextSizes(runtime, Letterbox.Fit(540, 960));
        Assert.Equal(new[] { 16, 40 }, sizes.Order());
    }
}
