using Kivo.Rpc.Hubs;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// The base of a hub implementation. One instance serves one connection for its whole life, so its fields
/// are that connection's state; its methods run one at a time, in the order the client's messages arrive.
/// </summary>
public abstract class Hub<THub, TReceiver> : IHub<THub, TReceiver>
    where THub : class, IHub<THub, TReceiver>
    where TReceiver : class
{
    private HubConnection? _connection;
    private HubGroups<TReceiver>? _groups;
    private TReceiver? _caller;

    /// <summary>The connection this instance serves.</summary>
    protected HubConnection Connection => _connection ?? throw NotConnected();

    /// <summary>Pushes to this connection only.</summary>
    protected TReceiver Caller => _caller ?? throw NotConnected();

    /// <summary>Every connection of this hub and its named groups.</summary>
    protected HubGroups<TReceiver> Groups => _groups ?? throw NotConnected();

    /// <summary>Runs before the server accepts the connection; an RPC exception here refuses it with its status.</summary>
    protected virtual Task OnConnectingAsync() => Task.CompletedTask;

    /// <summary>Runs once the connection has ended, whichever side ended it.</summary>
    protected virtual Task OnDisconnectedAsync() => Task.CompletedTask;

    internal void Attach(HubConnection connection, HubGroups<TReceiver> groups)
    {
        _connection = connection;
        _groups = groups;
        _caller = groups.Single(connection);
    }

    internal Task RunOnConnectingAsync() => OnConnectingAsync();

    internal Task RunOnDisconnectedAsync() => OnDisconnectedAsync();

    THub IHub<THub, TReceiver>.FireAndForget() => throw NotOnServer();

    Task IHub<THub, TReceiver>.DisposeAsync() => throw NotOnServer();

    Task IHub<THub, TReceiver>.WaitForDisconnect() => throw NotOnServer();

    private static InvalidOperationException NotConnected() => new("The hub has no connection yet.");

    private static NotSupportedException NotOnServer() => new("This belongs to hub clients.");
}
