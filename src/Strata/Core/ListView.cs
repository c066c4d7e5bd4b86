using System.Collections;

namespace Strata;

/// <summary>A read-only view of a list that a foreach walks without allocating (its enumerator is the list's own struct).</summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    /// <summary>The number of items.</summary>
    public int Count => list.Count;

    /// <summary>The item at an index.</summary>
    public T this[int index] => list[index];

    /// <summary>The list's own enumerator, a struct.</summary>
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
