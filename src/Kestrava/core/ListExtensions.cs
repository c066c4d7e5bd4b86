namespace Vexo;

/// <summary>Random picks from lists.</summary>
public static class ListExtensions
{
    /// <summary>The element at a uniformly random index; the list must not be empty.</summary>
    public static T GetRandomElement<T>(this IList<T> list) => list[Random.Range(0, list.Count)];
}
