namespace Rampline.Game;

/// <summary>A numeric setting of a track item: its default and allowed range.</summary>
public readonly record struct TrackSetting(string Name, float Default, float Min, float Max, bool Whole = false);

/// <summary>The kinds of track item a level file may place, with their settings (see docs/levels.md).</summary>
public static class TrackKinds
{
    public static readonly IReadOnlyDictionary<string, TrackSetting[]> All = new Dictionary<string, TrackSetting[]>
    {
        // a pickup ring: pays money and speed, raises the multiplier combo
        ["ring"] = Array.Empty<TrackSetting>(),
        // a boost ramp: 1 a scripted jump of distanceFactor to a high point at heightFactor, 2 a plain launch
        ["boostRamp"] = new TrackSetting[]
        {
            new("boostType", 1, 1, 2, Whole: true), new("distanceFactor", 15, 5, 400),
            new("heightFactor", 20, -20, 120), new("boostPower", 250, 50, 500),
        },
        // breakable groups: crates (light) and cable spools (heavy)
        ["crates"] = new TrackSetting[] { new("count", 6, 1, 16, Whole: true) },
        ["spools"] = new TrackSetting[] { new("count", 3, 1, 8, Whole: true) },
        // loose boxes thrown ahead when the bike rides into the trigger before them
        ["looseBoxes"] = new TrackSetting[] { new("count", 4, 1, 10, Whole: true) },
        // deadly: a low barrier across part of the road, a shipping container
        ["barrier"] = new TrackSetting[] { new("width", 5, 1, 16) },
        ["container"] = Array.Empty<TrackSetting>(),
        // a gap in the road over water: jump it or crash
        ["water"] = new TrackSetting[] { new("length", 40, 10, 200) },
        // a bridge of planks over water; each plank falls when ridden onto and freezes after `speed` seconds
        ["fallingBridge"] = new TrackSetting[] { new("length", 60, 20, 200), new("speed", 1, 0.2f, 10) },
        // a floating container platform over water that sinks a little when ridden onto
        ["sinkingContainer"] = new TrackSetting[] { new("length", 30, 10, 80) },
        // a pad that shoves the bike sideways: side -1 pushes left, 1 pushes right
        ["sidePad"] = new TrackSetting[] { new("side", 1, -1, 1, Whole: true) },
        // a slow-motion volume seen from a side camera on side -1 (left) or 1 (right)
        ["slowMo"] = new TrackSetting[] { new("effectTime", 1, 0.2f, 5), new("side", 1, -1, 1, Whole: true) },
    };
}
