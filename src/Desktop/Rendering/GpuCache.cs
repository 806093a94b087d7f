namespace Rampline.Desktop;

/// <summary>
/// Uploaded copies of engine objects, keyed by instance. Entries not used for a while are
/// unloaded, so meshes and pictures of scenes long gone do not pile up.
/// </summary>
internal sealed class GpuCache<TKey, TValue> where TKey : class
{
    const int KeepFrames = 600;
    readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly Func<TKey, TValue> upload;
    readonly Action<TValue> unload;
    long frame;

    sealed class Entry
    {
        public required TValue Value;
        public long LastUsed;
    }

    public GpuCache(Func<TKey, TValue> upload, Action<TValue> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    public int Count => entries.Count;

    public TValue Get(TKey key)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            e = new Entry { Value = upload(key) };
            entries[key] = e;
        }
        e.LastUsed = frame;
        return e.Value;
    }

    /// <summary>Called once a frame, between frames: unloads what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0) return;
        // removing while going through is allowed for a dictionary, and needs no list of what to remove
        foreach (var (key, e) in entries)
        {
            if (frame - e.LastUsed <= KeepFrames) continue;
            unload(e.Value);
            entries.Remove(key);
        }
    }

    public void Clear()
    {
        foreach (var e in entries.Values) unload(e.Value);
        entries.Clear();
    }
}
