namespace Rampline.Engine;

/// <summary>
/// Takes an object out of a list by reference. A list's own Remove goes through the runtime's equality
/// comparer for the item's type, which is made at that type's first use: 88 B in whichever frame of a race
/// first removes a body or a component (an opponent's first respawn, a falling bridge's end).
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
}
