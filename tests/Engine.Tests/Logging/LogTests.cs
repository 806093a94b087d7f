/*
 * Checks where log lines end up: the file, the console and the recent lines kept in memory. The
 * tests write through a log over a file in a temporary folder, or over a failing stream, with a
 * StringWriter in place of the console. They dispose the log before reading its file back. They
 * cover the echo levels, the shifting of older files to .1, .2 and so on at a new run or at the
 * size cap, symbolic links in the way, and a disk that refuses writes. When the file can't be
 * used, logging goes on in memory and the trouble is told on the console.
 */
namespace Rampline.Engine.Tests.Logging;

public class LogTests
{
    static string[] Lines(string path) => File.ReadAllLines(path);

    /// <summary>
    /// The expected console text leaves out the header, which the test adds for Everything alone.
    /// </summary>
    [Theory]
    [InlineData(LogEcho.None, "")]
    [InlineData(LogEcho.Important, "notice|Warning: warning|Error: error")]
    [InlineData(LogEcho.Everything, "info|notice|Warning: warning|Error: error")]
    public void Every_line_goes_to_the_file_and_the_console_shows_what_the_echo_lets_through(LogEcho echo, string console)
    {
        using var dir = new TempFolder();
        var screen = new StringWriter();
        using (var log = new Log(dir.File("rampline.log"), echo, "header", screen))
        {
            log.Info("info");
            log.Notice("notice");
            log.Warning("warning");
            log.Error("error");
        }
        // Warnings and errors carry their prefix in the file too, and the file gets all the lines
        // whatever the echo.
        Assert.Equal(new[] { "header", "info", "notice", "Warning: warning", "Error: error" }, Lines(dir.File("rampline.log")));
        string shown = string.Join("|", screen.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The header is echoed like an info line, so Important keeps it off the console.
        Assert.Equal(echo == LogEcho.Everything ? "header|" + console : console, shown);
    }

    [Fact]
    public void Each_run_starts_its_own_file_and_only_the_last_few_runs_are_kept()
    {
        using var dir = new TempFolder();
        string path = dir.File("rampline.log");
        // Two runs more than are kept, so the two oldest must drop out. With the five names listed
        // below, that is 7 runs, of which runs 3 to 7 remain.
        for (int run = 1; run <= LogFile.KeptFiles + 2; run++)
            using (var log = new Log(path, LogEcho.None, $"run {run}")) log.Info("line of run " + run);

        var kept = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "rampline.log", "rampline.log.1", "rampline.log.2", "rampline.log.3", "rampline.log.4" }, kept);
        for (int back = 0; back < LogFile.KeptFiles; back++)
        {
            string file = back == 0 ? path : $"{path}.{back}";
            // The higher the suffix, the older the run: with 5 files kept, the plain name holds
            // run 7 and .4 holds run 3.
            Assert.Equal($"run {LogFile.KeptFiles + 2 - back}", Lines(file)[0]);
        }
    }

    [Fact]
    public void A_run_that_writes_past_the_size_cap_moves_on_to_a_new_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("rampline.log");
        // With its line break each line takes 1000 bytes, so the number of lines written gives the
        // file size directly.
        string line = new('x', 999);
        using (var log = new Log(path, LogEcho.None))
            for (int i = 0; i < LogFile.MaxBytes / 1000 + 10; i++) log.Info(line);
        // The first file ends within one line of the cap and not above it, because the move comes
        // before a line that wouldn't fit. The 10 lines written beyond the cap are then all that
        // the new file holds.
        Assert.InRange(new FileInfo(path + ".1").Length, LogFile.MaxBytes - 1000, LogFile.MaxBytes);
        Assert.Equal(10, Lines(path).Length);
    }

    [Fact]
    public void The_runtime_starts_its_log_with_the_version_the_data_directory_and_the_options()
    {
        using var dir = new TempFolder();
        // Starting and disposing the runtime is enough, as the opening line is written at the
        // start. The fixed clock makes its text predictable.
        using (new Runtime(new RuntimeOptions
        {
            DataDirectory = dir.Path,
            LogToConsole = false,
            AppVersion = "1.2.3",
            CommandLine = "--scene Level4 --seed 9",
            LocalClock = () => new DateTime(2026, 5, 4, 3, 2, 1),
        })) { }
        Assert.Equal($"Rampline 1.2.3 started 2026-05-04 03:02:01; data directory {dir.Path}; options: --scene Level4 --seed 9",
            Lines(dir.File(Runtime.LogFileName))[0]);
    }

    [Fact]
    public void A_link_in_the_log_file_s_place_is_not_followed_and_the_run_goes_on_without_a_file()
    {
        using var dir = new TempFolder();
        string victim = dir.File("victim.txt"), path = dir.File("rampline.log");
        File.WriteAllText(victim, "keep me\n");
        File.CreateSymbolicLink(path, victim);
        var screen = new StringWriter();
        using (var log = new Log(path, LogEcho.Important, "header", screen))
        {
            log.Info("a line");
            // The line is still found through the log although there is no file to take it.
            Assert.True(log.Contains("a line"));
        }
        Assert.Equal("keep me\n", File.ReadAllText(victim));
        Assert.Equal(victim, new FileInfo(path).LinkTarget);
        // The link must not be shifted to .1 either, as an ordinary log from an earlier run would
        // be.
        Assert.False(File.Exists(path + ".1"));
        Assert.Contains("is a symbolic link", screen.ToString());
    }

    [Fact]
    public void A_planted_link_among_the_older_runs_is_moved_along_not_written_through()
    {
        using var dir = new TempFolder();
        string victim = dir.File("victim.txt"), path = dir.File("rampline.log");
        File.WriteAllText(victim, "keep me\n");
        File.WriteAllText(path, "last run\n");
        File.CreateSymbolicLink(path + ".1", victim);
        // Opening the log is what shifts the older files: the last run goes to .1 and the link
        // that was there goes to .2.
        using (var log = new Log(path, LogEcho.None, "this run")) { }
        Assert.Equal("keep me\n", File.ReadAllText(victim));
        Assert.Equal("last run\n", File.ReadAllText(path + ".1"));
        // The link itself was renamed, so it still points to the same target and the target keeps
        // its text.
        Assert.Equal(victim, new FileInfo(path + ".2").LinkTarget);
        Assert.Equal("this run", Lines(path)[0]);
    }

    [Fact]
    public void A_log_file_that_fails_like_a_full_disk_is_reported_once_and_never_throws_into_the_game()
    {
        var screen = new StringWriter();
        var disk = new FullDisk();
        // Takes the stream directly, so the failure can be brought about without filling a real
        // disk.
        var log = new Log(disk, LogEcho.Important, screen);
        for (int i = 0; i < 100; i++) log.Info("line " + i);
        log.Dispose();
        // Logging after Dispose must not throw either.
        log.Info("after the end");
        // After the first failed write the log gives up on the file, so the other 99 lines make no
        // further attempt and the console gets one message, not a hundred.
        Assert.Equal(1, disk.Writes);
        var shown = screen.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("cannot be written (No space left on device)", Assert.Single(shown));
        Assert.True(log.Contains("line 99"));
    }

    /// <summary>A file on a full disk: every write and flush fails, and so does closing it.</summary>
    sealed class FullDisk : Stream
    {
        /// <summary>
        /// Counts attempts, and goes up before the throw so that a failed write is counted too.
        /// </summary>
        public int Writes;
        public override void Write(byte[] buffer, int offset, int count)
        {
            Writes++;
            throw new IOException("No space left on device");
        }
        public override void Flush() => throw new IOException("No space left on device");
        /// <summary>
        /// Throws on closing as well, so that the log's own Dispose has to absorb the error.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override int Read(byte[] buffer, int offset, int count) => 0;
        public override long Seek(long offset, SeekOrigin origin) => 0;
        public override void SetLength(long value) { }
    }
}
