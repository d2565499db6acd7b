using Engine;

namespace Gantry.Core.Extensions;

public static class IEnumerableExtension
{
    /// <summary>Calls <paramref name="action"/> on each element in enumeration order (key–value pairs included).</summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source)
        {
            action(item);
        }
    }

    /// <summary>An element drawn uniformly with the engine's random generator.</summary>
    public static T GetRandomElement<T>(this IEnumerable<T> source)
    {
        var count = source.Count();
        if (count == 0)
        {
            Debug.LogError("Couldn't get random element. Source IEnumerable is empty.");
            throw new IndexOutOfRangeException("The sequence is empty.");
        }

        var position = GameRandom.Range(0, count);
        var index = 0;
        foreach (var item in source)
        {
            if (index++ == position)
            {
                return item;
            }
        }

        // The sequence yielded fewer elements the second time it was walked.
        Debug.LogError("Couldn't get random element. Reason = unknown.");
        throw new KeyNotFoundException($"The sequence ended before position {position}.");
    }

    /// <summary>True when every element of <paramref name="target"/> is in <paramref name="source"/> (true for an empty target).</summary>
    public static bool ContainsAllItems<T>(this IEnumerable<T> source, IEnumerable<T> target)
    {
        foreach (var item in target)
        {
            if (!source.Contains(item))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when at least one element of <paramref name="target"/> is in <paramref name="source"/>.</summary>
    public static bool ContainsAnyItems<T>(this IEnumerable<T> source, IEnumerable<T> target)
    {
        foreach (var item in target)
        {
            if (source.Contains(item))
            {
                return true;
            }
        }

        return false;
    }
}
