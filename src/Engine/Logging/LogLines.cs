namespace Rampline.Engine;

/// <summary>
/// The most recent lines of a log, oldest first, kept as characters in one ring so that a line costs no
/// garbage once there is room: at most <c>maxLines</c> lines, in room that starts small and doubles as
/// lines come, up to <c>mostChars</c>; past that the oldest lines make way. <see cref="KeepRoom"/> makes
/// the room for a stretch of lines ahead. A line longer than all the room is kept cut to it.
/// </summary>
internal sealed class LogLines(int maxLines, int firstChars, int mostChars)
{
    char[] chars = new char[firstChars];
    readonly int[] starts = new int[maxLines], lengths = new int[maxLines];
    int oldest, end, used; // the oldest line's slot; where the next line's characters go; characters kept

    public int Count { get; private set; }

    /// <summary>The <paramref name="i"/>th line, the oldest being 0: valid until the next line is added.</summary>
    public ReadOnlySpan<char> this[int i]
    {
        get
        {
            int slot = (oldest + i) % maxLines;
            return chars.AsSpan(starts[slot], lengths[slot]);
        }
    }

    public void Add(ReadOnlySpan<char> line)
    {
        if (line.Length > chars.Length) Grow(line.Length);
        if (line.Length > chars.Length) line = line[..chars.Length];
        if (Count == maxLines) DropOldest();
        if (end + line.Length > chars.Length || Overlaps(end, line.Length))
        {
            if (chars.Length < mostChars) Grow(line.Length);
            if (end + line.Length > chars.Length)
            {
                while (Count > 0 && starts[oldest] >= end) DropOldest(); // the lines between here and the end of the room
                end = 0;
            }
            while (Overlaps(end, line.Length)) DropOldest();
        }
        int slot = (oldest + Count) % maxLines;
        line.CopyTo(chars.AsSpan(end));
        starts[slot] = end;
        lengths[slot] = line.Length;
        end += line.Length;
        used += line.Length;
        Count++;
    }

    /// <summary>Makes room now for <paramref name="moreChars"/> characters of lines without the oldest making way (as far as the cap allows).</summary>
    public void KeepRoom(int moreChars)
    {
        if (FreeAhead() < moreChars && chars.Length < mostChars) Grow(moreChars);
    }

    // a line of `length` characters from `at` would write over the oldest line
    bool Overlaps(int at, int length) => Count > 0 && starts[oldest] >= at && starts[oldest] < at + length;

    // the characters that fit in one piece before a kept line would be written over
    int FreeAhead()
    {
        if (Count == 0) return chars.Length;
        return starts[oldest] >= end ? starts[oldest] - end : Math.Max(chars.Length - end, starts[oldest]);
    }

    void DropOldest()
    {
        used -= lengths[oldest];
        oldest = (oldest + 1) % maxLines;
        if (--Count == 0) end = used = 0;
    }

    // larger room, with the kept lines moved to its start in order
    void Grow(int moreChars)
    {
        int size = chars.Length;
        while (size < used + moreChars && size < mostChars) size *= 2;
        size = Math.Min(size, mostChars);
        if (size <= chars.Length) return;
        var larger = new char[size];
        int at = 0;
        for (int i = 0; i < Count; i++)
        {
            int slot = (oldest + i) % maxLines;
            chars.AsSpan(starts[slot], lengths[slot]).CopyTo(larger.AsSpan(at));
            starts[slot] = at;
            at += lengths[slot];
        }
        chars = larger;
        end = at;
    }
}
