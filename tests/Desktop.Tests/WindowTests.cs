namespace Rampline.Desktop.Tests;

/// <summary>The real window, under a virtual X server. Where none can be started the test is reported as skipped, saying why.</summary>
[Collection("X server")]
public class WindowTests
{
    /// <summary>Draws a scene in the real window and reads back the PNG; skips the test where no X server can be started.</summary>
    (int Width, int Height, byte[] Rgba) Shoot(params string[] args)
    {
        using var dir = new TempDir();
        string shot = Path.Combine(dir.Path, "out.png");
        Window(dir.Path, args.Concat(new[] { "--screenshot", shot }).ToArray());
        return Png.Read(shot);
    }

    /// <summary>Runs the game in a window under xvfb-run with the data directory given; skips the test where that cannot be done.</summary>
    internal static (string Output, string Error) Window(string dataDir, params string[] args) => Window(dataDir, true, args);

    /// <summary>As above, with the sound on or muted, and these environment variables set.</summary>
    internal static (string Output, string Error) Window(string dataDir, bool mute, string[] args, IDictionary<string, string?>? environment = null)
    {
        var xvfbRun = Executable.OnPath("xvfb-run");
        Skip.If(xvfbRun is null || Executable.OnPath("Xvfb") is null, "xvfb-run and Xvfb are not installed, so no X server can be started for the window test");
        var (code, stdout, error) = Executable.RunWith(
            new[] { xvfbRun!, "-a", "-s", "-screen 0 1280x1024x24" }, environment ?? new Dictionary<string, string?>(), TimeSpan.FromSeconds(120),
            args.Concat(new[] { "--data-dir", dataDir }).Concat(mute ? new[] { "--mute" } : Array.Empty<string>()).ToArray());
        Skip.If(code != 0 && error.Contains("xvfb-run: error", StringComparison.Ordinal), "the X server could not be started: " + error);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{error}");
        return (stdout, error);
    }

    static int Colours(byte[] rgba)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return colours.Count;
    }

    [SkippableFact]
    public void The_showcase_draws_a_full_picture_with_plus_x_on_the_right()
    {
        var (width, height, rgba) = Shoot("--scene", "Showcase", "--frames", "60");
        Assert.Equal((540, 960), (width, height));
        Assert.True(Colours(rgba) > 1000, $"only {Colours(rgba)} colours");

        // The showcase puts a red box at +x and a blue one at −x, each beside the road near the camera.
        var (redLeft, redRight) = CountHalves(width, height, rgba, (r, g, b) => r > 150 && g < 70 && b < 70);
        var (blueLeft, blueRight) = CountHalves(width, height, rgba, (r, g, b) => b > 150 && r < 80 && g < 110);
        Assert.True(redRight > 2000 && redLeft < redRight / 20, $"red (+x) pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 2000 && blueRight < blueLeft / 20, $"blue (−x) pixels: {blueLeft} left, {blueRight} right");
    }

    [SkippableFact]
    public void With_sound_the_console_carries_at_most_one_line_about_the_sound_device()
    {
        using var dir = new TempDir();
        // long enough for a device missing at the start to be looked for again
        var (stdout, error) = Window(dir.Path, false, new[] { "--frames", "420", "--scene", "Level1", "--screenshot", Path.Combine(dir.Path, "s.png") });
        string console = stdout + error;
        Assert.DoesNotContain("ALSA", console);
        Assert.DoesNotContain("AUDIO:", console);
        Assert.True(console.Split('\n').Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, console);
    }

    [SkippableFact]
    public void Smoothing_blends_the_edges_and_can_be_switched_off()
    {
        // the same race frame drawn with and without four samples a pixel
        (int Shades, string Log) Draw(string setting)
        {
            using var dir = new TempDir();
            string shot = Path.Combine(dir.Path, "out.png");
            Window(dir.Path, true, new[] { "--scene", "Level1", "--seed", "1", "--frames", "20", "--window", "360x640", "--screenshot", shot },
                new Dictionary<string, string?> { [MultisampleTarget.Switch] = setting });
            return (Colours(Png.Read(shot).Rgba), File.ReadAllText(Path.Combine(dir.Path, "rampline.log")));
        }
        var on = Draw("on");
        var off = Draw("off");
        Assert.DoesNotContain("without smoothing", on.Log);
        Assert.Contains("Edges are drawn without smoothing: switched off by RAMPLINE_SMOOTH_EDGES=off", off.Log);
        // the in-between shades along every edge
        Assert.True(on.Shades > off.Shades * 1.1, $"{on.Shades} shades smoothed, {off.Shades} without");
    }

    [Theory]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)] // drawn on the processor: off unless asked for
    [InlineData("on", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("OFF", "AMD Radeon RX 6600", false)]
    [InlineData("maybe", "Mesa Intel(R) UHD Graphics 620", true)] // an unknown value leaves the choice to the renderer
    public void Smoothing_is_on_for_a_graphics_card_and_off_on_a_software_renderer_unless_switched(string? setting, string renderer, bool smoothed)
        => Assert.Equal(smoothed, MultisampleTarget.Refusal(setting, renderer) is null);

    [SkippableFact]
    public void A_race_draws_the_road_under_the_sky()
    {
        var (width, height, rgba) = Shoot("--scene", "Level1", "--autopilot", "--frames", "120", "--window", "360x640");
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

    [SkippableFact]
    public void The_selection_screen_shows_each_riders_portrait_upright()
    {
        var (width, height, rgba) = Shoot("--scene", "PlayerSelection", "--frames", "20", "--window", "540x960");
        Assert.Equal((540, 960), (width, height));
        // the first rider's portrait, in the grid's upper-left cell: a blue bike under a white helmet
        double bikeY = 0, helmetY = 0;
        int bike = 0, helmet = 0;
        for (int y = 424; y < 526; y++)
            for (int x = 22; x < 124; x++)
            {
                int o = (y * width + x) * 4;
                int r = rgba[o], g = rgba[o + 1], b = rgba[o + 2];
                if (b > 170 && r < 80 && g > 90) { bike++; bikeY += y; }
                else if (r > 200 && g > 200 && b > 200) { helmet++; helmetY += y; }
            }
        Assert.True(bike > 150 && helmet > 20, $"{bike} blue and {helmet} white pixels in the first portrait");
        Assert.True(helmetY / helmet < bikeY / bike, "the portrait is upside down: the helmet is below the bike");
    }

    [SkippableFact]
    public void An_X_server_without_GLX_gets_a_clear_message_and_exit_1_not_a_crash()
    {
        var xvfb = Executable.OnPath("Xvfb");
        Skip.If(xvfb is null || !OperatingSystem.IsLinux(), "Xvfb is not installed");
        // the server picks a free display itself and writes its number out
        using var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(xvfb!, "-displayfd 1 -extension GLX -nolisten tcp -screen 0 640x480x24")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        try
        {
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int display))
            {
                Skip.If(true, "Xvfb without GLX could not be started");
                return;
            }
            using var dir = new TempDir();
            var (code, _, error) = Executable.RunWith(null, new Dictionary<string, string?> { ["DISPLAY"] = $":{display}" }, TimeSpan.FromSeconds(60),
                "--data-dir", dir.Path, "--mute", "--screenshot", Path.Combine(dir.Path, "x.png"), "--frames", "1");
            Assert.Equal(1, code);
            Assert.Contains($"rampline: no window can be opened: the X display ':{display}' has no GLX extension", error);
        }
        finally
        {
            StopServer(server);
        }
    }

    // a server asked to stop takes its lock file and socket away; a killed one leaves them behind
    static void StopServer(System.Diagnostics.Process server)
    {
        if (server.HasExited) return;
        using (var term = System.Diagnostics.Process.Start("kill", $"-TERM {server.Id}")) term.WaitForExit();
        if (!server.WaitForExit(5000)) server.Kill();
        server.WaitForExit();
    }

    [SkippableFact]
    public void A_display_whose_OpenGL_is_older_than_3_3_gets_a_clear_message_and_exit_1_not_a_crash()
    {
        var xvfbRun = Executable.OnPath("xvfb-run");
        Skip.If(xvfbRun is null || Executable.OnPath("Xvfb") is null, "xvfb-run and Xvfb are not installed");
        using var dir = new TempDir();
        // Mesa's drivers then offer OpenGL 2.1 only
        var (code, _, error) = Executable.RunWith(new[] { xvfbRun!, "-a", "-s", "-screen 0 640x480x24" },
            new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, TimeSpan.FromSeconds(60),
            "--data-dir", dir.Path, "--mute", "--screenshot", Path.Combine(dir.Path, "x.png"), "--frames", "1");
        Skip.If(code == 0, "this machine's OpenGL driver is not Mesa, so its version cannot be lowered for the test");
        Skip.If(error.Contains("xvfb-run: error", StringComparison.Ordinal), "the X server could not be started: " + error);
        Assert.Equal(1, code);
        Assert.Contains("rampline: no window can be opened: the X display gives no OpenGL 3.3 context", error);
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
