/*
 * Runs the built program from outside and checks its exit codes, its output streams and the files
 * it leaves. Each test makes its own TempDir, so runs share no settings or log. Executable.Run
 * waits for the process to end, and only then are the log, the settings dump or the sound files
 * read. Codes seen here are 0 for success, 1 for a run that could not do its work and 2 for a
 * wrong request.
 */
using System.Text.Json;
using Rampline.Engine;

namespace Rampline.Desktop.Tests;

public class ExecutableTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Headless_runs_the_frames_and_quits_with_0()
    {
        using var dir = new TempDir();
        var (code, _, error) = Executable.Run(Timeout, "--headless", "--seconds", "2", "--data-dir", dir.Path, "--scene", "Showcase");
        Assert.True(code == 0, error);
        // The line is looked for in the log file, since without --verbose the console does not
        // repeat the log.
        Assert.Contains("Application quit", File.ReadAllText(System.IO.Path.Combine(dir.Path, "rampline.log")));
    }

    [Fact]
    public void Dump_settings_prints_every_stored_key_with_its_kind()
    {
        using var dir = new TempDir();
        using (var log = new Log(null, false))
        {
            var store = new SettingsStore(System.IO.Path.Combine(dir.Path, "settings.json"), log);
            store.SetInt("currentLevel", 4);
            store.SetFloat("sensitivity", 1.5f);
            store.SetString("name", "Ann \"A\"");
            // The values have to be on disk before the child process opens the same file.
            store.Flush();
        }
        var (code, output, error) = Executable.Run(Timeout, "--dump-settings", "--data-dir", dir.Path);
        Assert.True(code == 0, error);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        // Exactly the three keys set above, so the dump adds none of its own.
        Assert.Equal(3, root.EnumerateObject().Count());
        Assert.Equal("int", root.GetProperty("currentLevel").GetProperty("kind").GetString());
        Assert.Equal(4, root.GetProperty("currentLevel").GetProperty("value").GetInt32());
        Assert.Equal(1.5f, root.GetProperty("sensitivity").GetProperty("value").GetSingle());
        Assert.Equal("Ann \"A\"", root.GetProperty("name").GetProperty("value").GetString());
    }

    [Fact]
    public void Dump_settings_of_a_new_folder_is_empty_and_makes_nothing()
    {
        using var dir = new TempDir();
        // Only the path is made up here; the folder must still be missing after the dump.
        string fresh = System.IO.Path.Combine(dir.Path, "none");
        var (code, output, _) = Executable.Run(Timeout, "--dump-settings", "--data-dir", fresh);
        Assert.Equal(0, code);
        Assert.Equal("{}", output.Trim());
        Assert.False(Directory.Exists(fresh));
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "':4711' cannot be reached")]
    public void Without_a_display_the_window_run_says_so_and_fails_with_1(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        // A null value removes DISPLAY from the child's environment, while ":4711" names a display
        // where no server is expected. --headless is left out, so the run has to try to open a
        // window.
        var (code, _, error) = Executable.RunWith(null, new Dictionary<string, string?> { ["DISPLAY"] = display }, Timeout,
            "--data-dir", dir.Path, "--screenshot", System.IO.Path.Combine(dir.Path, "x.png"), "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("no window can be opened", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Write_sounds_writes_every_clip_as_a_wav_file_named_after_it()
    {
        using var dir = new TempDir();
        string folder = System.IO.Path.Combine(dir.Path, "sounds");
        var (code, _, error) = Executable.Run(Timeout, "--write-sounds", folder);
        Assert.True(code == 0, error);
        // The clips are made again in the test process and compared with the files, so names,
        // lengths and peaks must come out the same in both processes.
        var (music, effects) = Rampline.Game.GameSounds.Make();
        var clips = music.Concat(effects).ToList();
        Assert.Equal(clips.Select(c => c.Name + ".wav").Order(), Directory.GetFiles(folder).Select(System.IO.Path.GetFileName).Order());
        foreach (var clip in clips)
        {
            // The offsets follow the 44-byte WAV header: channels at 22, sample rate at 24, data
            // size at 40. Samples take two bytes each, so a clip of 100 samples has a data size of
            // 200 and a file of 244 bytes.
            var bytes = File.ReadAllBytes(System.IO.Path.Combine(folder, clip.Name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
            int loudest = 0;
            // The cast to int comes before Abs because Math.Abs of the short -32768 would throw.
            for (int i = 44; i < bytes.Length; i += 2) loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            // Scales the peak back to the clip's range. The margin of 0.001 is about 33 steps of
            // 32767 and covers rounding to 16 bits.
            Assert.InRange(loudest / 32767f, clip.Samples.Max(MathF.Abs) - 0.001f, clip.Samples.Max(MathF.Abs) + 0.001f);
        }

        // A plain file where the folder should be makes the write fail without any change of
        // permissions.
        string blocked = System.IO.Path.Combine(dir.Path, "a-file");
        File.WriteAllText(blocked, "");
        var (failed, _, why) = Executable.Run(Timeout, "--write-sounds", blocked);
        Assert.Equal(1, failed);
        Assert.Contains("could not be written", why);
    }

    [Fact]
    public void An_unknown_scene_names_only_the_race_levels_on_one_line_and_fails_with_2()
    {
        using var dir = new TempDir();
        var (code, output, error) = Executable.Run(Timeout, "--headless", "--seconds", "1", "--data-dir", dir.Path, "--scene", "Nowhere");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Showcase is a valid scene too, but the message must list only the race levels.
        Assert.Equal("rampline: there is no scene 'Nowhere'; the levels are Level1 to Level19", lines[0]);
        Assert.Contains("--help", Assert.Single(lines[1..]));
    }

    /// <summary>
    /// Each scene is asked for in a different case from its usual name, and the logged line shows
    /// that the run got past the lookup.
    /// </summary>
    [Theory]
    [InlineData("level3", "Detected Level Num : 3")]
    [InlineData("SHOWCASE", "Application quit")]
    public void Scene_names_match_whatever_the_case(string scene, string logged)
    {
        using var dir = new TempDir();
        var (code, _, error) = Executable.Run(Timeout, "--headless", "--seconds", "0.5", "--data-dir", dir.Path, "--scene", scene);
        Assert.True(code == 0, error);
        Assert.Contains(logged, File.ReadAllText(System.IO.Path.Combine(dir.Path, "rampline.log")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_race_keeps_every_line_in_the_log_and_the_console_shows_only_where_the_files_are_unless_verbose(bool verbose)
    {
        using var dir = new TempDir();
        // The same list is joined again below, so the first log line has to repeat the options in
        // the order given.
        var args = new List<string> { "--headless", "--seconds", "8", "--data-dir", dir.Path, "--scene", "Level1", "--autopilot", "--seed", "3" };
        if (verbose) args.Add("--verbose");
        var (code, output, error) = Executable.Run(Timeout, args.ToArray());
        Assert.True(code == 0, error);
        // Even with --verbose, log lines go to standard error and standard output stays empty.
        Assert.Equal("", output);
        var log = File.ReadAllLines(System.IO.Path.Combine(dir.Path, "rampline.log"));
        // The version is spelled out, so raising it means changing this line as well.
        Assert.StartsWith("Rampline 0.1.0", log[0]);
        Assert.Contains($"data directory {dir.Path}; options: {string.Join(' ', args)}", log[0]);
        // Here log is an array, so a whole line must be equal to the text; the check above looks
        // for a part of the first line.
        Assert.Contains("GA Level Start : 1", log); // a line of the race itself, whatever way the bot rides
        var console = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Verbose output must match the log line for line and in order; otherwise the console
        // holds a single line.
        if (verbose) Assert.Equal(log, console);
        else Assert.Equal($"Log: {dir.Path}/rampline.log; saved progress: {dir.Path}/settings.json", Assert.Single(console));
    }
}
