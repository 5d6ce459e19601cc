/*
 * Turns a hub contract into a lookup from method id to a handler that can run that method on a hub
 * instance. The constructor pairs each contract method with its implementation, works out whether
 * it may be relayed, and builds a typed handler through reflection, so a contract it cannot serve
 * fails there and not at a call. After that a caller finds the handler by id and invokes it with
 * the hub, the request id and the encoded arguments. The handler offers a relayed method's raw
 * arguments to the hub first, and otherwise checks, decodes, calls and encodes the reply. Handlers
 * keep no hub and no per-call state.
 */
using System.Reflection;
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// The server's table of one hub contract: method id to a compiled call of the implementation that decodes
/// the arguments and encodes the reply. A method marked <see cref="RelayedAsAttribute"/> is first offered to the hub
/// as its arguments came, when the hub is an <see cref="IRelayHub"/>.
/// </summary>
internal sealed class HubDispatcher<THub, TImpl>
    where TImpl : class, THub
{
    private static readonly MethodInfo s_create =
        typeof(HubDispatcher<THub, TImpl>).GetMethod(nameof(CreateHandler), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Filled only by the constructor and just read afterwards, so concurrent lookups need no lock.
    /// </summary>
    private readonly Dictionary<int, Handler> _handlers = [];

    public HubDispatcher(MessagePackSerializerOptions options, Type receiver)
    {
        // The map holds two parallel arrays: the implementation of the interface method at index i
        // is the target method at index i.
        var implementations = typeof(TImpl).GetInterfaceMap(typeof(THub));
        foreach (var method in ContractMethods.Of(typeof(THub)))
        {
            var implementation = implementations.TargetMethods[Array.IndexOf(implementations.InterfaceMethods, method)];
            var relay = RelayOf(method, implementation, receiver);
            // The argument and result types are known only at run time, so reflection closes the
            // generic method over them, once per contract method. DoNotWrapExceptions lets a
            // failure surface as itself and not inside a TargetInvocationException.
            var handler = (Handler)s_create
                .MakeGenericMethod(ContractMethods.ArgumentsType(method), ContractMethods.ResultType(method))
                .Invoke(null, BindingFlags.DoNotWrapExceptions, null, [method, implementation, options, relay], null)!;
            // The id is computed from the method's name alone, so overloads, or two names that
            // give the same id, stop the construction here and neither silently replaces the
            // other.
            if (!_handlers.TryAdd(handler.MethodId, handler))
                throw new InvalidOperationException($"{typeof(THub).Name}: {method.Name} has the id of {_handlers[handler.MethodId].Name}.");
        }
    }

    /// <summary>
    /// Null when the contract has no method with this id; the caller has to handle that.
    /// </summary>
    public Handler? Find(int methodId) => _handlers.GetValueOrDefault(methodId);

    /// <summary>
    /// Null means an ordinary call. The attribute is read from the implementing method, so a mark
    /// on the interface's method has no effect.
    /// </summary>
    private static RelayShape? RelayOf(MethodInfo method, MethodInfo implementation, Type receiver)
    {
        if (implementation.GetCustomAttribute<RelayedAsAttribute>() is not { } relayed)
            return null;
        if (!typeof(IRelayHub).IsAssignableFrom(typeof(TImpl)))
            throw new InvalidOperationException($"{typeof(TImpl).Name}.{method.Name} is relayed, but the hub is no {nameof(IRelayHub)}.");
        // Matched by name only: no match gives the message below, while two receiver methods of
        // that name make SingleOrDefault itself throw.
        var push = ContractMethods.Of(receiver).SingleOrDefault(m => m.Name == relayed.Push)
            ?? throw new InvalidOperationException($"{typeof(TImpl).Name}.{method.Name} is relayed as {relayed.Push}, which {receiver.Name} does not have.");
        return RelayShape.Of(method, push);
    }

    // The call is bound to the implementation's own method rather than the interface's, which a delegate would
    // resolve on every call.
    private static Handler CreateHandler<TArgs, TResult>(MethodInfo method, MethodInfo implementation, MessagePackSerializerOptions options,
        RelayShape? relay) =>
        method.ReturnType == typeof(Task)
            ? new Handler<TArgs, TResult>(method, options, relay, ContractMethods.Invoker<TImpl, TArgs, Task>(implementation))
            : new Handler<TArgs, TResult>(method, options, relay, ContractMethods.Invoker<TImpl, TArgs, Task<TResult>>(implementation));

    /// <summary>
    /// The non-generic face of the typed handlers, which lets handlers with different argument and
    /// result types share one dictionary.
    /// </summary>
    internal abstract class Handler(string name)
    {
        public string Name { get; } = name;

        public int MethodId { get; } = Wire.MethodId.Of(name);

        /// <summary>Whether a call is first offered to the hub to relay as it came.</summary>
        public abstract bool IsRelayed { get; }

        /// <summary>Decodes the arguments at the reader's position, runs the method and gives the encoded
        /// reply (null for a call without reply).</summary>
        public abstract ValueTask<byte[]?> InvokeAsync(TImpl hub, int? requestId, ReadOnlyMemory<byte> arguments);
    }

    private sealed class Handler<TArgs, TResult> : Handler
    {
        private readonly MessagePackSerializerOptions _options;
        private readonly RelayShape? _relay;
        /// <summary>
        /// Each constructor sets one of these two delegates and leaves the other null; InvokeAsync
        /// chooses its path by testing _invoke.
        /// </summary>
        private readonly Func<TImpl, TArgs, Task>? _invokeWithoutResult;
        private readonly Func<TImpl, TArgs, Task<TResult>>? _invoke;

        // The positions of the byte-array arguments, which must come as binary values.
        private readonly bool[] _binary;
        private readonly bool _takesBinary;

        public Handler(MethodInfo method, MessagePackSerializerOptions options, RelayShape? relay, Func<TImpl, TArgs, Task> invoke)
            : base(method.Name)
        {
            _options = options;
            _relay = relay;
            _invokeWithoutResult = invoke;
            _binary = BinaryArguments(method);
            _takesBinary = _binary.Contains(true);
        }

        public Handler(MethodInfo method, MessagePackSerializerOptions options, RelayShape? relay, Func<TImpl, TArgs, Task<TResult>> invoke)
            : base(method.Name)
        {
            _options = options;
            _relay = relay;
            _invoke = invoke;
            _binary = BinaryArguments(method);
            _takesBinary = _binary.Contains(true);
        }

        public override bool IsRelayed => _relay is not null;

        /// <remarks>A method that completes at once is answered without an asynchronous step.</remarks>
        public override ValueTask<byte[]?> InvokeAsync(TImpl hub, int? requestId, ReadOnlyMemory<byte> arguments)
        {
            // The cast holds because RelayOf refuses a relayed method on a hub that is no
            // IRelayHub. When the hub takes the call, the method never runs, its arguments are not
            // decoded here, and the reply carries the default result; when it declines, the call
            // goes on as an ordinary one.
            if (_relay is not null && ((IRelayHub)hub).TryRelay(new RelayedCall(_relay, arguments)))
                return new(Reply(requestId, default!));

            TArgs args;
            try
            {
                CheckBinaryArguments(arguments);
                args = Decode(arguments);
            }
            catch (MessagePackSerializationException e)
            {
                // Decode wraps the formatter's error in a general message, so the inner message,
                // if there is one, says more about what was wrong.
                return ValueTask.FromException<byte[]?>(
                    new MalformedArgumentsException($"The arguments of {Name} do not decode: {e.InnerException?.Message ?? e.Message}"));
            }

            if (_invoke is not null)
            {
                Task<TResult> call;
                try
                {
                    // A method may throw before it returns its task; catching that here gives the
                    // caller a failed ValueTask, just as for a failure after an await.
                    call = _invoke(hub, args);
                }
                catch (Exception e)
                {
                    return ValueTask.FromException<byte[]?>(e);
                }
                // Result cannot block on a task that has completed successfully. Faulted and
                // cancelled tasks take the awaiting path, which rethrows their own exception and
                // not an AggregateException.
                return call.IsCompletedSuccessfully ? new(Reply(requestId, call.Result)) : ReplyWhenDoneAsync(call, requestId);
            }
            Task done;
            try
            {
                done = _invokeWithoutResult!(hub, args);
            }
            catch (Exception e)
            {
                return ValueTask.FromException<byte[]?>(e);
            }
            return done.IsCompletedSuccessfully ? new(Reply(requestId, default!)) : ReplyWhenDoneAsync(done, requestId);
        }

        private async ValueTask<byte[]?> ReplyWhenDoneAsync(Task<TResult> call, int? requestId) =>
            Reply(requestId, await call.ConfigureAwait(false));

        private async ValueTask<byte[]?> ReplyWhenDoneAsync(Task done, int? requestId)
        {
            await done.ConfigureAwait(false);
            return Reply(requestId, default!);
        }

        /// <summary>
        /// Without a request id the result is dropped unencoded, but the method has still run to
        /// its end.
        /// </summary>
        private byte[]? Reply(int? requestId, TResult result) => requestId switch
        {
            null => null,
            { } id when typeof(TResult) == typeof(Nil) => HubProtocol.NilReply(id, MethodId),
            { } id => HubProtocol.Reply(id, MethodId, result, _options),
        };

        /// <remarks>Uncompressed arguments are read by their formatter itself, failing as the serializer would.</remarks>
        private TArgs Decode(ReadOnlyMemory<byte> arguments)
        {
            // The serializer undoes the compression before it calls a formatter; a formatter given
            // the compressed bytes directly could not read them.
            if (_options.Compression != MessagePackCompression.None)
                return MessagePackSerializer.Deserialize<TArgs>(arguments, _options);
            try
            {
                var reader = new MessagePackReader(arguments);
                return _options.Resolver.GetFormatterWithVerify<TArgs>().Deserialize(ref reader, _options);
            }
            catch (Exception e)
            {
                // Whatever the formatter throws becomes the one exception type that InvokeAsync
                // turns into a malformed-arguments failure.
                throw new MessagePackSerializationException($"Failed to deserialize {typeof(TArgs).FullName} value.", e);
            }
        }

        private static bool[] BinaryArguments(MethodInfo method) => [.. method.GetParameters().Select(p => p.ParameterType == typeof(byte[]))];

        // The decoder would take a string or nil for a byte array; neither is one.
        private void CheckBinaryArguments(ReadOnlyMemory<byte> arguments)
        {
            if (!_takesBinary)
                return;
            var reader = new MessagePackReader(arguments);
            // A single argument travels bare, several as an array. For (string, byte[]) _binary is
            // [false, true]: the header gives 2, the string is skipped, and the second value must
            // be binary. If the count differs from the parameters, only the positions both have
            // are checked.
            var count = _binary.Length == 1 ? 1 : reader.ReadArrayHeader();
            for (var i = 0; i < count && i < _binary.Length; i++)
            {
                if (_binary[i] && reader.NextMessagePackType != MessagePackType.Binary)
                    throw new MalformedArgumentsException($"Argument {i + 1} of {Name} must be binary, not {reader.NextMessagePackType}.");
                reader.Skip();
            }
        }
    }
}
