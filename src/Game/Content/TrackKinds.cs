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
        // a one-shot event ahead of its volume: 0 a gate arm swings up, 1 a wall vanishes, 2 only sparks, 3 boxes fall
        ["triggerEvent"] = new TrackSetting[]
        {
            new("feature", 0, 0, 3, Whole: true), new("ahead", 40, 10, 200), new("delay", 0.5f, 0, 5),
            new("shake", 0, 0, 1, Whole: true), new("shakeDelay", 0, 0, 5), new("particles", 1, 0, 1, Whole: true), new("width", 6, 1, 16),
        },
        // a deadly cube waiting `height` above the road that drops when the bike rides through the volume `ahead` before it
        ["dropCube"] = new TrackSetting[]
        {
            new("ahead", 40, 10, 200), new("height", 5, 1, 30), new("time", 1, 0.1f, 5), new("width", 3, 1, 16),
            new("arranged", 1, 0, 1, Whole: true), new("pingPong", 0, 0, 1, Whole: true),
        },
        // a deadly cube that slides when the bike rides through the volume `ahead` before it: by (moveX, moveY, moveZ),
        // or with `arranged` 0 to those coordinates, where -999 keeps its own
        ["slideCube"] = new TrackSetting[]
        {
            new("ahead", 40, 10, 200), new("moveX", 0, -999, 999), new("moveY", 0, -999, 999), new("moveZ", 0, -999, 999),
            new("time", 1, 0.1f, 5), new("width", 3, 1, 16), new("arranged", 1, 0, 1, Whole: true), new("pingPong", 0, 0, 1, Whole: true),
        },
        // a deadly vehicle parked `ahead` of its start volume; it drives on at 60 × (0.1 + speed) a second until its stop volume `stopAfter` past it
        ["vehicle"] = new TrackSetting[] { new("ahead", 60, 10, 300), new("speed", 1, 0, 3), new("stopAfter", 400, 50, 3000) },
        // a stretch of road over water 300 ahead, filled by a land segment that jumps there when the bike rides onto it
        ["landJump"] = new TrackSetting[] { new("length", 40, 10, 100) },
        // an exploding barrel: thrown up with a force of `height` and blown up 0.5 s after the bike rides by
        ["barrel"] = new TrackSetting[] { new("height", 1000.5f, 0, 5000) },
        // a line of `count` rings `spacing` apart, each `drift` further across than the one before
        ["ringLine"] = new TrackSetting[] { new("count", 5, 1, 12, Whole: true), new("spacing", 20, 8, 60), new("drift", 0, -4, 4) },
        // roadside sets laid `spacing` apart, picked at random
        ["roadsideSets"] = new TrackSetting[] { new("count", 2, 1, 6, Whole: true), new("spacing", 487, 50, 1000) },
        // a deadly bar spinning about the vertical (axis 1) or the road (axis 2) at angle × speed degrees a second; direction -1, 1, or 0 both (it stands still)
        ["spinner"] = new TrackSetting[]
        {
            new("width", 6, 1, 16), new("speed", 3, 0, 10), new("angle", 90, 0, 360), new("axis", 1, 1, 2, Whole: true), new("direction", 1, -1, 1, Whole: true),
        },
        // `count` lanes across the road, the one ahead of the bike lit
        ["lanes"] = new TrackSetting[] { new("count", 3, 2, 5, Whole: true), new("length", 80, 10, 400) },
    };
}
