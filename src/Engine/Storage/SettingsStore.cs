using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Rampline.Engine;

/// <summary>The kind of a stored value.</summary>
public enum StoredKind { Int, Float, String }

/// <summary>One stored value.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? String)
{
    public object Boxed => Kind switch { StoredKind.Int => Int, StoredKind.Float => Float, _ => String ?? "" };
}

/// <summary>
/// The persistent key-value store of 32-bit integers, floats and strings. It is one JSON file;
/// a write is put on disk by the end of the frame it was made in (write a temporary file, flush it
/// to the disk, rename it over the old one), so a kill leaves the old or the new file, never a torn one.
/// A file that cannot be read is moved aside and the store starts from defaults; a file with some bad
/// entries keeps the others, and a copy of it is kept aside. A write that fails is tried again later,
/// less and less often.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The largest settings file read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
    static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(0.5), LongestRetry = TimeSpan.FromSeconds(30);

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly Log log;
    string? directory;
    readonly Func<TimeSpan> now;
    string? failure;
    TimeSpan retryDelay, nextAttempt;

    /// <param name="now">A monotonic clock for the retries of failed writes; tests pass their own.</param>
    public SettingsStore(string path, Log log, Func<TimeSpan>? now = null)
    {
        FilePath = path;
        this.log = log;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        this.now = now ?? (() => watch.Elapsed);
        RemoveStaleTemporaryFiles();
        Load();
    }

    SettingsStore(string path, Log log, Dictionary<string, StoredValue> read)
    {
        FilePath = path;
        this.log = log;
        now = () => TimeSpan.Zero;
        values = read;
    }

    /// <summary>
    /// Reads the file without changing anything on the disk, for a look at it. Null, with the
    /// reason, when the file cannot be read; entries that are bad are left out, each named in the log.
    /// </summary>
    public static SettingsStore? ReadOnly(string path, Log log, out string reason)
    {
        var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        reason = "";
        var outcome = RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var why);
        if (outcome == RegularFile.Outcome.Refused) { reason = why; return null; }
        if (outcome == RegularFile.Outcome.Read)
        {
            var unreadable = SettingsFile.Parse(bytes, read, out var dropped);
            if (unreadable is not null) { reason = unreadable; return null; }
            foreach (var d in dropped) log.Warning($"Settings file {path}: {d}; left out");
        }
        return new SettingsStore(path, log, read);
    }

    public string FilePath { get; }
    public bool IsDirty { get; private set; }
    /// <summary>Why the last write failed, or null after a write that worked.</summary>
    public string? WriteFailure => failure;
    /// <summary>How many writes have failed so far.</summary>
    internal int FailedWrites { get; private set; }

    // The two flushes that make a write durable, the temporary file's data and then the directory's
    // entry after the rename; tests wrap them to see each one happen.
    internal Action<FileStream> FlushFileToDisk = fs => fs.Flush(flushToDisk: true);
    internal Action<string> FlushDirectoryToDisk = SyncDirectory;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.String ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoredValue(StoredKind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new StoredValue(StoredKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new StoredValue(StoredKind.String, 0, 0, value ?? ""));

    public void DeleteAll()
    {
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Every stored key with its value, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, StoredValue>> Entries()
    {
        var list = new List<KeyValuePair<string, StoredValue>>(values.Count);
        SortedInto(list);
        return list;
    }

    void SortedInto(List<KeyValuePair<string, StoredValue>> list)
    {
        list.Clear();
        foreach (var entry in values) list.Add(entry);
        list.Sort(ByKey);
    }

    static readonly Comparison<KeyValuePair<string, StoredValue>> ByKey = (a, b) => string.CompareOrdinal(a.Key, b.Key);

    // Kept from one write to the next, so that a write in the middle of a race makes little garbage.
    readonly List<KeyValuePair<string, StoredValue>> writing = new();
    readonly ArrayBufferWriter<byte> written = new();
    Utf8JsonWriter? writer;

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write and no retry is waiting.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty && (failure is null || now() >= nextAttempt)) Flush();
    }

    /// <summary>Writes the file now. A failure is logged once per reason and the write tried again later.</summary>
    public void Flush()
    {
        var dir = directory ??= Path.GetDirectoryName(FilePath)!;
        var temp = $"{FilePath}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(dir);
            // a new file of a new name: never one a link or another process put there
            SortedInto(writing);
            written.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(written, SettingsFile.WriterOptions);
            else writer.Reset(written);
            SettingsFile.Write(writing, writer, written);
            writing.Clear(); // the keys and texts stay the store's alone
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(written.WrittenSpan);
                FlushFileToDisk(fs);
            }
            File.Move(temp, FilePath, overwrite: true);
            FlushDirectoryToDisk(dir);
            IsDirty = false;
            if (failure != null) log.Info($"Settings written to {FilePath} again");
            failure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // keep the values in memory and dirty; the old file stays as it was
            string reason = $"{e.GetType().Name} {e.HResult}";
            if (reason != failure) log.Error($"Settings could not be written to {FilePath}: {e.Message.Replace(temp, FilePath + ".tmp", StringComparison.Ordinal)}; it is tried later");
            retryDelay = failure is null ? FirstRetry : TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetry.Ticks));
            failure = reason;
            nextAttempt = now() + retryDelay;
        }
    }

    // Temporary files of writes a kill cut short.
    void RemoveStaleTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var prefix = Path.GetFileName(FilePath) + ".";
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFileSystemEntries(dir, prefix + "*tmp"))
            {
                try { File.Delete(f); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void Load()
    {
        var outcome = RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out var reason);
        if (outcome == RegularFile.Outcome.Missing) return;
        List<string> dropped = new();
        string? unreadable = outcome == RegularFile.Outcome.Refused ? reason : SettingsFile.Parse(bytes, values, out dropped);
        if (unreadable is not null)
        {
            values.Clear();
            var aside = MoveAside();
            log.Error(aside.StartsWith(FilePath, StringComparison.Ordinal)
                ? $"Settings file {FilePath} is unreadable ({unreadable}); moved aside to {aside}; starting from defaults"
                : $"Settings file {FilePath} is unreadable ({unreadable}) and could not be moved aside ({aside}); starting from defaults for this run");
            return;
        }
        if (dropped.Count == 0) return;
        foreach (var d in dropped) log.Error($"Settings file {FilePath}: {d}; dropped");
        var copy = KeepCopy(bytes);
        log.Error(copy.StartsWith(FilePath, StringComparison.Ordinal)
            ? $"Settings file {FilePath} had {dropped.Count} bad entries; the original is kept in {copy}"
            : $"Settings file {FilePath} had {dropped.Count} bad entries; no copy of the original could be kept ({copy})");
        // the file is written again without the bad entries
        IsDirty = true;
    }

    /// <summary>A name next to the store that nothing uses yet.</summary>
    string AsideName()
    {
        var stamp = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stamp;
        for (int n = 2; RegularFile.AnythingAt(name); n++) name = $"{stamp}-{n}";
        return name;
    }

    /// <summary>Moves the file aside; the new name, or the reason it could not be moved.</summary>
    string MoveAside()
    {
        var aside = AsideName();
        try
        {
            if (Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    string KeepCopy(byte[] bytes)
    {
        var aside = AsideName();
        try
        {
            using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    // A rename is durable only once its directory is flushed too.
    static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(Encoding.UTF8.GetBytes(dir + "\0"), 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)] static extern int open(byte[] path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
