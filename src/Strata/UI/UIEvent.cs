namespace Strata.UI;

/// <summary>
/// An interface event with two listener lists: scene-bound listeners (set by scene builders, like a
/// designer's bindings) and code-added ones. <see cref="RemoveAllListeners"/> drops only the code-added
/// listeners; <see cref="Invoke"/> calls the scene-bound ones first, then the code-added ones.
/// </summary>
public class UIEvent
{
    private readonly List<Action> bound = new();
    private readonly List<Action> added = new();
    // Invoke walks a copy, so listeners may change the lists meanwhile; the copy is made once per change, not per call.
    private Action[]? boundCopy;
    private Action[]? addedCopy;

    /// <summary>Binds a listener as the scene does; it survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action listener)
    {
        bound.Add(listener);
        boundCopy = null;
    }

    /// <summary>Adds a listener from code.</summary>
    public void AddListener(Action listener)
    {
        added.Add(listener);
        addedCopy = null;
    }

    /// <summary>Removes one code-added listener.</summary>
    public void RemoveListener(Action listener)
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

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var listener in boundCopy ??= bound.ToArray()) Call(listener);
        foreach (var listener in addedCopy ??= added.ToArray()) Call(listener);
    }

    private static void Call(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            Debug.LogError($"{e.GetType().Name} in an interface event listener: {e.Message}\n{e.StackTrace}");
        }
    }
}
