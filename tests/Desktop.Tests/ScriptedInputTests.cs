/*
 * Runs the game executable with a timed input script and judges it from outside, by exit code,
 * console text and the settings it leaves on disk. The headless and the window test play the same
 * Script and share CheckConsole and StoredSensitivity, so both ways of running are held to one
 * result. Each test works in its own temporary data directory, so a stored setting cannot carry
 * over from one to another.
 */
using System.Text.Json;

namespace Rampline.Desktop.Tests;

/// <summary>--input plays a script into the game, headless and in the window alike.</summary>
// shares the virtual X servers with the window tests: xvfb-run -a picks a free display racily
[Collection("X server")]
public class ScriptedInputTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    const string Script = """
        # raise the steering sensitivity twice, lower it once
        0.5 press Increase
        0.8 press increase
        1.0 fly away
        1.2 press Decrease
        1.5 press Play
        1.6 drag 540 500 700 500 0.5
        """;

    /// <summary>
    /// Starts the executable a second time to print the settings saved in dataDir, so call it after
    /// the game run has ended. A missing property throws and fails the test.
    /// </summary>
    static float StoredSensitivity(string dataDir)
    {
        var (code, output, error) = Executable.Run(Timeout, "--dump-settings", "--data-dir", dataDir);
        Assert.True(code == 0, error);
        using var json = JsonDocument.Parse(output);
        return json.RootElement.GetProperty("TouchpadValue").GetProperty("value").GetSingle();
    }

    static void CheckConsole(string error, string script)
    {
        Assert.Contains($"Input script {Path.GetFileName(script)} line 4: unknown action 'fly'", error);
        Assert.Contains("Input script line 6: no widget named 'Play' is on the screen at 1.5 s", error);
    }

    [Fact]
    public void A_headless_run_plays_the_presses_and_reports_the_bad_lines_by_number()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "run.txt");
        File.WriteAllText(script, Script);
        var (code, _, error) = Executable.Run(Timeout, "--headless", "--seconds", "3", "--scene", "Level1", "--seed", "5", "--input", script, "--data-dir", dir.Path);
        Assert.True(code == 0, error);
        CheckConsole(error, script);
        Assert.Equal(1.5f, StoredSensitivity(dir.Path));
    }

    [SkippableFact]
    public void A_window_run_plays_the_same_script_to_the_same_result()
    {
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "run.txt");
        File.WriteAllText(script, Script);
        // At 60 frames a second, 180 frames last 3 s, as long as the headless run and past the
        // last action at 1.6 s.
        var (_, error) = WindowTests.Window(dir.Path, "--scene", "Level1", "--seed", "5", "--input", script, "--screenshot", Path.Combine(dir.Path, "s.png"), "--frames", "180");
        CheckConsole(error, script);
        Assert.Equal(1.5f, StoredSensitivity(dir.Path));
    }

    [SkippableFact]
    public void A_window_run_steps_once_a_frame_from_its_first_frame_on()
    {
        // at 60 frames a second the third frame is at 0.05 s, the fourth at 0.0667 s
        using var dir = new TempDir();
        string script = Path.Combine(dir.Path, "frames.txt");
        File.WriteAllText(script, "0.05 press Third\n0.06 press Fourth\n");
        var (_, error) = WindowTests.Window(dir.Path, "--input", script, "--screenshot", Path.Combine(dir.Path, "s.png"), "--frames", "3");
        // A missing step would lose 'Third', and an extra one would reach 0.0667 s and report
        // 'Fourth'.
        Assert.Contains("no widget named 'Third' is on the screen at 0.05 s", error);
        Assert.DoesNotContain("'Fourth'", error);
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_a_usage_fault()
    {
        using var dir = new TempDir();
        var (code, _, error) = Executable.Run(Timeout, "--headless", "--seconds", "1", "--input", Path.Combine(dir.Path, "none.txt"), "--data-dir", dir.Path);
        // A usage fault exits with 2, unlike the 1 given when no window can be opened.
        Assert.Equal(2, code);
        Assert.Contains("--input: the script", error);
        Assert.Contains("no file", error);
    }
}
