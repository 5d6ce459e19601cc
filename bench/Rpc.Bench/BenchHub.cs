/*
 * Defines a small hub for measuring the RPC layer: the contract, its server side, a hand-written
 * client and a receiver that counts pushes. A client call goes through a typed method handle to
 * BenchHub. Join puts the connection in one named group, and Broadcast pushes numbered ticks to
 * that group, which end in each receiver's OnTick.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hubs;
using MessagePack;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Bench;

public interface IBenchHub : IHub<IBenchHub, IBenchReceiver>
{
    Task<int> Echo(int value);

    Task Join();

    /// <summary>Pushes OnTick 1..count to every member.</summary>
    Task Broadcast(int count);
}

public interface IBenchReceiver
{
    void OnTick(int value);
}

public sealed class BenchHub : Hub<IBenchHub, IBenchReceiver>, IBenchHub
{
    public Task<int> Echo(int value) => Task.FromResult(value);

    public Task Join()
    {
        Groups.Join("bench", Connection);
        return Task.CompletedTask;
    }

    public Task Broadcast(int count)
    {
        var members = Groups.Group("bench");
        for (var i = 1; i <= count; i++)
            members.OnTick(i);
        return Task.CompletedTask;
    }
}

public sealed class BenchHubClient : HubClient<IBenchHub, IBenchReceiver>, IBenchHub
{
    /// <summary>
    /// Static fields are initialised in textual order, so the contract must stay above the method
    /// handles built from it.
    /// </summary>
    private static readonly HubContract<IBenchReceiver> s_contract = new HubContract<IBenchReceiver>("IBenchHub")
        .Push<int>("OnTick", static (r, a) => r.OnTick(a));

    private static readonly HubMethod<int, int> s_echo = s_contract.Method<int, int>("Echo");
    private static readonly HubMethod<Nil, Nil> s_join = s_contract.Method<Nil, Nil>("Join");
    private static readonly HubMethod<int, Nil> s_broadcast = s_contract.Method<int, Nil>("Broadcast");

    public BenchHubClient(CallInvoker callInvoker, string? host, CallOptions callOptions,
        MessagePackSerializerOptions serializerOptions, ILogger? logger)
        : base(callInvoker, host, callOptions, serializerOptions, logger)
    {
    }

    protected override HubContract<IBenchReceiver> Contract => s_contract;

    /// <summary>
    /// This client supports awaited calls alone.
    /// </summary>
    public override IBenchHub FireAndForget() => throw new NotSupportedException();

    public Task<int> Echo(int value) => Call(s_echo, value);

    public Task Join() => Call(s_join, Nil.Default);

    public Task Broadcast(int count) => Call(s_broadcast, count);
}

/// <summary>Counts pushes and signals when the expected number has arrived.</summary>
public sealed class CountingReceiver(int expected) : IBenchReceiver
{
    private int _count;

    /// <summary>
    /// Continuations run asynchronously so that code awaiting Done doesn't run inside OnTick and
    /// hold up the delivery of pushes.
    /// </summary>
    public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void OnTick(int value)
    {
        // The atomic increment gives each push its own count, so one push alone meets the expected
        // number. Passing int.MaxValue in effect means the caller won't wait on Done.
        if (Interlocked.Increment(ref _count) == expected)
            Done.TrySetResult();
    }
}
