/*
 * Streams every stored entry into one indented JSON object, tagging each value with its kind so
 * that a reader can tell an int from a float.
 */
using System.Globalization;
using System.Text.Json;
using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>Prints the settings store as JSON: {"key": {"kind": "int", "value": 1}, ...}.</summary>
internal static class SettingsDump
{
    public static void Write(SettingsStore store, Stream output)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (key, v) in store.Entries())
        {
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case StoredKind.Int:
                    w.WriteString("kind", "int");
                    w.WriteNumber("value", v.Int);
                    break;
                case StoredKind.Float:
                    w.WriteString("kind", "float");
                    // JSON has no number for NaN or the infinities and WriteNumber throws on them,
                    // so they go out as text, still under kind "float".
                    if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                    else w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("kind", "string");
                    w.WriteString("value", v.String);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        // The writer buffers, so without this flush the newline would reach the stream ahead of
        // the JSON; the stream itself stays open.
        w.Flush();
        output.WriteByte((byte)'\n');
    }
}
