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
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly Log log;

    public SettingsStore(string path, Log log)
    {
        FilePath = path;
        this.log = log;
        Load();
    }

    public string FilePath { get; }
    public bool IsDirty { get; private set; }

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
        var list = values.ToList();
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty) Flush();
    }

    public void Flush()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Serialize());
                FlushFileToDisk(fs);
            }
            File.Move(temp, FilePath, overwrite: true);
            FlushDirectoryToDisk(dir);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // keep the values in memory and dirty: the next frame tries again
            log.Error($"Settings could not be written to {FilePath}: {e.Message}");
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, v) in Entries())
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case StoredKind.Int: w.WriteNumber("int", v.Int); break;
                    case StoredKind.Float:
                        if (float.IsFinite(v.Float)) w.WriteNumber("float", v.Float);
                        else w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", v.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    void Load()
    {
        if (File.Exists(FilePath + ".tmp"))
        {
            try { File.Delete(FilePath + ".tmp"); } catch (IOException) { }
        }
        if (!File.Exists(FilePath)) return;
        string? reason;
        try
        {
            reason = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        if (reason is null) return;
        values.Clear();
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            log.Error($"Settings file {FilePath} is unreadable ({reason}); moved aside to {aside}; starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {FilePath} is unreadable ({reason}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }

    /// <summary>Fills the values from the file's bytes; the reason it cannot, or null.</summary>
    string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "not JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var v = entry.Value;
                if (v.ValueKind != JsonValueKind.Object) return $"key '{entry.Name}' holds no kind";
                var fields = v.EnumerateObject().ToList();
                if (fields.Count != 1) return $"key '{entry.Name}' must hold exactly one of int, float or string";
                var f = fields[0];
                switch (f.Name)
                {
                    case "int" when f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetInt32(out int i):
                        values[entry.Name] = new StoredValue(StoredKind.Int, i, 0, null);
                        break;
                    case "float" when f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetSingle(out float x):
                        values[entry.Name] = new StoredValue(StoredKind.Float, 0, x, null);
                        break;
                    case "float" when f.Value.ValueKind == JsonValueKind.String
                        && float.TryParse(f.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float y):
                        values[entry.Name] = new StoredValue(StoredKind.Float, 0, y, null);
                        break;
                    case "string" when f.Value.ValueKind == JsonValueKind.String:
                        values[entry.Name] = new StoredValue(StoredKind.String, 0, 0, f.Value.GetString());
                        break;
                    default:
                        return $"key '{entry.Name}' has a bad {f.Name} value";
                }
            }
        }
        return null;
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
