namespace Engine;

/// <summary>
/// Lists of components kept in creation order of their objects (then of the components themselves), with
/// binary-search insert and lookup: hooks of different objects run in the order the objects were made.
/// </summary>
internal static class CreationOrder
{
    /// <summary>Inserts in order; an item already present is not added twice.</summary>
    public static void Insert<T>(List<T> list, T item)
        where T : Component?
    {
        var index = LowerBound(list, item!.CreationKey);
        if (index < list.Count && ReferenceEquals(list[index], item))
        {
            return;
        }

        list.Insert(index, item);
    }

    /// <summary>The index of <paramref name="item"/>, or -1; the list must hold no nulls.</summary>
    public static int IndexOf<T>(List<T> list, T item)
        where T : Component?
    {
        var index = LowerBound(list, item!.CreationKey);
        return index < list.Count && ReferenceEquals(list[index], item) ? index : -1;
    }

    public static bool Remove<T>(List<T> list, T item)
        where T : Component?
    {
        var index = IndexOf(list, item);
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        return true;
    }

    private static int LowerBound<T>(List<T> list, long key)
        where T : Component?
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid]!.CreationKey < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
