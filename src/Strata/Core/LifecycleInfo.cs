/*
 * Finds by reflection which Behaviour lifecycle methods a type overrides and caches the answer per
 * type, so callers can skip callbacks that the type does not supply.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Strata;

/// <summary>Which lifecycle operations a behaviour type overrides, found once per type.</summary>
internal sealed class LifecycleInfo
{
    private static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    private LifecycleInfo(Type type)
    {
        HasAwake = Overrides(type, nameof(Behaviour.Awake));
        HasOnEnable = Overrides(type, nameof(Behaviour.OnEnable));
        HasStart = Overrides(type, nameof(Behaviour.Start));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasOnDisable = Overrides(type, nameof(Behaviour.OnDisable));
        HasOnDestroy = Overrides(type, nameof(Behaviour.OnDestroy));
    }

    public bool HasAwake { get; }
    public bool HasOnEnable { get; }
    public bool HasStart { get; }
    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnDisable { get; }
    public bool HasOnDestroy { get; }

    public static LifecycleInfo For(Type type) => Cache.GetOrAdd(type, t => new LifecycleInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must belong to Behaviour, which rules out a method that merely hides
        // it with new, and the method found must be declared further down. If A overrides Update
        // and B derives from A without its own, B finds A's method and still counts.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
