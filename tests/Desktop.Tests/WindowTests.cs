using Xunit.Abstractions;

namespace Rampline.Desktop.Tests;

/// <summary>The real window, under a virtual X server. Where none can be started the test says so and passes.</summary>
public class WindowTests
{
    readonly ITestOutputHelper output;

    public WindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_showcase_draws_a_full_picture_with_plus_x_on_the_right()
    {
        var xvfbRun = Executable.OnPath("xvfb-run");
        if (xvfbRun is null || Executable.OnPath("Xvfb") is null)
        {
            output.WriteLine("SKIPPED: xvfb-run and Xvfb are not installed, so no X server can be started for the window test");
            return;
        }
        using var dir = new TempDir();
        string shot = Path.Combine(dir.Path, "out.png");
        var (code, stdout, error) = Executable.RunWith(
            new[] { xvfbRun, "-a", "-s", "-screen 0 1280x1024x24" }, TimeSpan.FromSeconds(120),
            "--scene", "Showcase", "--screenshot", shot, "--frames", "60", "--data-dir", dir.Path, "--mute");
        if (code != 0 && error.Contains("xvfb-run: error", StringComparison.Ordinal))
        {
            output.WriteLine("SKIPPED: the X server could not be started: " + error);
            return;
        }
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{error}");

        var (width, height, rgba) = Png.Read(shot);
        Assert.Equal((540, 960), (width, height));
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 1000, $"only {colours.Count} colours");

        // The showcase puts a red box at +x and a blue one at −x, each beside the road near the camera.
        var (redLeft, redRight) = CountHalves(width, height, rgba, (r, g, b) => r > 150 && g < 70 && b < 70);
        var (blueLeft, blueRight) = CountHalves(width, height, rgba, (r, g, b) => b > 150 && r < 80 && g < 110);
        Assert.True(redRight > 2000 && redLeft < redRight / 20, $"red (+x) pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 2000 && blueRight < blueLeft / 20, $"blue (−x) pixels: {blueLeft} left, {blueRight} right");
    }

    static (int Left, int Right) CountHalves(int width, int height, byte[] rgba, Func<int, int, int, bool> match)
    {
        int left = 0, right = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                if (!match(rgba[o], rgba[o + 1], rgba[o + 2])) continue;
                if (x < width / 2) left++;
                else right++;
            }
        return (left, right);
    }
}
