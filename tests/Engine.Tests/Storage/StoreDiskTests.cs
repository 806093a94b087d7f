/*
 * Puts obstacles in the way of a settings store and checks that it neither hangs nor loses data.
 * Plant builds the obstacle, either at the store's own path or where a temporary file would go,
 * and the tests then set a value, flush and open a second SettingsStore to read what really
 * reached the disk. The harness tests take the same steps through a whole runtime, whose frames
 * hand writes to a writer behind them, so WaitForWrites must come before the file is read. Each
 * test works in its own TempFolder.
 */
using System.Diagnostics;
using System.Text;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

/// <summary>The store against what else can stand on the disk: odd kinds of file, a failing disk, a second process.</summary>
public class StoreDiskTests
{
    /// <summary>
    /// Waits for the external mkfifo program to end, so that the FIFO is there before the store
    /// looks at the path.
    /// </summary>
    static void MakeFifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();

    /// <summary>
    /// Pairs a kind that Plant understands with the text the log must hold for it. Both links
    /// expect the same reason, because a link is turned down for being a link, whatever it points
    /// to.
    /// </summary>
    public static TheoryData<string, string> OddKinds => new()
    {
        { "directory", "a directory" },
        { "fifo", "a FIFO" },
        { "link to /dev/zero", "symbolic link" },
        { "link to a good store", "symbolic link" },
        { "too large", "larger than 16 MB" },
    };

    static void Plant(string kind, string path)
    {
        switch (kind)
        {
            // The file inside keeps the directory from being empty, so a rename over it or a plain
            // delete cannot clear it away.
            case "directory": Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); break;
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a good store":
                File.WriteAllText(path + ".real", "{\"a\": {\"int\": 1}}");
                File.CreateSymbolicLink(path, path + ".real");
                break;
            case "too large":
                using (var f = File.Create(path))
                {
                    f.Write("{\"a\": {\"string\": \""u8);
                    // The opening text is 18 bytes, so with MaxFileBytes of zero bytes after it
                    // the file ends 18 bytes over the limit.
                    f.Write(new byte[SettingsStore.MaxFileBytes]);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(OddKinds))]
    public async Task Anything_but_a_regular_file_is_unreadable_moved_aside_and_saving_works_again(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        Plant(kind, path);
        var log = new Log(null, false);
        // Opening a FIFO to read can block until a writer comes, and /dev/zero has no end. The
        // store therefore opens on another task, and the ten-second limit turns a hang into a
        // failed test.
        var open = Task.Run(() => new SettingsStore(path, log));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, "opening the store hung");
        var s = await open;
        Assert.Empty(s.Entries());
        Assert.True(log.Contains(reason), string.Join("\n", log.Recent));
        Assert.True(log.Contains("moved aside"), string.Join("\n", log.Recent));
        // Looks for file system entries rather than files, since what was moved aside may be a
        // directory.
        Assert.NotEmpty(Directory.GetFileSystemEntries(dir.Path, "settings.json.corrupt-*"));
        s.SetInt("fresh", 1);
        s.Flush();
        Assert.Null(s.WriteFailure);
        Assert.Equal(1, new SettingsStore(path, new Log(null, false)).GetInt("fresh"));
        // The link itself is moved, not its target: the good store behind it must hold its old
        // text even after the fresh save.
        if (kind == "link to a good store") Assert.Equal("{\"a\": {\"int\": 1}}", File.ReadAllText(path + ".real"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_write_is_logged_once_retried_less_and_less_often_and_its_success_reported(bool behind)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var now = TimeSpan.Zero;
        var log = new Log(null, false);
        // The store reads its time from this closure, so adding to now moves its retry clock
        // without any real waiting.
        var s = new SettingsStore(path, log, () => now) { WriteBehind = behind };
        s.SetInt("money", 5);
        s.Flush();
        // a directory where the file should be: every rename over it fails, the frame loop goes on
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "x");
        s.SetInt("money", 6);
        var tries = new List<double>();
        // 60 * 120 frames of 1/60 s make two simulated minutes of failing writes.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            now += TimeSpan.FromSeconds(1.0 / 60);
            int before = s.FailedWrites;
            s.FlushIfDirty();
            // Without this wait a failure of the writer behind could be counted in a later frame,
            // and the times in tries would be wrong.
            s.WaitForWrites(); // a frame long enough for the writer behind
            if (s.FailedWrites > before) tries.Add(now.TotalSeconds);
        }
        Assert.Equal(1, log.CountOf("could not be written"));
        Assert.True(s.IsDirty);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        // A retry in every frame would give about 7200 tries. The bounds ask for 4 to 29, so the
        // store neither gives up nor hammers the disk.
        Assert.True(tries.Count is > 3 and < 30, string.Join(", ", tries));
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        // Retries happen only on frame boundaries, so a gap can come out up to one frame (0.0167
        // s) short; the 0.02 allows for that.
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] >= gaps[i - 1] - 0.02, string.Join(", ", gaps));

        // the disk comes back: the next retry writes and says so, once
        Directory.Delete(path, recursive: true);
        // Gives up after 3600 frames, so the wait before the next retry must have stayed under a
        // simulated minute.
        for (int frame = 0; frame < 60 * 60 && s.IsDirty; frame++)
        {
            now += TimeSpan.FromSeconds(1.0 / 60);
            s.FlushIfDirty();
            s.WaitForWrites();
        }
        Assert.False(s.IsDirty);
        Assert.Equal(1, log.CountOf("again"));
        // The value set while the disk was failing, 6, is the one that gets written, not the 5
        // flushed before.
        Assert.Equal(6, new SettingsStore(path, new Log(null, false)).GetInt("money"));
    }

    [Fact]
    public void A_second_runtime_on_a_data_directory_is_refused_and_the_first_keeps_writing()
    {
        using var dir = new TempFolder();
        using var first = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path);
        // The refusal must come from the constructor, while first still holds the directory.
        var e = Assert.Throws<DataDirectoryInUseException>(() => new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path));
        Assert.Equal($"Rampline is already running with this data directory ({dir.Path})", e.Message);
        first.Runtime.Store.SetInt("money", 9);
        first.Step();
        first.Runtime.Store.WaitForWrites(); // the writer behind the frames
        Assert.Equal(9, new SettingsStore(dir.File("settings.json"), new Log(null, false)).GetInt("money"));
        // Disposing gives the directory up so that later can take it. The using disposes first
        // again at the end of the test, so a second Dispose must do no harm.
        first.Dispose();
        using var later = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path);
        Assert.Equal(9, later.Runtime.Store.GetInt("money"));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void Whatever_stands_where_a_temporary_file_went_saving_works(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // The obstacle stands at the plain .tmp name beside the store, so saving must not depend
        // on that name being free.
        Plant(kind, dir.File("settings.json.tmp"));
        var s = new SettingsStore(dir.File("settings.json"), new Log(null, false));
        s.SetInt("money", 4);
        s.Flush();
        Assert.Null(s.WriteFailure);
        Assert.Equal(4, new SettingsStore(dir.File("settings.json"), new Log(null, false)).GetInt("money"));
    }

    [Fact]
    public void Two_stores_writing_one_file_at_once_never_take_each_others_temporary_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var stores = new[] { new SettingsStore(path, new Log(null, false)), new SettingsStore(path, new Log(null, false)) };
        int failures = 0;
        Parallel.For(0, 2, k =>
        {
            for (int i = 0; i < 150; i++)
            {
                stores[k].SetInt("writer" + k, i + 1);
                stores[k].Flush();
                // Both threads count into the one variable, hence the interlocked increment.
                if (stores[k].WriteFailure != null) Interlocked.Increment(ref failures);
            }
        });
        Assert.Equal(0, failures);
        var last = new SettingsStore(path, new Log(null, false));
        // Each store opened before the file existed and writes its own entries, so the last rename
        // decides whose are kept. Only one of the two keys is sure to be there with 150.
        Assert.True(last.GetInt("writer0") == 150 || last.GetInt("writer1") == 150);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void Where_no_lock_file_can_be_made_the_run_goes_on_and_says_so()
    {
        using var dir = new TempFolder();
        // A directory under the lock file's name keeps a file from being created there.
        Directory.CreateDirectory(dir.File(DataDirectoryLock.FileName));
        using var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path);
        Assert.True(h.Runtime.Log.Contains("No lock file could be made"));
        h.Runtime.Store.SetInt("money", 3);
        h.Step();
        h.Runtime.Store.WaitForWrites(); // the writer behind the frames
        Assert.Equal(3, new SettingsStore(dir.File("settings.json"), new Log(null, false)).GetInt("money"));
    }

    [Fact]
    public void A_read_only_look_at_a_corrupt_store_touches_nothing()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var bytes = Encoding.UTF8.GetBytes("{\"a\": {\"int\": 1}, \"b\": {\"string\": \"\\ud800\"}, \"c\": ");
        File.WriteAllBytes(path, bytes);
        // Holds names only, so it still fits after the file is rewritten below; a copy moved aside
        // or a leftover temporary file would change the list.
        var before = Directory.GetFileSystemEntries(dir.Path).Order().ToList();
        Assert.Null(SettingsStore.ReadOnly(path, new Log(null, false), out var reason));
        Assert.Contains("not JSON", reason);
        // This time the file is sound JSON with one bad entry: 'b' is logged and left out, 'a' is
        // still read.
        File.WriteAllText(path, "{\"a\": {\"int\": 1}, \"b\": {\"int\": 1.5}}");
        var log = new Log(null, false);
        var look = SettingsStore.ReadOnly(path, log, out _);
        Assert.NotNull(look);
        Assert.Equal(1, look!.GetInt("a"));
        Assert.True(log.Contains("'b'"));
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToList());
    }
}
