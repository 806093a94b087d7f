using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rampline.Engine;

/// <summary>
/// The settings file's format: one JSON object of keys, each holding one of {"int": n}, {"float": x}
/// or {"string": "text"}.
/// </summary>
internal static class SettingsFile
{
    /// <summary>The file's bytes for these entries.</summary>
    public static byte[] Serialize(IReadOnlyList<KeyValuePair<string, StoredValue>> entries)
    {
        var output = new ArrayBufferWriter<byte>();
        using var w = new Utf8JsonWriter(output, WriterOptions);
        Write(entries, w, output);
        return output.WrittenSpan.ToArray();
    }

    internal static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Writes the file's bytes for these entries to <paramref name="output"/> through <paramref name="w"/>, which writes to it.</summary>
    internal static void Write(IReadOnlyList<KeyValuePair<string, StoredValue>> entries, Utf8JsonWriter w, IBufferWriter<byte> output)
    {
        w.WriteStartObject();
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, v) = entries[i];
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
        w.Flush();
        output.Write("\n"u8);
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes. Returns why the file as a whole cannot be
    /// read, or null; an entry that is bad is left out and described in <paramref name="dropped"/>.
    /// </summary>
    public static string? Parse(byte[] bytes, Dictionary<string, StoredValue> into, out List<string> dropped)
    {
        dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            int index = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                index++;
                string name;
                try { name = entry.Name; }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    dropped.Add($"entry {index} has a key that is not valid text");
                    continue;
                }
                if (ReadEntry(entry.Value) is { } value) into[name] = value;
                else dropped.Add($"key '{Printable(name)}' must hold exactly one int, float or string");
            }
            return null;
        }
        catch (JsonException e) { return "not JSON: " + e.Message; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            return "not JSON: " + e.Message;
        }
    }

    static StoredValue? ReadEntry(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return null;
        StoredValue? found = null;
        int count = 0;
        foreach (var f in v.EnumerateObject())
        {
            if (++count > 1) return null;
            try
            {
                found = f.Name switch
                {
                    "int" when f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetInt32(out int i) => new StoredValue(StoredKind.Int, i, 0, null),
                    "float" when f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetSingle(out float x) => new StoredValue(StoredKind.Float, 0, x, null),
                    "float" when f.Value.ValueKind == JsonValueKind.String
                        && float.TryParse(f.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float y) => new StoredValue(StoredKind.Float, 0, y, null),
                    "string" when f.Value.ValueKind == JsonValueKind.String => new StoredValue(StoredKind.String, 0, 0, f.Value.GetString()),
                    _ => null,
                };
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return null; }
        }
        return found;
    }

    /// <summary>A key as it can be shown in a log line.</summary>
    static string Printable(string key)
    {
        var sb = new StringBuilder();
        foreach (char c in key.Length > 80 ? key[..80] : key)
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        return sb.ToString();
    }
}
