using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// The solver's contacts of a step put in the order of their shapes' ids, the first id and then the second,
/// with each contact's place in the solver's list alongside. The ids met in one step lie close together, so
/// both fit in one 64-bit key counted from the step's smallest ones, and the keys are sorted a byte at a time
/// (a few passes over the contacts, with no comparisons to mispredict); ids too far apart for one key are
/// sorted as 128-bit keys. No two contacts share both ids, so either way the order is the same.
/// </summary>
internal sealed class ContactOrder
{
    // The ids go in as they come, the first ones in keys and the second in keysBack; the sort makes keys of them.
    ulong[] keys = new ulong[64], keysBack = new ulong[64];
    int[] places = new int[64], placesBack = new int[64];
    UInt128[] wide = [];
    int count;

    public int Count => count;

    /// <summary>The contacts' places in the solver's list, in order once <see cref="Sort"/> has run.</summary>
    public ReadOnlySpan<int> Places => places.AsSpan(0, count);

    /// <summary>Empties the list and makes room for <paramref name="contacts"/> of them, doubling at least when it grows.</summary>
    public void Begin(int contacts)
    {
        count = 0;
        if (keys.Length >= contacts) return;
        int size = Math.Max(contacts, keys.Length * 2);
        keys = new ulong[size];
        keysBack = new ulong[size];
        places = new int[size];
        placesBack = new int[size];
    }

    /// <summary>One contact, by its shapes' ids; there is room for as many as <see cref="Begin"/> was told.</summary>
    public void Add(ulong firstId, ulong secondId, int place)
    {
        keys[count] = firstId;
        keysBack[count] = secondId;
        places[count++] = place;
    }

    public void Sort()
    {
        if (count < 2) return;
        ulong min1 = keys[0], max1 = min1, min2 = keysBack[0], max2 = min2;
        for (int i = 1; i < count; i++)
        {
            min1 = Math.Min(min1, keys[i]);
            max1 = Math.Max(max1, keys[i]);
            min2 = Math.Min(min2, keysBack[i]);
            max2 = Math.Max(max2, keysBack[i]);
        }
        int bits1 = 64 - BitOperations.LeadingZeroCount(max1 - min1);
        int bits2 = 64 - BitOperations.LeadingZeroCount(max2 - min2);
        if (bits1 + bits2 > 64)
        {
            SortWide();
            return;
        }
        // bits2 is 64 only when every first id is the smallest one, whose part of the key is then 0.
        for (int i = 0; i < count; i++) keys[i] = (keys[i] - min1) << bits2 | (keysBack[i] - min2);
        Span<int> starts = stackalloc int[256];
        for (int shift = 0; shift < bits1 + bits2; shift += 8)
        {
            starts.Clear();
            for (int i = 0; i < count; i++) starts[(int)(keys[i] >> shift) & 0xFF]++;
            for (int digit = 0, at = 0; digit < 256; digit++)
            {
                int n = starts[digit];
                starts[digit] = at;
                at += n;
            }
            for (int i = 0; i < count; i++)
            {
                int at = starts[(int)(keys[i] >> shift) & 0xFF]++;
                keysBack[at] = keys[i];
                placesBack[at] = places[i];
            }
            (keys, keysBack) = (keysBack, keys);
            (places, placesBack) = (placesBack, places);
        }
    }

    void SortWide()
    {
        if (wide.Length < count) wide = new UInt128[keys.Length];
        for (int i = 0; i < count; i++) wide[i] = (UInt128)keys[i] << 64 | keysBack[i];
        wide.AsSpan(0, count).Sort(places.AsSpan(0, count));
    }
}
