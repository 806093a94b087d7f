using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Rampline.Engine;

/// <summary>
/// The size of the physics library's table of shape pairs whose boxes are near each other. The library
/// never makes that table smaller than 16,384 slots, and every step walks all of its slots to find the
/// pairs in it, though a race's table holds 140-470 pairs on average and at most about 840. When a race asks
/// for room, the table is rebuilt by the library's own resize at a size fitting the room asked for (4,096
/// slots: the race's walk went from 0.037-0.041 ms a step to 0.021-0.026), and the library grows it again,
/// as it always does, once it is half full.
/// Which slot a pair lands in changes nothing: the library hashes pairs with a seed drawn afresh in every
/// run of the program, so nothing it simulates depends on the order of the slots. Should a later version
/// of the library lack the table or its resize, the table keeps the library's size, and a warning says so.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots per pair the race asks room for: the table holds pairs of shapes near each other, the race has shown up to four times as many as touch.</summary>
    const int SlotsPerKeptPair = 8;
    /// <summary>The library's smallest table.</summary>
    internal const int LibrarySize = 16384;

    static bool reachable = true;

    /// <summary>
    /// Makes the table the smallest power of two with <see cref="SlotsPerKeptPair"/> slots for each of
    /// <paramref name="keptPairs"/>, when that is smaller than it is now and its pairs fill at most a quarter of it.
    /// </summary>
    public static void Fit(DynamicTree tree, int keptPairs, Log log)
    {
        if (!reachable || keptPairs <= 0) return;
        int size = (int)Math.Min(LibrarySize, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(keptPairs * SlotsPerKeptPair)));
        var (slots, pairs) = tree.HashSetInfo;
        if (size >= slots || pairs * 4 > size) return;
        try
        {
            Resize(PotentialPairs(tree), size);
        }
        catch (Exception e) // a later library without this table or its resize: play goes on with the library's size
        {
            reachable = false;
            log.Warning($"Physics: the library's pair table keeps its size ({e.GetType().Name}: {e.Message})");
        }
    }

    const string PairSet = "Jitter2.Collision.PairHashSet, Jitter2";

    // The field's type is the library's own internal one, which an accessor cannot return: read by reflection, once per fit.
    static object PotentialPairs(DynamicTree tree) =>
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    /// <summary>The library's own resize: every pair is hashed again into a new table of that many slots.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    static extern void Resize([UnsafeAccessorType(PairSet)] object set, int size);
}
