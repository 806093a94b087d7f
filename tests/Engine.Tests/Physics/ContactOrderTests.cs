namespace Rampline.Engine.Tests.Physics;

/// <summary>The solver's contacts put in the order of their shapes' ids, whichever way the ids lie.</summary>
public class ContactOrderTests
{
    public static TheoryData<string, ulong, ulong, ulong> Spreads => new()
    {
        // what, the smallest first id, how far the first ids reach beyond it, and the second ids beyond the first
        { "close, as in a step", 5_000, 900, 1_500 },
        { "one byte each", 1, 200, 200 },
        { "one first id", 77, 0, 100_000 },
        { "second ids over 2^63", 3, 1_000, ulong.MaxValue / 2 + 9 },
        { "one first id, second ids over 2^63", 77, 0, ulong.MaxValue / 2 + 9 },
        { "both over 2^32", 10, 1UL << 40, 1UL << 40 },
        { "near the top", ulong.MaxValue - 3_000, 1_000, 1_000 },
        { "across a power of two", (1UL << 40) - 500, 1_000, 1UL << 23 },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Contacts_come_in_the_order_of_their_first_then_second_ids(string what, ulong from, ulong firstSpread, ulong secondSpread)
    {
        var rng = new Random(11);
        var order = new ContactOrder();
        foreach (int count in new[] { 0, 1, 2, 300, 700 }) // the last grows the lists
        {
            var ids = new List<(ulong First, ulong Second, int Place)>();
            var seen = new HashSet<(ulong, ulong)>();
            while (ids.Count < count)
            {
                // Now and then more contacts of one first shape, as a body on a mesh makes.
                ulong first = ids.Count % 4 == 1 ? ids[^1].First : from + Below(rng, firstSpread);
                ulong second = first + 1 + Below(rng, secondSpread);
                if (second > first && seen.Add((first, second))) ids.Add((first, second, ids.Count * 3 + 1));
            }

            order.Begin(ids.Count);
            foreach (var c in ids) order.Add(c.First, c.Second, c.Place);
            order.Sort();

            var expected = ids.OrderBy(c => c.First).ThenBy(c => c.Second).Select(c => c.Place).ToArray();
            Assert.True(expected.SequenceEqual(order.Places.ToArray()), $"{what}, {ids.Count} contacts");
        }
    }

    static ulong Below(Random rng, ulong spread) => (ulong)rng.NextInt64(long.MinValue, long.MaxValue) % (spread + 1);
}
