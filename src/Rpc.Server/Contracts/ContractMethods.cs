using System.Reflection;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Server.Contracts;

/// <summary>
/// Reads a contract interface the way the wire sees it: the operations in declaration order, the type their
/// arguments travel as (nil, the one argument, or an argument tuple) and the type of their result.
/// </summary>
public static class ContractMethods
{
    private static readonly Type[] s_tuples =
    [
        typeof(ArgumentTuple<,>), typeof(ArgumentTuple<,,>), typeof(ArgumentTuple<,,,>), typeof(ArgumentTuple<,,,,>),
        typeof(ArgumentTuple<,,,,,>), typeof(ArgumentTuple<,,,,,,>), typeof(ArgumentTuple<,,,,,,,>),
        typeof(ArgumentTuple<,,,,,,,,>),
    ];

    /// <summary>The contract's own operations: the framework's members (With..., FireAndForget...) excluded.</summary>
    public static IReadOnlyList<MethodInfo> Of(Type contract)
    {
        if (!contract.IsInterface)
            throw new ArgumentException($"{contract} is not an interface.", nameof(contract));
        return contract.GetMethods().Where(m => !m.IsSpecialName && !m.IsStatic).ToArray();
    }

    /// <summary>The type an operation's arguments travel as.</summary>
    public static Type ArgumentsType(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return parameters.Length switch
        {
            0 => typeof(Nil),
            1 => parameters[0].ParameterType,
            <= 9 => s_tuples[parameters.Length - 2].MakeGenericType(parameters.Select(p => p.ParameterType).ToArray()),
            _ => throw new NotSupportedException($"{method.Name} has more than 9 parameters."),
        };
    }

    /// <summary>The result type of a hub method (Task → nil, Task&lt;T&gt; → T) or of a unary operation.</summary>
    public static Type ResultType(MethodInfo method)
    {
        var type = method.ReturnType;
        if (type == typeof(Task))
            return typeof(Nil);
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(Task<>) || definition == typeof(UnaryReply<>))
                return type.GetGenericArguments()[0];
        }
        throw new NotSupportedException($"{method.DeclaringType?.Name}.{method.Name} returns {type.Name}, " +
            "which is neither Task, Task<T> nor UnaryReply<T>.");
    }

    /// <summary>For <c>Task&lt;ClientStreamReply&lt;TRequest, TResponse&gt;&gt;</c>, its two types.</summary>
    public static (Type Request, Type Response)? ClientStreamTypes(MethodInfo method)
    {
        var type = method.ReturnType;
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Task<>))
            return null;
        var inner = type.GetGenericArguments()[0];
        if (!inner.IsGenericType || inner.GetGenericTypeDefinition() != typeof(ClientStreamReply<,>))
            return null;
        var arguments = inner.GetGenericArguments();
        return (arguments[0], arguments[1]);
    }

    /// <summary>True for hub contracts (derived from the framework's hub interface).</summary>
    public static bool IsHub(Type contract) =>
        contract.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IHub<,>));

    /// <summary>
    /// A call of the operation on an implementation: the argument value is unpacked into the parameters in order.
    /// Built once per operation at start.
    /// </summary>
    public static Func<TImpl, TArgs, TReturn> Invoker<TImpl, TArgs, TReturn>(MethodInfo method) => ContractCall<TImpl, TArgs, TReturn>.For(method);

    /// <summary>A packing of boxed arguments into the operation's argument value.</summary>
    public static Func<object?[], TArgs> Packer<TArgs>(MethodInfo method) => ArgumentPacking<TArgs>.For(method);
}
