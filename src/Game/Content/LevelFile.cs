/*
 * Turns the JSON text of one level into a LevelData, or stops at the first unusable field with a
 * LevelFileException that names it. Parse hands the text to ParseChecked, which reads the
 * top-level fields through a Reader that carries the file name for its messages, and passes each
 * track entry to ReadItem, which checks it against the settings listed for its kind in
 * TrackKinds.All. The distance and start point are read first, because the default road, the start
 * check and the range of item positions are worked out from them. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Rampline.Game;

/// <summary>A level file that cannot be used: which file, which field and why.</summary>
public sealed class LevelFileException(string file, string field, string reason)
    : Exception($"Level file {file}: field '{field}' {reason}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Reason { get; } = reason;
}

/// <summary>Reads and checks one level file (the format is described in docs/levels.md).</summary>
public static class LevelFile
{
    /// <summary>
    /// Also bounds the road: pieces may reach 2000 past it, so 'from' and 'to' go up to 52000.
    /// Whole numbers of this size are exact in a float, so the cast to int loses nothing.
    /// </summary>
    public const int MaxDistance = 50000;
    /// <summary>The most track items and road pieces a level may hold (docs/levels.md).</summary>
    public const int MaxItems = 2000, MaxRoadPieces = 500;
    /// <summary>The largest level file read.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>
    /// Track items may stand this far to either side of x = 0, the limits included.
    /// </summary>
    const float MaxLateral = 12f;

    public static LevelData Parse(string name, string fileName, string json)
    {
        // LevelFileException derives straight from Exception, so the field errors thrown below
        // pass this catch unchanged.
        try { return ParseChecked(name, fileName, json); }
        catch (InvalidOperationException e)
        {
            // text the reader cannot decode, such as an escaped lone surrogate
            throw new LevelFileException(fileName, "(file)", $"holds text that cannot be read: {e.Message}");
        }
    }

    static LevelData ParseChecked(string name, string fileName, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "(file)", $"is not valid JSON: {e.Message}");
        }
        // The elements read from the document are usable only until it is disposed, so the lists
        // are filled and the values copied out inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // Checked first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(fileName, "(file)", "must hold one JSON object");
            var r = new Reader(fileName);
            // A null fallback makes the field required; the cast is exact because whole numbers
            // alone get through.
            int distance = (int)r.Number(root, "levelDistance", null, 50, MaxDistance, whole: true);
            float startZ = r.Number(root, "startZ", 0, -1000, 1000);
            var road = new List<RoadPiece>();
            // A missing road gets the default piece, while a road that is present but empty is
            // refused below.
            if (root.TryGetProperty("road", out var roadArray))
            {
                foreach (var (piece, i) in r.Items(roadArray, "road", MaxRoadPieces))
                {
                    string field = $"road[{i}]";
                    float from = r.Number(piece, "from", null, -1000, MaxDistance + 2000, field);
                    float to = r.Number(piece, "to", null, -1000, MaxDistance + 2000, field);
                    // Equal ends are refused too, so every piece in the list has a length above
                    // zero.
                    if (to <= from) throw new LevelFileException(fileName, field + ".to", "must be greater than 'from'");
                    road.Add(new RoadPiece(from, to));
                }
                if (road.Count == 0) throw new LevelFileException(fileName, "road", "must hold at least one piece");
            }
            else road.Add(LevelData.DefaultRoad(startZ, distance));
            // One single piece must hold the start and run more than 20 past it. With startZ 0, a
            // piece from 0 to 20 fails and one from 0 to 21 passes; pieces 0 to 15 and 15 to 100
            // fail together, since each is tested alone. The default road goes through the same
            // test.
            if (!road.Exists(p => p.From <= startZ && p.To > startZ + 20))
                throw new LevelFileException(fileName, "road", "has no piece under the start point");

            var track = new List<TrackItem>();
            // Unlike the road, the track may be missing or empty; the level then has no items.
            if (root.TryGetProperty("track", out var trackArray))
                foreach (var (item, i) in r.Items(trackArray, "track", MaxItems))
                    track.Add(ReadItem(r, item, $"track[{i}]", startZ, distance));

            return new LevelData
            {
                Name = name,
                LevelDistance = distance,
                StartZ = startZ,
                HitsToIncrementMul = (int)r.Number(root, "hitsToIncrementMul", 2, 1, 20, whole: true),
                Opponents = (int)r.Number(root, "opponents", LevelData.DefaultOpponents, 0, RaceOpponents.Max, whole: true),
                Sky = r.Colour(root, "sky", new Vector3(0.55f, 0.75f, 0.95f)),
                Fog = r.Colour(root, "fog", new Vector3(0.78f, 0.86f, 0.95f)),
                FogStart = r.Number(root, "fogStart", 140, 0, 5000),
                FogEnd = r.Number(root, "fogEnd", 560, 1, 10000),
                Road = road,
                Track = track,
            };
        }
    }

    static TrackItem ReadItem(Reader r, JsonElement item, string field, float startZ, int distance)
    {
        // The type comes first because it decides which other names the entry may hold.
        if (!item.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw new LevelFileException(r.File, field + ".type", "must be the name of a track item kind");
        string type = typeElement.GetString()!;
        if (!TrackKinds.All.TryGetValue(type, out var kindSettings))
            throw new LevelFileException(r.File, field + ".type", $"'{type}' is not a kind of track item (known: {string.Join(", ", TrackKinds.All.Keys)})");
        // With startZ 0 and distance 1000, z may run from -100 to 1300. It is required, while x
        // falls back to the middle.
        float z = r.Number(item, "z", null, startZ - 100, startZ + distance + 300, field);
        float x = r.Number(item, "x", 0, -MaxLateral, MaxLateral, field);
        // Ends up with an entry for each setting of the kind, from the file or by default. Names
        // match by exact case.
        var settings = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var setting in kindSettings)
            settings[setting.Name] = r.Number(item, setting.Name, setting.Default, setting.Min, setting.Max, field, setting.Whole);
        // Needs the filled dictionary to know the allowed names. A misspelt or wrongly cased name,
        // such as "Z", is reported here instead of quietly leaving a default in place.
        foreach (var p in item.EnumerateObject())
            if (p.Name is not ("type" or "x" or "z") && !settings.ContainsKey(p.Name))
                throw new LevelFileException(r.File, $"{field}.{p.Name}", $"is not a setting of '{type}'");
        return new TrackItem(type, x, z, settings);
    }

    sealed class Reader(string file)
    {
        public string File { get; } = file;

        /// <summary>
        /// Gives back the fallback as it stands, with no range or whole-number check, when the name
        /// is absent. A JSON null counts as present and is refused as not a number.
        /// </summary>
        public float Number(JsonElement obj, string name, float? fallback, float min, float max, string? parent = null, bool whole = false)
        {
            string field = parent is null ? name : $"{parent}.{name}";
            if (!obj.TryGetProperty(name, out var e))
            {
                if (fallback is null) throw new LevelFileException(File, field, "is missing");
                return fallback.Value;
            }
            // A literal too large for a double, such as 1e999, may parse as infinity, hence the
            // finite test.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v))
                throw new LevelFileException(File, field, "must be a number");
            if (whole && v != Math.Floor(v)) throw new LevelFileException(File, field, "must be a whole number");
            // Both limits are allowed. The test runs on the double, before narrowing: 50000.0001
            // is refused against 50000, though as a float it would round to exactly that.
            if (v < min || v > max)
                throw new LevelFileException(File, field, string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max} (it is {v})"));
            return (float)v;
        }

        public Vector3 Colour(JsonElement obj, string name, Vector3 fallback)
        {
            if (!obj.TryGetProperty(name, out var e)) return fallback;
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
                throw new LevelFileException(File, name, "must be three numbers from 0 to 1 (red, green, blue)");
            var c = new float[3];
            int i = 0;
            foreach (var part in e.EnumerateArray())
            {
                if (part.ValueKind != JsonValueKind.Number || !part.TryGetDouble(out double v) || v < 0 || v > 1)
                    throw new LevelFileException(File, name, "must be three numbers from 0 to 1 (red, green, blue)");
                // The length was checked to be three, so the index stays inside the array.
                c[i++] = (float)v;
            }
            return new Vector3(c[0], c[1], c[2]);
        }

        /// <summary>
        /// An iterator, so these checks run when the caller's foreach starts, not at the call
        /// itself. Entries come one by one, and a bad one is reported only after those before it
        /// have been handled.
        /// </summary>
        public IEnumerable<(JsonElement, int)> Items(JsonElement array, string name, int max)
        {
            if (array.ValueKind != JsonValueKind.Array) throw new LevelFileException(File, name, "must be a list");
            if (array.GetArrayLength() > max)
                throw new LevelFileException(File, name, $"holds {array.GetArrayLength()} entries; at most {max} are allowed");
            int i = 0;
            foreach (var e in array.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) throw new LevelFileException(File, $"{name}[{i}]", "must be an object");
                // Pairs the entry with its zero-based index, then advances, so a message such as
                // track[0] means the first entry.
                yield return (e, i++);
            }
        }
    }
}
