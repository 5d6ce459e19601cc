using System.Reflection;
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// The server's table of one hub contract: method id to a compiled call of the implementation that decodes
/// the arguments and encodes the reply.
/// </summary>
internal sealed class HubDispatcher<THub, TImpl>
    where TImpl : class, THub
{
    private static readonly MethodInfo s_create =
        typeof(HubDispatcher<THub, TImpl>).GetMethod(nameof(CreateHandler), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Dictionary<int, Handler> _handlers = [];

    public HubDispatcher(MessagePackSerializerOptions options)
    {
        foreach (var method in ContractMethods.Of(typeof(THub)))
        {
            var handler = (Handler)s_create
                .MakeGenericMethod(ContractMethods.ArgumentsType(method), ContractMethods.ResultType(method))
                .Invoke(null, [method, options])!;
            if (!_handlers.TryAdd(handler.MethodId, handler))
                throw new InvalidOperationException($"{typeof(THub).Name}: {method.Name} has the id of {_handlers[handler.MethodId].Name}.");
        }
    }

    public Handler? Find(int methodId) => _handlers.GetValueOrDefault(methodId);

    private static Handler CreateHandler<TArgs, TResult>(MethodInfo method, MessagePackSerializerOptions options) =>
        method.ReturnType == typeof(Task)
            ? new Handler<TArgs, TResult>(method.Name, options, ContractMethods.Invoker<TImpl, TArgs, Task>(method))
            : new Handler<TArgs, TResult>(method.Name, options, ContractMethods.Invoker<TImpl, TArgs, Task<TResult>>(method));

    internal abstract class Handler(string name)
    {
        public string Name { get; } = name;

        public int MethodId { get; } = Wire.MethodId.Of(name);

        /// <summary>Decodes the arguments at the reader's position, runs the method and gives the encoded
        /// reply (null for a call without reply).</summary>
        public abstract Task<byte[]?> InvokeAsync(TImpl hub, int? requestId, ReadOnlyMemory<byte> arguments);
    }

    private sealed class Handler<TArgs, TResult> : Handler
    {
        private readonly MessagePackSerializerOptions _options;
        private readonly Func<TImpl, TArgs, Task>? _invokeWithoutResult;
        private readonly Func<TImpl, TArgs, Task<TResult>>? _invoke;

        public Handler(string name, MessagePackSerializerOptions options, Func<TImpl, TArgs, Task> invoke)
            : base(name)
        {
            _options = options;
            _invokeWithoutResult = invoke;
        }

        public Handler(string name, MessagePackSerializerOptions options, Func<TImpl, TArgs, Task<TResult>> invoke)
            : base(name)
        {
            _options = options;
            _invoke = invoke;
        }

        public override async Task<byte[]?> InvokeAsync(TImpl hub, int? requestId, ReadOnlyMemory<byte> arguments)
        {
            TArgs args;
            try
            {
                args = MessagePackSerializer.Deserialize<TArgs>(arguments, _options);
            }
            catch (MessagePackSerializationException e)
            {
                throw new RpcException(new Status(StatusCode.InvalidArgument,
                    $"The arguments of {Name} do not decode: {e.InnerException?.Message ?? e.Message}"));
            }

            TResult result;
            if (_invoke is not null)
            {
                result = await _invoke(hub, args).ConfigureAwait(false);
            }
            else
            {
                await _invokeWithoutResult!(hub, args).ConfigureAwait(false);
                result = default!;
            }
            return requestId is { } id ? HubProtocol.Reply(id, MethodId, result, _options) : null;
        }
    }
}
