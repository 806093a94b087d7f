using System.Numerics;
using System.Reflection;

namespace Rampline.Engine;

/// <summary>
/// The runtime keeps one table for the whole process of which type casts it has found to hold, and
/// doubles it when a group of its slots fills up: a new array of up to 96 KB, made on whichever thread
/// met the new cast, in whatever frame that is. Which cast fills a group depends on where the types lie
/// in memory, so the frame changes from run to run (one race in four to six had a 49 KB frame).
/// <see cref="KeepRoom"/> gives the table its largest size at once, so that it never grows in a race.
/// The table is the runtime's private field: when it is not there or not laid out as expected, nothing
/// is changed and the table grows as before.
/// </summary>
public static class CastTable
{
    /// <summary>The runtime's own cap on the table's entries: it never grows past this.</summary>
    public const int LargestSize = 4096;

    // an entry is a version, a source type and a target type with the result: 24 bytes in a 64-bit process;
    // the first entry's place holds the hash shift, the mask (entries − 1) and a counter
    const int IntsPerEntry = 6;

    static readonly FieldInfo? Field = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")?
        .GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);

    /// <summary>The entries the table has room for; 0 when it cannot be read.</summary>
    public static int Size => Current() is { } table ? table[1] + 1 : 0;

    /// <summary>Gives the table its largest size, unless it has it; false when the table cannot be reached.</summary>
    public static bool KeepRoom() => Current() is { } table && (table[1] + 1 >= LargestSize || Replace(LargestSize));

    /// <summary>Puts an empty table of <paramref name="entries"/> (a power of two) in place of the runtime's; false when it cannot be reached.</summary>
    internal static bool Replace(int entries)
    {
        if (Current() is null || entries < 2 || !BitOperations.IsPow2(entries)) return false;
        var table = new int[(entries + 1) * IntsPerEntry];
        table[0] = HashShift(entries - 1);
        table[1] = entries - 1;
        Field!.SetValue(null, table); // the casts met so far are found again and entered anew
        return true;
    }

    static int[]? Current() => Field?.GetValue(null) is int[] t && LaidOut(t) ? t : null;

    static bool LaidOut(int[] t) =>
        IntPtr.Size == 8 && t.Length >= 2 * IntsPerEntry && BitOperations.IsPow2(t[1] + 1)
        && t.Length == (t[1] + 2) * IntsPerEntry && t[0] == HashShift(t[1]);

    // the table's hash keeps the top bits of a 64-bit product: as many as the mask has
    static int HashShift(int mask) => BitOperations.LeadingZeroCount((ulong)mask);
}
