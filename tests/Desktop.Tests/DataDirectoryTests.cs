/*
 * Checks how the executable treats a data directory whose store is unreadable or which another
 * instance is using. One test compares the directory before and after a failed dump; the other
 * holds the directory with an in-process HeadlessHarness while the executable runs against it.
 */
using System.Diagnostics;
using System.Text.Json;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Desktop.Tests;

public class DataDirectoryTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Sorted, so two listings compare equal whatever order the system returns; directories count
    /// as length -1.
    /// </summary>
    static List<(string, long)> Listing(string dir) =>
        Directory.GetFileSystemEntries(dir).Order().Select(p => (p, File.Exists(p) ? new FileInfo(p).Length : -1)).ToList();

    [Theory]
    [InlineData("text", "not JSON")]
    [InlineData("directory", "a directory")]
    [InlineData("fifo", "a FIFO")]
    public void Dump_settings_of_an_unreadable_store_says_why_fails_with_1_and_touches_nothing(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "settings.json");
        if (kind == "text") File.WriteAllText(path, "{\"money\": {\"int\": 5}, broken");
        if (kind == "directory") Directory.CreateDirectory(path);
        // Opening a FIFO for reading normally blocks until a writer appears, so a dump that simply
        // opened it would hang until Timeout.
        if (kind == "fifo") Process.Start("mkfifo", path)!.WaitForExit();
        var before = Listing(dir.Path);
        var (code, output, error) = Executable.Run(Timeout, "--dump-settings", "--data-dir", dir.Path);
        Assert.Equal(1, code);
        Assert.Contains("unreadable", error);
        Assert.Contains(reason, error);
        Assert.Equal("", output.Trim());
        Assert.Equal(before, Listing(dir.Path));
    }

    [Fact]
    public void A_second_instance_says_the_directory_is_in_use_and_fails_with_1_while_a_dump_still_works()
    {
        using var dir = new TempDir();
        // Lives to the end of the method, so the directory stays in use during both runs below.
        using var first = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path);
        first.Runtime.Store.SetInt("money", 77);
        first.Step();
        var (code, _, error) = Executable.Run(Timeout, "--headless", "--seconds", "1", "--data-dir", dir.Path, "--scene", "Showcase");
        Assert.Equal(1, code);
        Assert.Contains($"Rampline is already running with this data directory ({dir.Path})", error);
        // A separate store reads the file itself, which shows that 77 is on disk and survived the
        // refused run.
        Assert.Equal(77, new SettingsStore(Path.Combine(dir.Path, "settings.json"), new Log(null, false)).GetInt("money"));

        var (dumpCode, output, dumpError) = Executable.Run(Timeout, "--dump-settings", "--data-dir", dir.Path);
        Assert.True(dumpCode == 0, dumpError);
        using var json = JsonDocument.Parse(output);
        Assert.Equal(77, json.RootElement.GetProperty("money").GetProperty("value").GetInt32());
    }
}
