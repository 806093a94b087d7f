using Xunit.Abstractions;

namespace Rampline.Desktop.Tests;

/// <summary>The real window, under a virtual X server. Where none can be started the test says so and passes.</summary>
public class WindowTests
{
    readonly ITestOutputHelper output;

    public WindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Draws a scene in the real window and reads back the PNG; null (with a note) where no X server can be started.</summary>
    (int Width, int Height, byte[] Rgba)? Shoot(params string[] args)
    {
        var xvfbRun = Executable.OnPath("xvfb-run");
        if (xvfbRun is null || Executable.OnPath("Xvfb") is null)
        {
            output.WriteLine("SKIPPED: xvfb-run and Xvfb are not installed, so no X server can be started for the window test");
            return null;
        }
        using var dir = new TempDir();
        string shot = Path.Combine(dir.Path, "out.png");
        var (code, stdout, error) = Executable.RunWith(
            new[] { xvfbRun, "-a", "-s", "-screen 0 1280x1024x24" }, TimeSpan.FromSeconds(120),
            args.Concat(new[] { "--screenshot", shot, "--data-dir", dir.Path, "--mute" }).ToArray());
        if (code != 0 && error.Contains("xvfb-run: error", StringComparison.Ordinal))
        {
            output.WriteLine("SKIPPED: the X server could not be started: " + error);
            return null;
        }
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{error}");
        return Png.Read(shot);
    }

    static int Colours(byte[] rgba)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return colours.Count;
    }

    [Fact]
    public void The_showcase_draws_a_full_picture_with_plus_x_on_the_right()
    {
        if (Shoot("--scene", "Showcase", "--frames", "60") is not var (width, height, rgba)) return;
        Assert.Equal((540, 960), (width, height));
        Assert.True(Colours(rgba) > 1000, $"only {Colours(rgba)} colours");

        // The showcase puts a red box at +x and a blue one at −x, each beside the road near the camera.
        var (redLeft, redRight) = CountHalves(width, height, rgba, (r, g, b) => r > 150 && g < 70 && b < 70);
        var (blueLeft, blueRight) = CountHalves(width, height, rgba, (r, g, b) => b > 150 && r < 80 && g < 110);
        Assert.True(redRight > 2000 && redLeft < redRight / 20, $"red (+x) pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 2000 && blueRight < blueLeft / 20, $"blue (−x) pixels: {blueLeft} left, {blueRight} right");
    }

    [Fact]
    public void A_race_draws_the_road_under_the_sky()
    {
        if (Shoot("--scene", "Level1", "--autopilot", "--frames", "120", "--window", "360x640") is not var (width, height, rgba)) return;
        Assert.Equal((360, 640), (width, height));
        Assert.True(Colours(rgba) > 1000, $"only {Colours(rgba)} colours");
        int Row(int y, Func<int, int, int, bool> match)
        {
            int n = 0;
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                if (match(rgba[o], rgba[o + 1], rgba[o + 2])) n++;
            }
            return n;
        }
        // the race display's panels take the top rows; the sky shows below them
        Assert.True(Row(height * 3 / 10, (r, g, b) => b > r + 40 && b > 150) > width * 0.9, "no sky at the top");
        Assert.True(Row(height * 9 / 10, (r, g, b) => Math.Abs(r - g) < 20 && Math.Abs(g - b) < 25 && r < 140) > width * 0.5, "no road at the bottom");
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
