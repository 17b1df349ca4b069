namespace Uplift.Engine;

/// <summary>
/// Finding and removing an object in a list by identity. <see cref="List{T}.Remove"/> compares through the
/// type's default equality comparer, which the runtime makes the first time a list of that type asks for it:
/// a first destroyed prop or a first removed component in play would pay for it.
/// </summary>
internal static class SameItemLists
{
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool ContainsSame<T>(this List<T> list, T item) where T : class => list.IndexOfSame(item) >= 0;

    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        var i = list.IndexOfSame(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
