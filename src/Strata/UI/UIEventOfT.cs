namespace Strata.UI;

/// <summary>An interface event with one argument and the same two listener lists as <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> bound = new();
    private readonly List<Action<T>> added = new();
    // Invoke walks a copy, so listeners may change the lists meanwhile; the copy is made once per change, not per call.
    private Action<T>[]? boundCopy;
    private Action<T>[]? addedCopy;

    /// <summary>Binds a listener as the scene does; it survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action<T> listener)
    {
        bound.Add(listener);
        boundCopy = null;
    }

    /// <summary>Adds a listener from code.</summary>
    public void AddListener(Action<T> listener)
    {
        added.Add(listener);
        addedCopy = null;
    }

    /// <summary>Removes one code-added listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (added.Remove(listener)) addedCopy = null;
    }

    /// <summary>Removes every code-added listener; scene-bound ones stay.</summary>
    public void RemoveAllListeners()
    {
        added.Clear();
        addedCopy = null;
    }

    /// <summary>Number of scene-bound listeners.</summary>
    public int GetPersistentEventCount() => bound.Count;

    /// <summary>Calls every listener with the argument; one that throws is logged and the others still run.</summary>
    public void Invoke(T argument)
    {
        foreach (var listener in boundCopy ??= bound.ToArray()) Call(listener, argument);
        foreach (var listener in addedCopy ??= added.ToArray()) Call(listener, argument);
    }

    private static void Call(Action<T> listener, T argument)
    {
        try
        {
            listener(argument);
        }
        catch (Exception e)
        {
            Debug.LogError($"{e.GetType().Name} in an interface event listener: {e.Message}\n{e.StackTrace}");
        }
    }
}
