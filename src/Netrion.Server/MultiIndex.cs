namespace Netrion.Server;

/// <summary>Sets of items under a key, with the key dropped once its set is empty.</summary>
internal static class MultiIndex
{
    public static void AddTo<T>(this Dictionary<int, HashSet<T>> index, int key, T item)
    {
        if (!index.TryGetValue(key, out var items)) index[key] = items = new HashSet<T>();
        items.Add(item);
    }

    public static void RemoveFrom<T>(this Dictionary<int, HashSet<T>> index, int key, T item)
    {
        if (!index.TryGetValue(key, out var items)) return;
        items.Remove(item);
        if (items.Count == 0) index.Remove(key);
    }
}
