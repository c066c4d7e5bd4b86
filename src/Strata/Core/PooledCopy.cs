using System.Buffers;

namespace Strata;

/// <summary>
/// The items of a list as they were when copied, in a pooled array: for walks whose callbacks may add to or remove
/// from the list. Dispose it to hand the array back.
/// </summary>
internal readonly ref struct PooledCopy<T>
{
    private readonly T[] items;
    private readonly int count;

    public PooledCopy(List<T> list)
    {
        count = list.Count;
        items = count == 0 ? [] : ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
    }

    public ReadOnlySpan<T>.Enumerator GetEnumerator() => new ReadOnlySpan<T>(items, 0, count).GetEnumerator();

    public void Dispose()
    {
        if (count == 0) return;
        // Cleared so the pool holds no object alive.
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
