using System.Globalization;

namespace Rampline.Game;

/// <summary>How hard a level is, measured from its file: deadly items per km, the narrowest gap through a row of hazards, the share of the road they cover.</summary>
public readonly record struct Difficulty(float DeadlyPerKm, float NarrowestGap, float HazardShare)
{
    public string Row(int level) => string.Create(CultureInfo.InvariantCulture,
        $"| Level{level} | {DeadlyPerKm:F2} | {NarrowestGap:F1} | {HazardShare * 100:F2} % |");
}

/// <summary>Measures a level's difficulty (the table in docs/levels.md is made from it).</summary>
public static class LevelDifficulty
{
    const float Half = 7f; // the bike is kept within x = ±7
    const float RowDepth = 10f;

    /// <summary>The lateral extent and the length of road a deadly item blocks, or null when it blocks nothing.</summary>
    static (float minX, float maxX, float length)? Blocks(TrackItem item) => item.Type switch
    {
        "barrier" => Span(item.X, item["width"], 0.6f),
        "container" => Span(item.X, 2.6f, 6.5f),
        "dropCube" => Span(item.X, item["width"], 2f),
        "slideCube" => Span(item["arranged"] > 0 ? item.X + item["moveX"] : item["moveX"] == MoveCubeTriggerNew.Keep ? item.X : item["moveX"], item["width"], 2f),
        "spinner" => Span(item.X, item["width"], item["width"]),
        "vehicle" => Span(item.X, 2.6f, item["stopAfter"]),
        "water" => (-Half, Half, item["length"]),
        "triggerEvent" => (int)item["feature"] switch
        {
            0 => (-Half, Math.Min(Half, item.X + item["width"] / 2), 0.35f),
            1 or 3 => Span(item.X, item["width"], 2f),
            _ => null,
        },
        _ => null,
    };

    static (float, float, float) Span(float x, float width, float length) => (x - width / 2, x + width / 2, length);

    /// <summary>Where along the road an item's block lies: the item's z, moved for those that act ahead of their volume.</summary>
    static float BlockZ(TrackItem item) => item.Type is "dropCube" or "slideCube" or "vehicle" or "triggerEvent" ? item.Z + item["ahead"] : item.Z;

    public static Difficulty Measure(LevelData data)
    {
        var blocks = data.Track.Select(i => (item: i, block: Blocks(i))).Where(b => b.block != null)
            .Select(b => (z: BlockZ(b.item), b.block!.Value, b.item.Type)).OrderBy(b => b.z).ToList();
        float km = data.LevelDistance / 1000f;
        float covered = 0, narrowest = 2 * Half;
        foreach (var (_, (minX, maxX, length), _) in blocks)
            covered += Math.Max(0, Math.Min(maxX, Half) - Math.Max(minX, -Half)) * length;
        // rows: lateral hazards within a few metres of each other along the road; water is jumped, not
        // threaded, and a gate arm lifts out of the way
        var lateral = blocks.Where(b => b.Type != "water" && !(b.Type == "triggerEvent" && b.Value.minX <= -Half && b.Value.length < 1f)).ToList();
        for (int i = 0; i < lateral.Count;)
        {
            int j = i;
            while (j < lateral.Count && lateral[j].z - lateral[i].z <= RowDepth) j++;
            narrowest = Math.Min(narrowest, WidestGap(lateral.Skip(i).Take(j - i).Select(b => (b.Value.minX, b.Value.maxX))));
            i = j;
        }
        return new Difficulty(blocks.Count / km, narrowest, covered / (2 * Half * data.LevelDistance));
    }

    /// <summary>The widest free stretch across the road, between the kerbs, that the given spans leave.</summary>
    static float WidestGap(IEnumerable<(float minX, float maxX)> spans)
    {
        float widest = 0, from = -Half;
        foreach (var (minX, maxX) in spans.OrderBy(s => s.minX))
        {
            widest = Math.Max(widest, Math.Min(minX, Half) - from);
            from = Math.Max(from, maxX);
        }
        return Math.Max(widest, Half - from);
    }
}
