using System.Collections.Concurrent;
using System.Reflection;

namespace Netrion;

/// <summary>Finds and runs [NetrionRPC] operations by name; the operations of each type and name are compiled once, never reflected per call.</summary>
internal static class RpcDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), RpcMethod[]> Cache = new();

    /// <summary>
    /// Runs the call on every component of the view's object (inactive objects and disabled components included)
    /// that has an operation of that name taking these arguments; false when none had.
    /// </summary>
    public static bool Invoke(NetrionView view, string name, object?[] args, NetrionMessageInfo info)
    {
        var ran = false;
        foreach (var component in view.gameObject.GetComponents<Strata.Component>())
        {
            foreach (var method in MethodsOf(component.GetType(), name))
            {
                if (!method.Matches(args)) continue;
                ran = true;
                try
                {
                    method.Invoke(component, args, info);
                }
                catch (Exception e)
                {
                    Strata.Debug.LogError($"{e.GetType().Name} in RPC '{name}' on {component.GetType().Name} of view {view.ViewId}: {e.Message}\n{e.StackTrace}");
                }
                break;
            }
        }
        return ran;
    }

    private static RpcMethod[] MethodsOf(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static RpcMethod[] Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var methods = new List<RpcMethod>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != name || method.IsGenericMethodDefinition || method.GetCustomAttribute<NetrionRPCAttribute>() is null) continue;
                var signature = string.Join(",", method.GetParameters().Select(p => p.ParameterType.FullName));
                if (!seen.Add(signature)) continue;
                methods.Add(RpcMethod.Compile(type, method));
            }
        }
        return methods.ToArray();
    }
}
