/*
 * Turns a MethodInfo into ready delegates, one that calls the operation and one that builds its
 * argument value from an object array. ContractMethods.Invoker and Packer hand straight over to
 * the two For methods, which both choose by parameter count: none and one are handled in place,
 * two to nine by closing a generic class over the parameter types and creating it through
 * reflection. That reflection happens only inside For; the delegates it returns do none. TArgs has
 * to be the type ContractMethods.ArgumentsType gives for the same method, or binding or casting
 * fails.
 */
using System.Reflection;
using Kivo.Rpc.Wire;

namespace Kivo.Rpc.Server.Contracts;

// Calls of a contract operation built from delegates rather than compiled expression trees, so a server starts
// without the expression compiler and a dynamic method per operation. Each arity spreads an argument tuple into
// the parameters, or packs boxed arguments into one.

/// <summary>A call of one operation on an implementation with its arguments as they travel.</summary>
internal abstract class ContractCall<TImpl, TArgs, TReturn>
{
    /// <summary>
    /// Implementations are bound to one method when constructed, so the target is passed on each
    /// call and one instance can serve many targets.
    /// </summary>
    public abstract TReturn Invoke(TImpl target, TArgs arguments);

    /// <summary>The call of <paramref name="method"/>, whose parameters <typeparamref name="TArgs"/> carries in order.</summary>
    public static Func<TImpl, TArgs, TReturn> For(MethodInfo method)
    {
        // Checked here so that a contract of the wrong shape names itself instead of failing deep in a delegate bind.
        if (!typeof(TReturn).IsAssignableFrom(method.ReturnType))
            throw new NotSupportedException($"{method.DeclaringType?.Name}.{method.Name} returns {Display(method.ReturnType)}, not {Display(typeof(TReturn))}.");
        var parameters = method.GetParameters();
        switch (parameters.Length)
        {
            // With no parameters there is nothing to unpack, so the second argument is accepted
            // only to keep the common delegate shape and is then ignored.
            case 0:
                // No target is given here, which makes an open instance delegate: the
                // implementation becomes its first parameter instead of being fixed at bind time.
                var call = method.CreateDelegate<Func<TImpl, TReturn>>();
                return (target, _) => call(target);
            // A lone argument travels as itself, not in a tuple, so TArgs is the parameter's own
            // type and the method binds directly without a wrapper.
            case 1:
                return method.CreateDelegate<Func<TImpl, TArgs, TReturn>>();
        }

        // The order must mirror the type parameters of the Spread classes: implementation,
        // parameters, result. For a method taking (int, string) and returning Task, this gives
        // [TImpl, int, string, Task], which closes Spread2 at index 2 - 2 = 0.
        Type[] types = [typeof(TImpl), .. parameters.Select(p => p.ParameterType), typeof(TReturn)];
        // The cast holds only if TArgs is the ArgumentTuple of exactly these parameter types.
        // DoNotWrapExceptions lets a failed bind in the constructor surface as itself rather than
        // inside a TargetInvocationException.
        var spread = (ContractCall<TImpl, TArgs, TReturn>)Activator.CreateInstance(s_spreads[parameters.Length - 2].MakeGenericType(types),
            BindingFlags.DoNotWrapExceptions, null, [method], null)!;
        // The returned delegate keeps the spread instance alive, and with it the method delegate
        // bound in its constructor.
        return spread.Invoke;
    }

    /// <summary>
    /// Cuts the arity suffix off a generic type's name and recurses into its arguments, so Task`1
    /// over Int32 reads Task&lt;Int32&gt; in the error message.
    /// </summary>
    private static string Display(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Display))}>"
        : type.Name;

    /// <summary>
    /// Position is parameter count minus two, so entry 0 takes two parameters and entry 7 takes
    /// nine. Each open type has two more type parameters than the method has parameters, for TImpl
    /// and TReturn. A new arity needs an entry here, in s_packings and in ContractMethods.s_tuples,
    /// at matching positions.
    /// </summary>
    private static readonly Type[] s_spreads =
    [
        typeof(Spread2<,,,>),
        typeof(Spread3<,,,,>),
        typeof(Spread4<,,,,,>),
        typeof(Spread5<,,,,,,>),
        typeof(Spread6<,,,,,,,>),
        typeof(Spread7<,,,,,,,,>),
        typeof(Spread8<,,,,,,,,,>),
        typeof(Spread9<,,,,,,,,,,>),
    ];
}

/// <summary>Boxed arguments packed into the value an operation's arguments travel as.</summary>
internal abstract class ArgumentPacking<TArgs>
{
    /// <summary>
    /// The array holds the arguments in parameter order.
    /// </summary>
    public abstract TArgs Pack(object?[] arguments);

    /// <summary>The packing for <paramref name="method"/>'s parameters.</summary>
    public static Func<object?[], TArgs> For(MethodInfo method)
    {
        var parameters = method.GetParameters();
        switch (parameters.Length)
        {
            // The array is not even read here, and the default value suffices because the matching
            // call ignores it.
            case 0:
                return static _ => default!;
            case 1:
                // This is an unboxing cast, not a conversion: a boxed int for a long parameter
                // throws InvalidCastException. Null passes for reference and nullable types but
                // throws for other value types.
                return static arguments => (TArgs)arguments[0]!;
        }

        // Only the parameter types close a packing, since neither the implementation nor the
        // result matters to it; the method itself is not passed on.
        var packing = (ArgumentPacking<TArgs>)Activator.CreateInstance(
            s_packings[parameters.Length - 2].MakeGenericType([.. parameters.Select(p => p.ParameterType)]), BindingFlags.DoNotWrapExceptions, null, null, null)!;
        // Packings have no fields, so the one instance behind this delegate can serve concurrent
        // calls.
        return packing.Pack;
    }

    /// <summary>
    /// Indexed like s_spreads, by parameter count minus two.
    /// </summary>
    private static readonly Type[] s_packings =
    [
        typeof(Pack2<,>),
        typeof(Pack3<,,>),
        typeof(Pack4<,,,>),
        typeof(Pack5<,,,,>),
        typeof(Pack6<,,,,,>),
        typeof(Pack7<,,,,,,>),
        typeof(Pack8<,,,,,,,>),
        typeof(Pack9<,,,,,,,,>),
    ];
}

/// <summary>
/// Naming ArgumentTuple&lt;T1, T2&gt; as the base's TArgs is what lets the cast in ContractCall.For
/// succeed for a two-parameter method; the larger spreads follow the same pattern.
/// </summary>
internal sealed class Spread2<TImpl, T1, T2, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2>, TReturn>
{
    /// <summary>
    /// Bound in a field initializer, so a signature that does not fit throws while For runs, not at
    /// the first call.
    /// </summary>
    private readonly Func<TImpl, T1, T2, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2> a) => _call(target, a.Item1, a.Item2);
}

internal sealed class Spread3<TImpl, T1, T2, T3, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2, T3>, TReturn>
{
    private readonly Func<TImpl, T1, T2, T3, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, T3, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2, T3> a) => _call(target, a.Item1, a.Item2, a.Item3);
}

internal sealed class Spread4<TImpl, T1, T2, T3, T4, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2, T3, T4>, TReturn>
{
    private readonly Func<TImpl, T1, T2, T3, T4, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, T3, T4, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2, T3, T4> a) => _call(target, a.Item1, a.Item2, a.Item3, a.Item4);
}

internal sealed class Spread5<TImpl, T1, T2, T3, T4, T5, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2, T3, T4, T5>, TReturn>
{
    private readonly Func<TImpl, T1, T2, T3, T4, T5, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, T3, T4, T5, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2, T3, T4, T5> a) => _call(target, a.Item1, a.Item2, a.Item3, a.Item4, a.Item5);
}

internal sealed class Spread6<TImpl, T1, T2, T3, T4, T5, T6, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2, T3, T4, T5, T6>, TReturn>
{
    private readonly Func<TImpl, T1, T2, T3, T4, T5, T6, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, T3, T4, T5, T6, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2, T3, T4, T5, T6> a) => _call(target, a.Item1, a.Item2, a.Item3, a.Item4, a.Item5, a.Item6);
}

internal sealed class Spread7<TImpl, T1, T2, T3, T4, T5, T6, T7, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7>, TReturn>
{
    private readonly Func<TImpl, T1, T2, T3, T4, T5, T6, T7, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, T3, T4, T5, T6, T7, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7> a) => _call(target, a.Item1, a.Item2, a.Item3, a.Item4, a.Item5, a.Item6, a.Item7);
}

internal sealed class Spread8<TImpl, T1, T2, T3, T4, T5, T6, T7, T8, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8>, TReturn>
{
    private readonly Func<TImpl, T1, T2, T3, T4, T5, T6, T7, T8, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, T3, T4, T5, T6, T7, T8, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8> a) => _call(target, a.Item1, a.Item2, a.Item3, a.Item4, a.Item5, a.Item6, a.Item7, a.Item8);
}

/// <summary>
/// The highest arity covered, matching the limit of nine that ContractMethods.ArgumentsType
/// enforces with a NotSupportedException.
/// </summary>
internal sealed class Spread9<TImpl, T1, T2, T3, T4, T5, T6, T7, T8, T9, TReturn>(MethodInfo method) : ContractCall<TImpl, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9>, TReturn>
{
    private readonly Func<TImpl, T1, T2, T3, T4, T5, T6, T7, T8, T9, TReturn> _call = method.CreateDelegate<Func<TImpl, T1, T2, T3, T4, T5, T6, T7, T8, T9, TReturn>>();

    public override TReturn Invoke(TImpl target, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9> a) => _call(target, a.Item1, a.Item2, a.Item3, a.Item4, a.Item5, a.Item6, a.Item7, a.Item8, a.Item9);
}

internal sealed class Pack2<T1, T2> : ArgumentPacking<ArgumentTuple<T1, T2>>
{
    /// <summary>
    /// Casts run left to right, so the first element of the wrong type is the one that throws.
    /// </summary>
    public override ArgumentTuple<T1, T2> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!);
}

internal sealed class Pack3<T1, T2, T3> : ArgumentPacking<ArgumentTuple<T1, T2, T3>>
{
    public override ArgumentTuple<T1, T2, T3> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!, (T3)a[2]!);
}

internal sealed class Pack4<T1, T2, T3, T4> : ArgumentPacking<ArgumentTuple<T1, T2, T3, T4>>
{
    public override ArgumentTuple<T1, T2, T3, T4> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!);
}

internal sealed class Pack5<T1, T2, T3, T4, T5> : ArgumentPacking<ArgumentTuple<T1, T2, T3, T4, T5>>
{
    public override ArgumentTuple<T1, T2, T3, T4, T5> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!, (T5)a[4]!);
}

internal sealed class Pack6<T1, T2, T3, T4, T5, T6> : ArgumentPacking<ArgumentTuple<T1, T2, T3, T4, T5, T6>>
{
    public override ArgumentTuple<T1, T2, T3, T4, T5, T6> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!, (T5)a[4]!, (T6)a[5]!);
}

internal sealed class Pack7<T1, T2, T3, T4, T5, T6, T7> : ArgumentPacking<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7>>
{
    public override ArgumentTuple<T1, T2, T3, T4, T5, T6, T7> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!, (T5)a[4]!, (T6)a[5]!, (T7)a[6]!);
}

internal sealed class Pack8<T1, T2, T3, T4, T5, T6, T7, T8> : ArgumentPacking<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8>>
{
    public override ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!, (T5)a[4]!, (T6)a[5]!, (T7)a[6]!, (T8)a[7]!);
}

internal sealed class Pack9<T1, T2, T3, T4, T5, T6, T7, T8, T9> : ArgumentPacking<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9>>
{
    /// <summary>
    /// Needs at least nine elements: a shorter array throws IndexOutOfRangeException, while extra
    /// elements are ignored.
    /// </summary>
    public override ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9> Pack(object?[] a) => new((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!, (T5)a[4]!, (T6)a[5]!, (T7)a[6]!, (T8)a[7]!, (T9)a[8]!);
}
