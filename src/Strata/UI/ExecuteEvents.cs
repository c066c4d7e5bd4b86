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

    /// <summary>Calls the handler on every active component of go implementing T; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class
    {
        if (go is null || !go.IsAlive()) return false;
        var any = false;
        foreach (var handler in go.GetComponents<T>())
        {
            if (handler is Behaviour { isActiveAndEnabled: false }) continue;
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Runtime.Report(e, handler as Component, typeof(T).Name);
            }
        }
        return any;
    }

    /// <summary>Calls the handler on the nearest object at or above go that has one; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        Execute(target, call);
        return target;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var handler in go.GetComponents<T>())
        {
            if (handler is not Behaviour { isActiveAndEnabled: false }) return true;
        }
        return false;
    }
}
