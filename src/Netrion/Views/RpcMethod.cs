/*
 * Turns a reflected operation into a compiled delegate, so that later calls skip reflection.
 * RpcDispatcher compiles and caches the operations it finds, then asks Matches before each Invoke.
 * That order matters: the delegate casts arguments without checking them first, so a misfit list
 * would throw.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Netrion;

/// <summary>One [NetrionRPC] operation: its parameter list (without the optional trailing info) and a compiled caller.</summary>
internal sealed class RpcMethod
{
    private readonly Action<object, object?[], NetrionMessageInfo> invoke;

    private RpcMethod(Type[] parameters, Action<object, object?[], NetrionMessageInfo> invoke)
    {
        Parameters = parameters;
        this.invoke = invoke;
    }

    public Type[] Parameters { get; }

    public static RpcMethod Compile(Type type, MethodInfo method)
    {
        var parameters = method.GetParameters();
        // Only a last parameter of this type is filled from the call's info: for (int, string,
        // NetrionMessageInfo) the caller supplies two arguments.
        var hasInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(NetrionMessageInfo);
        var types = parameters.Take(parameters.Length - (hasInfo ? 1 : 0)).Select(p => p.ParameterType).ToArray();
        var target = Expression.Parameter(typeof(object), "target");
        var args = Expression.Parameter(typeof(object?[]), "args");
        var info = Expression.Parameter(typeof(NetrionMessageInfo), "info");
        var callArgs = new List<Expression>();
        for (var i = 0; i < types.Length; i++)
        {
            // Casts or unboxes args[i] to the declared type; null for a non-nullable value type
            // would throw here, so Fits refuses it.
            callArgs.Add(Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), types[i]));
        }
        if (hasInfo) callArgs.Add(info);
        var call = Expression.Call(Expression.Convert(target, type), method, callArgs);
        // The delegate returns nothing, so any result of the operation is dropped.
        return new RpcMethod(types, Expression.Lambda<Action<object, object?[], NetrionMessageInfo>>(call, target, args, info).Compile());
    }

    /// <summary>Whether the arguments fit the parameters: count, and each value's type (an enum takes its underlying integer).</summary>
    public bool Matches(object?[] args)
    {
        if (args.Length != Parameters.Length) return false;
        for (var i = 0; i < args.Length; i++)
        {
            if (!Fits(args[i], Parameters[i])) return false;
        }
        return true;
    }

    public void Invoke(object target, object?[] args, NetrionMessageInfo info) => invoke(target, args, info);

    private static bool Fits(object? arg, Type parameter)
    {
        if (arg is null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null;
        if (parameter.IsInstanceOfType(arg)) return true;
        // Unboxing to an enum needs its exact underlying type: a boxed int fits an int-based enum,
        // a boxed byte does not.
        return parameter.IsEnum && arg.GetType() == Enum.GetUnderlyingType(parameter);
    }
}
