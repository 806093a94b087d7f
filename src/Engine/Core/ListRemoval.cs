namespace Rampline.Engine;

/// <summary>
/// Takes objects out of a list without what the list's own methods make at their first call: Remove goes
/// through the runtime's equality comparer for the item's type, made at that type's first use (88 B in
/// whichever frame of a race first removes a body or a component: an opponent's first respawn, a falling
/// bridge's end), and RemoveAll takes a delegate, made at the first call of the code that passes it.
/// </summary>
internal static class ListRemoval
{
    /// <summary>Removes the first place that holds <paramref name="item"/> itself; false if none does.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Drops the objects finished since the last time, keeping the order of the others.</summary>
    public static void RemoveUnregistered(this List<SceneObject> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (!list[r].Unregistered) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }
}
