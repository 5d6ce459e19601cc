/*
 * Turns calls on a receiver interface into encoded push messages. PushEncoder reflects over the
 * contract once, in its constructor, and keeps one typed encoding delegate per method. PushProxy
 * implements the interface at run time: each call lands in Invoke, is encoded through the shared
 * encoder and goes as bytes to the proxy's send delegate.
 */
using System.Reflection;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>Encodes a receiver method call as a push message: [method id, arguments].</summary>
internal sealed class PushEncoder<TReceiver>
{
    private static readonly MethodInfo s_create =
        typeof(PushEncoder<TReceiver>).GetMethod(nameof(CreateEncoder), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Filled in the constructor and only read after that.
    /// </summary>
    private readonly Dictionary<MethodInfo, Func<object?[], byte[]>> _encoders = [];

    public PushEncoder(MessagePackSerializerOptions options)
    {
        if (!typeof(TReceiver).IsInterface)
            throw new ArgumentException($"{typeof(TReceiver)} is not an interface.");
        foreach (var method in ContractMethods.Of(typeof(TReceiver)))
        {
            if (method.ReturnType != typeof(void))
                throw new NotSupportedException($"{typeof(TReceiver).Name}.{method.Name}: receiver methods return nothing.");
            // The arguments type is known only at run time, so CreateEncoder is closed over it by
            // reflection here, and later pushes pay just a delegate call. DoNotWrapExceptions lets
            // a failure surface as itself, not inside a TargetInvocationException.
            _encoders[method] = (Func<object?[], byte[]>)s_create
                .MakeGenericMethod(ContractMethods.ArgumentsType(method))
                .Invoke(null, BindingFlags.DoNotWrapExceptions, null, [method, options], null)!;
        }
    }

    /// <summary>
    /// A method outside the contract has no entry and throws KeyNotFoundException.
    /// </summary>
    public byte[] Encode(MethodInfo method, object?[] arguments) => _encoders[method](arguments);

    private static Func<object?[], byte[]> CreateEncoder<TArgs>(MethodInfo method, MessagePackSerializerOptions options)
    {
        var pack = ContractMethods.Packer<TArgs>(method);
        var methodId = MethodId.Of(method.Name);
        return arguments => HubProtocol.Push(methodId, pack(arguments), options);
    }
}

/// <summary>A receiver whose every call becomes one push, encoded once and handed to its sender.</summary>
public class PushProxy<TReceiver> : DispatchProxy
{
    private PushEncoder<TReceiver> _encoder = null!;
    private Action<byte[]> _send = null!;

    internal static TReceiver Create(PushEncoder<TReceiver> encoder, Action<byte[]> send)
    {
        // DispatchProxy constructs the instance itself, so the fields are set afterwards and must
        // be in place before the first call.
        var receiver = Create<TReceiver, PushProxy<TReceiver>>();
        var proxy = (PushProxy<TReceiver>)(object)receiver!;
        proxy._encoder = encoder;
        proxy._send = send;
        return receiver;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        _send(_encoder.Encode(targetMethod, args ?? []));
        return null;
    }
}
