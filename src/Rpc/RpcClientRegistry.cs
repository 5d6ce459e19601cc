using System.Collections.Concurrent;
using Grpc.Core;
using Kivo.Rpc.Hubs;
using MessagePack;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc;

/// <summary>
/// The factories through which service clients and hub clients are made, one per contract, registered once
/// at start. A contract without a factory cannot be used.
/// </summary>
public static class RpcClientRegistry
{
    private static readonly ConcurrentDictionary<Type, object> s_services = new();
    private static readonly ConcurrentDictionary<Type, object> s_hubs = new();

    public delegate TService ServiceFactory<out TService>(CallInvoker callInvoker,
        MessagePackSerializerOptions serializerOptions);

    public delegate HubClient<THub, TReceiver> HubFactory<THub, TReceiver>(CallInvoker callInvoker, string? host,
        CallOptions callOptions, MessagePackSerializerOptions serializerOptions, ILogger? logger)
        where THub : class, IHub<THub, TReceiver>
        where TReceiver : class;

    public static void RegisterService<TService>(ServiceFactory<TService> factory)
        where TService : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        s_services[typeof(TService)] = factory;
    }

    public static void RegisterHub<THub, TReceiver>(HubFactory<THub, TReceiver> factory)
        where THub : class, IHub<THub, TReceiver>
        where TReceiver : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        s_hubs[typeof(THub)] = factory;
    }

    public static bool IsRegistered(Type contract) => s_services.ContainsKey(contract) || s_hubs.ContainsKey(contract);

    /// <summary>A client of the contract on the invoker, with the serializer's default options unless given.</summary>
    public static TService CreateService<TService>(CallInvoker callInvoker,
        MessagePackSerializerOptions? serializerOptions = null)
        where TService : class
    {
        if (!s_services.TryGetValue(typeof(TService), out var factory))
            throw new InvalidOperationException($"No client factory is registered for {typeof(TService).FullName}.");
        return ((ServiceFactory<TService>)factory)(callInvoker, serializerOptions ?? MessagePackSerializer.DefaultOptions);
    }

    /// <summary>
    /// Makes the hub client through its factory and connects it; completes with the connected client. Call
    /// it on the thread whose synchronization context should receive the receiver's callbacks.
    /// </summary>
    public static async Task<THub> ConnectHubAsync<THub, TReceiver>(CallInvoker callInvoker, TReceiver receiver,
        string? host = null, CallOptions callOptions = default, MessagePackSerializerOptions? serializerOptions = null,
        ILogger? logger = null)
        where THub : class, IHub<THub, TReceiver>
        where TReceiver : class
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (!s_hubs.TryGetValue(typeof(THub), out var factory))
            throw new InvalidOperationException($"No hub client factory is registered for {typeof(THub).FullName}.");
        var client = ((HubFactory<THub, TReceiver>)factory)(callInvoker, host, callOptions,
            serializerOptions ?? MessagePackSerializer.DefaultOptions, logger);
        await client.ConnectAsync(receiver).ConfigureAwait(false);
        return (THub)(object)client;
    }
}
