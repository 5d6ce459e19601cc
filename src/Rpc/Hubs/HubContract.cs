/*
 * Registers a hub's methods and pushes under the ids that MethodId.Of derives from their names,
 * and resolves those ids again at run time. HubClient opens its duplex call with ConnectMethod,
 * then looks up each incoming push here and lets the handler found decode the arguments and invoke
 * the receiver. Registration must be finished before a client connects, because the receive loop
 * reads these plain dictionaries without a lock.
 */
using Grpc.Core;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Hubs;

/// <summary>
/// The client's table of one hub contract: the duplex "Connect" method of the hub's service, the contract's
/// methods by id, and the receiver's methods by id with how each push is decoded and delivered. Built once per
/// hub client class, read-only afterwards.
/// </summary>
public sealed class HubContract<TReceiver>
{
    /// <summary>
    /// Kept apart from the pushes, so a method and a push may share an id; only a clash within one
    /// table is refused.
    /// </summary>
    private readonly Dictionary<int, HubMethod> _methods = [];
    private readonly Dictionary<int, PushHandler> _pushes = [];

    public HubContract(string hubName)
    {
        HubName = hubName;
        ConnectMethod = RawBytes.Method(MethodType.DuplexStreaming, hubName, HubProtocol.ConnectMethodName);
    }

    public string HubName { get; }

    public Method<byte[], byte[]> ConnectMethod { get; }

    public IEnumerable<HubMethod> Methods => _methods.Values;

    public IEnumerable<string> PushNames => _pushes.Values.Select(p => p.Name);

    public HubMethod<TArgs, TResult> Method<TArgs, TResult>(string name)
    {
        var method = new HubMethod<TArgs, TResult>(name);
        if (!_methods.TryAdd(method.Id, method))
            throw new InvalidOperationException($"{HubName}: {name} has the id of {_methods[method.Id].Name}.");
        return method;
    }

    public HubContract<TReceiver> Push<TArgs>(string name, Action<TReceiver, TArgs> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        var handler = new PushHandler<TArgs>(name, deliver);
        if (!_pushes.TryAdd(handler.Id, handler))
            throw new InvalidOperationException($"{HubName}: push {name} has the id of {_pushes[handler.Id].Name}.");
        return this;
    }

    /// <summary>
    /// Null for an unknown id. Replies are matched by request id, so HubClient needs this only to
    /// word the error for a mismatched method id.
    /// </summary>
    internal HubMethod? FindMethod(int id) => _methods.GetValueOrDefault(id);

    /// <summary>
    /// Null for an unknown id, on which HubClient drops the push without logging.
    /// </summary>
    internal PushHandler? FindPush(int id) => _pushes.GetValueOrDefault(id);

    internal abstract class PushHandler(string name)
    {
        public string Name { get; } = name;

        public int Id { get; } = MethodId.Of(name);

        public abstract void Deliver(TReceiver receiver, ref MessagePackReader reader, MessagePackSerializerOptions options);
    }

    private sealed class PushHandler<TArgs>(string name, Action<TReceiver, TArgs> deliver) : PushHandler(name)
    {
        public override void Deliver(TReceiver receiver, ref MessagePackReader reader, MessagePackSerializerOptions options)
        {
            // The reader must already stand past the array header and method id. If decoding
            // throws, the receiver is not called.
            var args = options.Resolver.GetFormatterWithVerify<TArgs>().Deserialize(ref reader, options);
            deliver(receiver, args);
        }
    }
}
