using System.Collections;

namespace Gantry.Utilities;

/// <summary>
/// A read-only view of a set that can be walked every frame: <c>foreach</c> over it uses the set's own
/// struct enumerator and allocates nothing, unlike walking the set through an interface.
/// </summary>
public readonly struct ReadOnlyHashSet<T> : IReadOnlyCollection<T>
{
    private readonly HashSet<T> _set;

    public ReadOnlyHashSet(HashSet<T> set) => _set = set;

    public int Count => _set.Count;

    public bool Contains(T item) => _set.Contains(item);

    public HashSet<T>.Enumerator GetEnumerator() => _set.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _set.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _set.GetEnumerator();
}
