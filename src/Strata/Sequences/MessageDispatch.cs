using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Strata;

/// <summary>Calls operations by name through delegates compiled once per type and name, never reflection per call.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object, object?>?> Cache = new();

    /// <summary>The caller of the operation of that name taking no or one argument, or null when the type has none.</summary>
    public static Action<object, object?>? Find(Type type, string methodName) =>
        Cache.GetOrAdd((type, methodName), key => Build(key.Item1, key.Item2));

    /// <summary>Calls the operation when the component's type has one; skips silently otherwise.</summary>
    public static void Send(Component component, string methodName, object? argument)
    {
        var call = Find(component.GetType(), methodName);
        if (call is null) return;
        try
        {
            call(component, argument);
        }
        catch (Exception e)
        {
            Runtime.Report(e, component, methodName);
        }
    }

    private static Action<object, object?>? Build(Type type, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? method = null;
        for (var t = type; t is not null && method is null; t = t.BaseType)
        {
            method = t.GetMethods(flags | BindingFlags.DeclaredOnly)
                .Where(m => m.Name == methodName && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                .OrderBy(m => m.GetParameters().Length)
                .FirstOrDefault();
        }
        if (method is null) return null;
        var target = Expression.Parameter(typeof(object));
        var argument = Expression.Parameter(typeof(object));
        var parameters = method.GetParameters();
        var args = parameters.Length == 0
            ? Array.Empty<Expression>()
            : new Expression[] { Expression.Convert(argument, parameters[0].ParameterType) };
        var call = Expression.Call(Expression.Convert(target, type), method, args);
        return Expression.Lambda<Action<object, object?>>(call, target, argument).Compile();
    }
}
