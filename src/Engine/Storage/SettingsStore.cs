using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Rampline.Engine;

/// <summary>The kind of a stored value.</summary>
public enum StoredKind { Int, Float, String }

/// <summary>One stored value.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? String)
{
    public object Boxed => Kind switch { StoredKind.Int => Int, StoredKind.Float => Float, _ => String ?? "" };
}

/// <summary>
/// The persistent key-value store of 32-bit integers, floats and strings. It is one JSON file, written
/// whole: a temporary file, flushed to the disk, renamed over the old one, and the directory flushed,
/// so a kill leaves the old or the new file, never a torn one. The changes of a frame are written at
/// its end: at once, or, with <see cref="WriteBehind"/> (the game's own store), by a writer on a thread
/// of the pool, which takes the latest copy of the values and writes the copies in the order they were
/// made, while the frame goes on; <see cref="WaitForWrites"/> waits for it, and quitting does.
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
        FlushDirectoryToDisk = SyncDirectory;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        this.now = now ?? (() => watch.Elapsed);
        RemoveStaleTemporaryFiles();
        Load();
        MakeRoom();
    }

    /// <summary>Keys a session may set for the first time (statistics, unlocks) before the store grows.</summary>
    const int RoomForNewKeys = 128;

    /// <summary>Room for new keys in the values and in the copies handed to the writer, so that setting a key for the first time in a race makes no garbage.</summary>
    void MakeRoom()
    {
        int room = values.Count + RoomForNewKeys;
        values.EnsureCapacity(room);
        handed.Capacity = behind.Capacity = writing.Capacity = room;
    }

    SettingsStore(string path, Log log, Dictionary<string, StoredValue> read)
    {
        FilePath = path;
        this.log = log;
        FlushDirectoryToDisk = SyncDirectory;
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
    // They run on the writer's thread when the store writes behind.
    internal Action<SafeFileHandle, string> FlushFileToDisk = (file, _) => RandomAccess.FlushToDisk(file);
    internal Action<string> FlushDirectoryToDisk;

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

    // Kept from one write to the next, so that a write in the middle of a race makes no garbage: the
    // entries in key order, the bytes, the JSON writer, the temporary file's name (random, made again
    // after a failed write) and the directory's name for its flush. Only the writer holding writeGate uses them.
    readonly List<KeyValuePair<string, StoredValue>> writing = new();
    readonly ArrayBufferWriter<byte> written = new();
    Utf8JsonWriter? writer;
    string? temp;
    byte[]? directoryName;
    readonly object writeGate = new();

    // Handing copies to the writer behind: the latest copy waits in handed; gate guards it and the outcome.
    readonly object gate = new();
    List<KeyValuePair<string, StoredValue>> handed = new(), behind = new();
    bool hasHanded, queued;
    int behindFailures;
    bool behindSettled;
    WriteError? behindError;

    /// <summary>
    /// Whether the end-of-frame writes go to a writer on another thread (the frame does not wait for
    /// the disk) instead of being made at once. <see cref="Flush"/> always writes at once.
    /// </summary>
    public bool WriteBehind { get; set; }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file, or hands it to the writer behind, if anything changed since the last write and no retry is waiting.</summary>
    public void FlushIfDirty()
    {
        Collect();
        if (!IsDirty || (failure is not null && now() < nextAttempt)) return;
        if (!WriteBehind)
        {
            Flush();
            return;
        }
        lock (gate)
        {
            handed.Clear();
            foreach (var entry in values) handed.Add(entry);
            hasHanded = true;
            IsDirty = false;
            if (queued) return; // the writer takes this copy once it is done with the one it has
            queued = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(writerBehind ??= new WriterBehind(this), preferLocal: false);
    }

    /// <summary>Waits until every copy handed to the writer behind is on disk or has failed, and reports how it went.</summary>
    public void WaitForWrites()
    {
        lock (gate)
            while (queued) Monitor.Wait(gate);
        Collect();
    }

    /// <summary>Writes the file now, whatever waits for the writer behind. A failure is logged once per reason and the write tried again later.</summary>
    public void Flush()
    {
        WriteError? error;
        lock (writeGate)
        {
            lock (gate) hasHanded = false; // older than what is written now
            writing.Clear();
            foreach (var entry in values) writing.Add(entry);
            error = Write(writing);
        }
        Collect();
        if (error is null) IsDirty = false;
        Settle(error);
    }

    WriterBehind? writerBehind;

    sealed class WriterBehind(SettingsStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WriteHanded();
    }

    // The writer behind, on a thread of the pool: the latest copy, one after another, until none waits.
    void WriteHanded()
    {
        while (true)
        {
            lock (writeGate)
            {
                lock (gate)
                {
                    if (!hasHanded)
                    {
                        queued = false;
                        Monitor.PulseAll(gate);
                        return;
                    }
                    (handed, behind) = (behind, handed);
                    hasHanded = false;
                }
                var error = Write(behind);
                behind.Clear(); // the keys and texts stay the store's alone
                lock (gate)
                {
                    if (error is not null) behindFailures++;
                    behindError = error;
                    behindSettled = true;
                }
            }
        }
    }

    // What the writer behind did since the last look, on the game's thread.
    void Collect()
    {
        if (!WriteBehind) return;
        WriteError? error;
        int failures;
        lock (gate)
        {
            if (!behindSettled) return;
            error = behindError;
            failures = behindFailures;
            behindSettled = false;
            behindError = null;
            behindFailures = 0;
        }
        FailedWrites += Math.Max(0, failures - (error is null ? 0 : 1));
        Settle(error);
        if (error is not null) IsDirty = true; // the values handed over are not on disk: hand them again after the wait
    }

    void Settle(WriteError? error)
    {
        if (error is null)
        {
            if (failure != null) log.Info($"Settings written to {FilePath} again");
            failure = null;
            return;
        }
        FailedWrites++;
        // keep the values in memory and dirty; the old file stays as it was
        string reason = error.Reason;
        if (reason != failure) log.Error($"Settings could not be written to {FilePath}: {error.Message}; it is tried later");
        retryDelay = failure is null ? FirstRetry : TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetry.Ticks));
        failure = reason;
        nextAttempt = now() + retryDelay;
    }

    /// <summary>One write of the file with these entries (sorted here); the failure, or null. The caller holds writeGate.</summary>
    WriteError? Write(List<KeyValuePair<string, StoredValue>> entries)
    {
        var dir = directory ??= Path.GetDirectoryName(FilePath)!;
        // a new file of a random name, opened only if nothing is there: never one a link or another process put there
        var name = temp ??= $"{FilePath}.{Guid.NewGuid():N}.tmp";
        try
        {
            entries.Sort(ByKey);
            written.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(written, SettingsFile.WriterOptions);
            else writer.Reset(written);
            SettingsFile.Write(entries, writer, written);
            using (var file = CreateNew(name, dir))
            {
                RandomAccess.Write(file, written.WrittenSpan, 0);
                FlushFileToDisk(file, name);
            }
            File.Move(name, FilePath, overwrite: true);
            FlushDirectoryToDisk(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(name); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            temp = null;
            // the temporary name means nothing to a player: the log names the store's own file
            return new WriteError($"{e.GetType().Name} {e.HResult}", e.Message.Replace(name, FilePath + ".tmp", StringComparison.Ordinal));
        }
    }

    /// <summary>Why a write failed: its kind, logged once until it changes, and the message to log.</summary>
    sealed record WriteError(string Reason, string Message);

    // The folder is made again only when it is gone, so that a write in the steady state asks nothing of it.
    static SafeFileHandle CreateNew(string name, string dir)
    {
        try { return File.OpenHandle(name, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(dir);
            return File.OpenHandle(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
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
    void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(directoryName ??= Encoding.UTF8.GetBytes(dir + "\0"), 0);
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
