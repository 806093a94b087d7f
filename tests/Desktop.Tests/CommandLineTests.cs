namespace Rampline.Desktop.Tests;

public class CommandLineTests
{
    static (LaunchOptions? Options, int Code, string Output, string Error) Parse(string line)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out int code);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_flags_give_the_default_window()
    {
        var (options, code, _, error) = Parse("");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(new LaunchOptions(), options);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        var (options, _, _, _) = Parse("--data-dir /tmp/r --window 720x1280 --scene Level3 --seed 7 --mute --emulate-mobile --screenshot s.png --frames 30");
        Assert.Equal(new LaunchOptions
        {
            DataDirectory = "/tmp/r",
            WindowWidth = 720,
            WindowHeight = 1280,
            Scene = "Level3",
            Seed = 7,
            Mute = true,
            EmulateMobile = true,
            ScreenshotPath = "s.png",
            ScreenshotFrames = 30,
        }, options);
        Assert.Equal(2.5, Parse("--headless --seconds 2.5").Options!.HeadlessSeconds);
        Assert.Equal(15, Parse("--headless --seconds 15").Options!.HeadlessSeconds);
        Assert.Equal(8192, Parse("--window 8192x8192").Options!.WindowHeight);
        Assert.Equal(100_000, Parse("--showcase-load 100000").Options!.ShowcaseLoad);
        Assert.True(Parse("--dump-settings").Options!.DumpSettings);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("Level1", "Level1")]
    [InlineData("@flags.txt", "@flags.txt")] // no response files
    [InlineData("--window 540", "--window")]
    [InlineData("--window 0x960", "--window")]
    [InlineData("--window 540x-960", "--window")]
    [InlineData("--window wide", "--window")]
    [InlineData("--window", "--window")]
    [InlineData("--seed many", "many")]
    [InlineData("--headless", "--headless and --seconds")]
    [InlineData("--seconds 3", "--headless and --seconds")]
    [InlineData("--headless --seconds -1", "--seconds")]
    [InlineData("--headless --seconds NaN", "--seconds")]
    [InlineData("--headless --seconds 1,5", "--seconds")]
    [InlineData("--headless --seconds 1,000", "--seconds")]
    [InlineData("--headless --seconds 1e3", "--seconds")]
    [InlineData("--headless --seconds Infinity", "--seconds")]
    [InlineData("--headless --seconds 0x10", "--seconds")]
    [InlineData("--window 8193x960", "--window")]
    [InlineData("--window 540x100000", "--window")]
    [InlineData("--showcase-load -1", "--showcase-load")]
    [InlineData("--showcase-load 100001", "--showcase-load")]
    [InlineData("--screenshot out.png", "--screenshot and --frames")]
    [InlineData("--screenshot out.png --frames 0", "--frames")]
    [InlineData("--headless --seconds 1 --screenshot out.png --frames 1", "cannot take --screenshot")]
    public void A_bad_flag_or_value_prints_why_and_the_usage_and_fails_with_2(string line, string mentioned)
    {
        var (options, code, output, error) = Parse(line);
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Equal("", output);
        Assert.Contains(mentioned, error);
        Assert.Contains("Usage:", error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_succeeds(string line)
    {
        var (options, code, output, _) = Parse(line);
        Assert.Null(options);
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--data-dir", "--window", "--scene", "--seed", "--mute", "--emulate-mobile", "--headless", "--seconds", "--screenshot", "--frames", "--dump-settings" })
            Assert.Contains(flag, output);
        Assert.DoesNotContain("--showcase-load", output);
        Assert.DoesNotContain("--version", output);
    }
}
