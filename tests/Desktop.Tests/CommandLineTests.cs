/*
 * Pins down what CommandLine.Parse accepts, refuses and prints, without starting the program. Each
 * test hands a line of text to the local Parse helper and checks the options, the exit code and
 * the captured text. There are three outcomes: options with code 0, null options with code 0 after
 * help or version text, and null options with CommandLine.UsageError after a two-line error.
 */
namespace Rampline.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Splits at spaces and drops empty pieces, so "" means no arguments at all, and a value in
    /// these tests cannot contain a space. The writers capture what would go to the two output
    /// streams.
    /// </summary>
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
        // This comparison, like the one in the next test, relies on LaunchOptions being equal by
        // value, not by reference.
        Assert.Equal(new LaunchOptions(), options);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        // The seed -7 shows that a value may begin with a dash without being taken for a flag.
        // Comparing whole objects also shows that properties not listed below keep their defaults.
        var (options, _, _, _) = Parse("--data-dir /tmp/r --window 720x1280 --scene Level3 --seed -7 --mute --emulate-mobile --screenshot s.png --frames 30 --verbose --input run.txt");
        Assert.Equal(new LaunchOptions
        {
            DataDirectory = "/tmp/r",
            WindowWidth = 720,
            WindowHeight = 1280,
            WindowGiven = true,
            Scene = "Level3",
            Seed = -7,
            Mute = true,
            EmulateMobile = true,
            ScreenshotPath = "s.png",
            ScreenshotFrames = 30,
            Verbose = true,
            InputScript = "run.txt",
        }, options);
        // Both ends of the volume range are allowed; -1 and 101 are refused in the theory below.
        Assert.Equal((0, 100), (Parse("--volume 0").Options!.Volume, Parse("--volume 100").Options!.Volume));
        // Null means that no volume was asked for, which keeps it apart from an explicit 0.
        Assert.Null(Parse("").Options!.Volume);
        Assert.Equal(2.5, Parse("--headless --seconds 2.5").Options!.HeadlessSeconds);
        Assert.Equal(15, Parse("--headless --seconds 15").Options!.HeadlessSeconds);
        // 8192 is the largest side accepted; 8193 is among the bad values below.
        Assert.Equal(8192, Parse("--window 8192x8192").Options!.WindowHeight);
        Assert.Equal(100_000, Parse("--showcase-load 100000").Options!.ShowcaseLoad);
        Assert.True(Parse("--dump-settings").Options!.DumpSettings);
        Assert.Equal("sounds", Parse("--write-sounds sounds").Options!.WriteSoundsDirectory);
        Assert.Equal("shots", Parse("--gallery shots").Options!.GalleryDirectory);
        // A shot name is looked up and brings its own scene, here Level3 for "crash". It needs the
        // screenshot flags as well: "--gallery-shot jump" alone is an error.
        Assert.Equal("Level3", Parse("--gallery-shot crash --screenshot c.png --frames 1").Options!.GalleryShot!.Scene);
        Assert.Equal((true, false), (Parse("--autopilot").Options!.Autopilot, Parse("--autopilot").Options!.AutopilotDouble));
        // The longer autopilot flags switch on Autopilot by themselves, while plain --autopilot
        // leaves the extras off.
        Assert.Equal((true, true), (Parse("--autopilot-double").Options!.Autopilot, Parse("--autopilot-double").Options!.AutopilotDouble));
        Assert.Equal((true, true, false), (Parse("--autopilot-upgrades").Options!.Autopilot, Parse("--autopilot-upgrades").Options!.AutopilotUpgrades, Parse("--autopilot").Options!.AutopilotUpgrades));
    }

    /// <summary>
    /// The second value is text that the first error line must contain. Flags that need each other
    /// are named together: "--headless" alone and "--seconds 3" alone both give "--headless and
    /// --seconds". The numbers for --seconds allow no comma, exponent, hex, NaN or infinity.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("Level1", "Level1")]
    [InlineData("@flags.txt", "@flags.txt")] // no response files
    [InlineData("--window 540", "--window")]
    [InlineData("--window 0x960", "--window")]
    [InlineData("--window 540x-960", "--window")]
    [InlineData("--window wide", "--window")]
    [InlineData("--window", "--window")]
    [InlineData("--verbose yes", "yes")]
    [InlineData("--seed many", "--seed takes a whole number, not 'many'")]
    [InlineData("--seed 1.5", "--seed takes a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed takes a whole number")]
    [InlineData("--frames x --screenshot a.png", "--frames takes a whole number, not 'x'")]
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
    [InlineData("--write-sounds", "--write-sounds")]
    [InlineData("--input", "--input")]
    [InlineData("--gallery", "--gallery")]
    [InlineData("--gallery-shot nosuch --screenshot out.png --frames 1", "--gallery-shot")]
    [InlineData("--gallery-shot jump", "--gallery-shot")]
    [InlineData("--volume 101", "--volume takes 0 to 100")]
    [InlineData("--volume -1", "--volume takes 0 to 100")]
    [InlineData("--volume loud", "--volume takes a whole number")]
    public void A_bad_flag_or_value_prints_one_line_naming_it_and_a_hint_and_fails_with_2(string line, string mentioned)
    {
        var (options, code, output, error) = Parse(line);
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, code);
        // Errors go to the error writer only, so a script reading standard output gets nothing
        // from a failed call.
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for the fault and one for the hint; the split drops the empty piece after the
        // last line break.
        Assert.True(lines.Length == 2, error);
        Assert.StartsWith("rampline: ", lines[0]);
        Assert.Contains(mentioned, lines[0]);
        // A "System." in the text would mean that a raw exception type name had leaked into the
        // message.
        Assert.DoesNotContain("System.", error);
        Assert.Contains("--help", lines[1]);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_the_controls_and_where_the_files_are(string line)
    {
        var (options, code, output, _) = Parse(line);
        Assert.Null(options);
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--data-dir", "--window", "--scene", "--seed", "--mute", "--emulate-mobile", "--headless", "--seconds", "--screenshot", "--frames", "--dump-settings", "--version", "--verbose", "--input", "--volume" })
            Assert.Contains(flag, output);
        // The flag is accepted by the parser but deliberately absent from the help, so adding it
        // there fails this test.
        Assert.DoesNotContain("--showcase-load", output);
        // DataDirectory.Default() is worked out on the machine running the test, so the help has
        // to show the real path and not a fixed example.
        foreach (var words in new[] { "drag", "arrow keys", "A/D", "Gamepad left stick or d-pad", "gamepad Start", "gamepad A", "F11", "F1 or ?", "desktop.json", "rampline.log", "XDG_DATA_HOME", DataDirectory.Default() })
            Assert.Contains(words, output);
    }

    [Fact]
    public void Version_prints_the_version_and_succeeds()
    {
        var (options, code, output, error) = Parse("--version");
        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Three dotted numbers and an optional suffix without spaces, such as "rampline
        // 1.2.3-beta", then one line break. Removing \r lets Windows line ends pass.
        Assert.Matches(@"^rampline \d+\.\d+\.\d+\S*\n$", output.Replace("\r", ""));
    }
}
