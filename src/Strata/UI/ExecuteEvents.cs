namespace Strata.UI;

/// <summary>Finds and calls pointer handlers on objects.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object at or above go with an active component implementing T, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Calls the handler with the event's data on every active component of go implementing T; true when there was
    /// one. The data travels beside the call so a static call allocates nothing.
    /// </summary>
    public static bool Execute<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class
    {
        if (go is null || !go.IsAlive()) return false;
        var any = false;
        using var components = new PooledCopy<Component>(go.Components);
        foreach (var component in components)
        {
            if (component.isDestroyed || component is not T handler || component is Behaviour { isActiveAndEnabled: false }) continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Runtime.Report(e, component, typeof(T).Name);
            }
        }
        return any;
    }

    /// <summary>Calls the handler on the nearest object at or above go that has one; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        Execute(target, data, call);
        return target;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var component in go.Components)
        {
            if (!component.isDestroyed && component is T && component is not Behaviour { isActiveAndEnabled: false }) return true;
        }
        return false;
    }
}
