using System.Globalization;
using Kivo.Rpc.Server.Hubs;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Hub;

/// <summary>
/// Who is online: a user is online while at least one platform hub connection of theirs is open. Subscribers of a
/// user (hub connections that asked for that user's status) get a push when the user comes online and when the
/// last connection ends. Changes of one user are published in the order they happen.
/// </summary>
public sealed class Presence(HubGroups<IPlatformHubReceiver> groups)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<long, List<HubConnection>> _connections = [];

    public OnlineStatus StatusOf(long userId)
    {
        lock (_gate)
            return _connections.ContainsKey(userId) ? OnlineStatus.Online : OnlineStatus.Offline;
    }

    /// <summary>The open hub connections of a user, at this moment.</summary>
    public IReadOnlyList<HubConnection> ConnectionsOf(long userId)
    {
        lock (_gate)
            return _connections.TryGetValue(userId, out var list) ? [.. list] : [];
    }

    public void Subscribe(HubConnection subscriber, long userId) => groups.Join(GroupOf(userId), subscriber);

    public void Unsubscribe(HubConnection subscriber, long userId) => groups.Leave(GroupOf(userId), subscriber);

    /// <summary>Pushes a user's status to that user's subscribers.</summary>
    public void Publish(long userId, OnlineStatus status) => groups.Group(GroupOf(userId)).OnStatusChanged(userId, status);

    /// <summary>Ends every hub connection of a user (an account that was deleted).</summary>
    public void CloseAll(long userId)
    {
        HubConnection[] open;
        lock (_gate)
            open = _connections.TryGetValue(userId, out var list) ? [.. list] : [];
        foreach (var connection in open)
            connection.Close();
    }

    internal void Connected(long userId, HubConnection connection)
    {
        lock (_gate)
        {
            if (!_connections.TryGetValue(userId, out var list))
                _connections[userId] = list = [];
            list.Add(connection);
            if (list.Count == 1)
                Publish(userId, OnlineStatus.Online);
        }
    }

    internal void Disconnected(long userId, HubConnection connection)
    {
        lock (_gate)
        {
            if (!_connections.TryGetValue(userId, out var list) || !list.Remove(connection) || list.Count > 0)
                return;
            _connections.Remove(userId);
            Publish(userId, OnlineStatus.Offline);
        }
    }

    private static string GroupOf(long userId) => "presence:" + userId.ToString(CultureInfo.InvariantCulture);
}
