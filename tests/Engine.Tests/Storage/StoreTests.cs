/*
 * Covers the store's ordinary contract: values come back unchanged after a restart, writes reach
 * the disk in a safe order, and damaged content costs as little as possible. A file that cannot be
 * parsed is moved aside whole and the store starts empty, while a bad entry in sound JSON is
 * dropped alone. Most tests use Open on settings.json in a fresh TempFolder and open it again to
 * see what was saved; those with a harness go through a runtime and its frames.
 */
using System.Text;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class StoreTests
{
    /// <summary>
    /// Has characters that JSON must escape and others that take two, three and four bytes in
    /// UTF-8.
    /// </summary>
    const string Odd = "quote \" backslash \\ newline \n tab \t accents é snowman ☃ face 😀";

    static SettingsStore Open(TempFolder dir, Log? log = null) => new(dir.File("settings.json"), log ?? new Log(null, false));

    [Fact]
    public void Values_survive_a_restart_in_a_readable_file()
    {
        using var dir = new TempFolder();
        // The block ends before the next harness starts, because a data directory serves one
        // runtime at a time. Nothing is flushed by hand, so disposing the harness must leave the
        // values on disk.
        using (var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path))
        {
            var s = h.Runtime.Store;
            s.SetInt("coins", 1500);
            s.SetInt("min", int.MinValue);
            s.SetInt("max", int.MaxValue);
            s.SetFloat("tenth", 0.1f);
            s.SetFloat("huge", float.MaxValue);
            s.SetFloat("tiny", float.Epsilon);
            s.SetFloat("infinite", float.PositiveInfinity);
            s.SetString("odd", Odd);
            s.SetString("empty", "");
        }
        using (var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path))
        {
            var s = h.Runtime.Store;
            Assert.Equal(1500, s.GetInt("coins"));
            Assert.Equal(int.MinValue, s.GetInt("min"));
            Assert.Equal(int.MaxValue, s.GetInt("max"));
            Assert.Equal(0.1f, s.GetFloat("tenth"));
            Assert.Equal(float.MaxValue, s.GetFloat("huge"));
            Assert.Equal(float.Epsilon, s.GetFloat("tiny"));
            Assert.Equal(float.PositiveInfinity, s.GetFloat("infinite"));
            Assert.Equal(Odd, s.GetString("odd"));
            Assert.Equal("", s.GetString("empty", "default"));
            Assert.Equal(0, h.Runtime.Log.ErrorCount);
        }
        var text = File.ReadAllText(dir.File("settings.json"));
        Assert.Contains("\"coins\"", text);
        Assert.Contains("1500", text);
        // JSON writes the newline inside Odd as an escape, so a raw one can only come from the
        // layout of the file.
        Assert.Contains('\n', text);
    }

    /// <summary>
    /// Sets the same key in every frame, so the stored number tells which frame's write reached the
    /// disk.
    /// </summary>
    class Writer : SceneBehaviour
    {
        protected internal override void FrameStep() => Store.SetInt("frame", (int)Clock.FrameCount);
    }

    [Fact]
    public void A_write_of_a_frame_is_on_disk_once_the_writer_behind_is_done_and_the_latest_write_wins()
    {
        using var dir = new TempFolder();
        using var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir.Path);
        new SceneObject(h.Runtime, "w").AddComponent<Writer>();
        h.Step(3);
        h.Runtime.Store.WaitForWrites();
        Assert.Equal(3, Open(dir).GetInt("frame"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.False(h.Runtime.Store.IsDirty);

        // frames faster than the disk: whatever was handed over, the file ends with the last frame's value
        h.Step(40);
        h.Runtime.Store.WaitForWrites();
        // 3 frames and then 40 more make 43; a lower number would mean that an older write came
        // last.
        Assert.Equal(43, Open(dir).GetInt("frame"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_flushes_the_new_file_to_the_disk_before_the_rename_and_the_directory_after_it(bool behind)
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        s.WriteBehind = behind;
        var seen = new List<string>();
        // The real flushes are kept and called first inside the replacements, so the write runs as
        // usual and only leaves a trace in seen.
        var flushFile = s.FlushFileToDisk;
        var flushDirectory = s.FlushDirectoryToDisk;
        s.FlushFileToDisk = (file, name) =>
        {
            flushFile(file, name);
            // Notes whether the flushed file is a temporary one and whether settings.json exists
            // yet. "file True False" thus means that the flush came before the rename.
            seen.Add($"file {name.EndsWith(".tmp", StringComparison.Ordinal)} {File.Exists(dir.File("settings.json"))}");
        };
        s.FlushDirectoryToDisk = d =>
        {
            flushDirectory(d);
            // Reads the store through its final name: finding 5 proves that the rename was done
            // before the directory was flushed.
            seen.Add($"directory {d == dir.Path} {Open(dir).GetInt("n")}");
        };
        s.SetInt("n", 5);
        s.FlushIfDirty();
        // With the writer behind, seen may still be growing until this returns.
        s.WaitForWrites();
        Assert.Equal(new[] { "file True False", "directory True 5" }, seen);
    }

    [Fact]
    public void Absent_keys_and_wrong_kinds_yield_the_default_and_create_nothing()
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        s.SetInt("n", 5);
        Assert.Equal(7, s.GetInt("missing", 7));
        // The int 5 is not converted: asking for "n" as a float or a string gives the caller's
        // default.
        Assert.Equal(1.5f, s.GetFloat("n", 1.5f));
        Assert.Equal("d", s.GetString("n", "d"));
        s.Flush();
        var reopened = Open(dir);
        // The failed reads above must not have added "missing" or changed the list of keys.
        Assert.Equal(new[] { "n" }, reopened.Entries().Select(e => e.Key));
        reopened.DeleteAll();
        reopened.Flush();
        Assert.Equal(0, Open(dir).GetInt("n", 0));
        Assert.Empty(Open(dir).Entries());
    }

    /// <summary>
    /// In the last case both entries are complete and only the outer brace is missing. The store
    /// still starts empty, since entries are saved singly only when the whole file parses.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not JSON")]
    [InlineData("", "not JSON")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{\"a\": {\"int\": 1}, \"b\": {\"int\": 2}", "not JSON")]
    public void A_corrupt_file_is_moved_aside_with_its_reason_and_the_store_starts_empty(string content, string reason)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), content);
        var log = new Log(null, false);
        var s = Open(dir, log);
        Assert.False(File.Exists(dir.File("settings.json"))); // moved, not copied
        Assert.Empty(s.Entries());
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains(reason), string.Join("\n", log.Recent));
        var aside = Directory.GetFiles(dir.Path, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        s.SetInt("fresh", 1);
        s.Flush();
        Assert.Equal(1, Open(dir).GetInt("fresh"));
    }

    /// <summary>Bad entries between two good ones, as raw JSON text (escapes as written in the file).</summary>
    [Theory]
    [InlineData("\"a\": 5", "'a'")]
    [InlineData("\"a\": {\"int\": 16.5}", "'a'")]
    [InlineData("\"a\": {\"int\": 99999999999}", "'a'")]
    [InlineData("\"a\": {\"int\": 1, \"float\": 2}", "'a'")]
    [InlineData("\"a\": {\"colour\": \"red\"}", "'a'")]
    [InlineData("\"a\": {}", "'a'")]
    [InlineData("\"a\": {\"float\": \"lots\"}", "'a'")]
    [InlineData("\"a\": {\"string\": \"\\ud800\"}", "'a'")]
    [InlineData("\"a\": {\"string\": \"x\\udc00y\"}", "'a'")]
    [InlineData("\"\\ud800\": {\"int\": 1}", "not valid text")]
    [InlineData("\"a\": {\"\\ud800\": 1}", "'a'")]
    public void A_bad_entry_is_dropped_by_name_and_every_good_entry_kept(string bad, string named)
    {
        using var dir = new TempFolder();
        // The bad entry stands in the middle, so reading has to go on after it to reach "kept".
        // 16.5 is no whole number and 99999999999 is beyond the int maximum of 2147483647. Where
        // the key itself is broken it cannot be named, so the log says "not valid text" instead.
        var content = "{\"good\": {\"int\": 7}, " + bad + ", \"kept\": {\"string\": \"yes\"}}";
        File.WriteAllText(dir.File("settings.json"), content);
        AssertDroppedOne(dir, Encoding.UTF8.GetBytes(content), named);
    }

    /// <summary>Bytes that are not UTF-8 inside a value or a key, which the JSON reader lets through.</summary>
    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC3 })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    [InlineData(new byte[] { 0xF4, 0x90, 0x80, 0x80 })]
    public void Bytes_that_are_not_text_in_a_value_or_a_key_drop_that_entry_alone(byte[] junk)
    {
        foreach (var inKey in new[] { false, true })
        {
            // A new folder for each pass, because AssertDroppedOne expects exactly one copy aside.
            using var dir = new TempFolder();
            var head = Encoding.UTF8.GetBytes(inKey ? "{\"good\": {\"int\": 7}, \"a" : "{\"good\": {\"int\": 7}, \"a\": {\"string\": \"x");
            var tail = Encoding.UTF8.GetBytes(inKey ? "\": {\"int\": 1}, \"kept\": {\"string\": \"yes\"}}" : "\"}, \"kept\": {\"string\": \"yes\"}}");
            // Joined as bytes, since encoding a string as UTF-8 would not let the junk through as
            // it is.
            var bytes = head.Concat(junk).Concat(tail).ToArray();
            File.WriteAllBytes(dir.File("settings.json"), bytes);
            AssertDroppedOne(dir, bytes, inKey ? "not valid text" : "'a'");
        }
    }

    /// <summary>
    /// Opens a store with one bad entry between "good" and "kept" and checks all that must follow:
    /// both neighbours kept, the reason logged, and the original bytes set aside unchanged.
    /// </summary>
    static void AssertDroppedOne(TempFolder dir, byte[] original, string named)
    {
        var log = new Log(null, false);
        var s = Open(dir, log);
        var where = string.Join("\n", log.Recent);
        Assert.Equal(new[] { "good", "kept" }, s.Entries().Select(e => e.Key));
        Assert.Equal(7, s.GetInt("good"));
        Assert.Equal("yes", s.GetString("kept"));
        Assert.True(log.Contains(named), where);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        // the store is written again without the bad entry, and then reads cleanly
        Assert.True(s.IsDirty);
        s.FlushIfDirty();
        var again = new Log(null, false);
        Assert.Equal(new[] { "good", "kept" }, Open(dir, again).Entries().Select(e => e.Key));
        Assert.Equal(0, again.ErrorCount);
    }

    /// <summary>
    /// The three openings follow at once, so the names of the copies must differ even when made in
    /// quick succession. The contents are sorted, because the order of the names is not part of the
    /// check.
    /// </summary>
    [Fact]
    public void Corrupt_files_one_after_another_each_keep_their_own_copy()
    {
        using var dir = new TempFolder();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(dir.File("settings.json"), "broken " + i);
            Open(dir);
        }
        var copies = Directory.GetFiles(dir.Path, "settings.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "broken 0", "broken 1", "broken 2" }, copies);
    }

    /// <summary>
    /// Content that is not even text takes the same path as broken JSON: one error, one copy, an
    /// empty store.
    /// </summary>
    [Fact]
    public void A_binary_file_is_moved_aside_too()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("settings.json"), new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x80 });
        var log = new Log(null, false);
        Assert.Empty(Open(dir, log).Entries());
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(1, log.ErrorCount);
    }
}
