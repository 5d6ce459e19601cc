using System.Collections.Concurrent;
using Kivo.Rpc.Server.Hosting;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// The connections of one hub and its named groups, shared by every connection and by the server's other
/// code (a service that pushes to a user's hub). Each receiver it gives encodes a push once and queues it to
/// each connection it addresses.
/// </summary>
public sealed class HubGroups<TReceiver>
    where TReceiver : class
{
    private readonly ConcurrentDictionary<Guid, HubConnection> _connections = new();
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<Guid, HubConnection>> _groups = new();
    private readonly PushEncoder<TReceiver> _encoder;

    public HubGroups(RpcServerOptions options)
    {
        _encoder = new PushEncoder<TReceiver>(options.SerializerOptions);
        All = PushProxy<TReceiver>.Create(_encoder, () => _connections.Values);
    }

    /// <summary>Pushes to every connection of the hub.</summary>
    public TReceiver All { get; }

    public IReadOnlyCollection<HubConnection> Connections => (IReadOnlyCollection<HubConnection>)_connections.Values;

    public HubConnection? Find(Guid connectionId) => _connections.GetValueOrDefault(connectionId);

    /// <summary>Pushes to one connection.</summary>
    public TReceiver Single(HubConnection connection) => PushProxy<TReceiver>.Create(_encoder, () => [connection]);

    /// <summary>Pushes to the members of a group at the time of each push.</summary>
    public TReceiver Group(string name) => PushProxy<TReceiver>.Create(_encoder, () => Members(name));

    /// <summary>Pushes to the members of a group but one.</summary>
    public TReceiver GroupExcept(string name, HubConnection excluded) =>
        PushProxy<TReceiver>.Create(_encoder, () => Members(name).Where(c => c != excluded));

    public void Join(string name, HubConnection connection) =>
        _groups.GetOrAdd(name, static _ => new ConcurrentDictionary<Guid, HubConnection>())[connection.Id] = connection;

    public void Leave(string name, HubConnection connection)
    {
        if (_groups.TryGetValue(name, out var members) && members.TryRemove(connection.Id, out _) && members.IsEmpty)
            _groups.TryRemove(new KeyValuePair<string, ConcurrentDictionary<Guid, HubConnection>>(name, members));
    }

    public IReadOnlyCollection<HubConnection> Members(string name) =>
        _groups.TryGetValue(name, out var members) ? (IReadOnlyCollection<HubConnection>)members.Values : [];

    internal void Add(HubConnection connection) => _connections[connection.Id] = connection;

    internal void Remove(HubConnection connection)
    {
        _connections.TryRemove(connection.Id, out _);
        foreach (var name in _groups.Keys)
            Leave(name, connection);
    }
}
