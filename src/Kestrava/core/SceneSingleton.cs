namespace Vexo;

/// <summary>
/// The stored instance of a class the game keeps one of. An engine object counts only while it lives; the store
/// empties when the engine resets, because a reset forgets objects without destroying them and a fresh engine
/// must never reach the previous one's instance. Who registers, and whether the first or the last one wins, is
/// the owning class's rule.
/// </summary>
public sealed class SceneSingleton<T> where T : class
{
    private T? stored;

    /// <summary>Makes an empty store that empties again on every engine reset.</summary>
    public SceneSingleton() => Runtime.Resetting += Clear;

    /// <summary>The stored instance while it lives, else none.</summary>
    public T? Current => stored is not null && IsLive(stored) ? stored : null;

    /// <summary>The stored instance while it lives; otherwise what find returns, stored.</summary>
    public T? Get(Func<T?> find) => Current ?? (stored = find());

    /// <summary>The stored instance while it lives; otherwise what create makes, stored.</summary>
    public T GetOrCreate(Func<T> create) => Current ?? (stored = create());

    /// <summary>Stores value (the last one wins); none empties the store.</summary>
    public void Set(T? value) => stored = value;

    /// <summary>Stores candidate when nothing live is stored (the first one wins); true when candidate is the stored one.</summary>
    public bool Claim(T candidate)
    {
        if (Current is { } held) return ReferenceEquals(held, candidate);
        stored = candidate;
        return true;
    }

    /// <summary>Empties the store.</summary>
    public void Clear() => stored = null;

    private static bool IsLive(T value) => value is not Object engineObject || engineObject.IsAlive();
}
