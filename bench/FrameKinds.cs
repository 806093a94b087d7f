using System.Globalization;
using Rampline.Engine;

namespace Rampline.Bench;

/// <summary>What a frame made: nothing, only instances shown from the template pool, or new objects or components.</summary>
enum FrameKind { Nothing, PooledOnly, New }

/// <summary>The engine's counts of things made, read before and after a frame.</summary>
readonly record struct Made(long Objects, long Components, long Shows)
{
    public static Made Of(Runtime rt) => new(rt.ObjectsMade, rt.ComponentsAdded, rt.Pool.Shows);

    public FrameKind KindSince(Made before) =>
        Objects != before.Objects || Components != before.Components ? FrameKind.New
        : Shows != before.Shows ? FrameKind.PooledOnly
        : FrameKind.Nothing;
}

/// <summary>Frames and their bytes, by what they made.</summary>
sealed class FrameKinds
{
    public static readonly string[] Names = ["made nothing", "showed pooled instances only", "made new objects or components"];
    readonly int[] frames = new int[3], allocating = new int[3];
    readonly long[] bytes = new long[3];

    public int AllocatingFrames => allocating.Sum();

    public void Add(FrameKind kind, long used)
    {
        frames[(int)kind]++;
        bytes[(int)kind] += used;
        if (used > 0) allocating[(int)kind]++;
    }

    public void Print(float settleSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        for (int k = 0; k < 3; k++)
            Console.WriteLine(string.Format(c, "  frames after the first {0} s that {1}: {2}, {3:0.0} bytes per frame, {4} allocated ({5} B in all)",
                settleSeconds, Names[k], frames[k], frames[k] > 0 ? (double)bytes[k] / frames[k] : 0, allocating[k], bytes[k]));
    }
}
