using System.Globalization;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Wire;
using Kivo.Server.Content;
using Kivo.Server.Hosting;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Hub;

/// <summary>
/// Who is online: a user is online while at least one platform hub connection of theirs is open, and playing while
/// the room server has them playing a story (whatever their hub does meanwhile). Subscribers of a user (hub
/// connections that asked for that user's status) get a push each time that status changes. Changes of one user
/// are published in the order they happen.
/// </summary>
public sealed class Presence(HubGroups<IPlatformHubReceiver> groups)
{
    private readonly PushMethod<ArgumentTuple<long, OnlineStatus>> _statusChanged =
        groups.PushMethod<ArgumentTuple<long, OnlineStatus>>(nameof(IPlatformHubReceiver.OnStatusChanged));
    private readonly Lock _gate = new();
    private readonly Dictionary<long, List<HubConnection>> _connections = [];
    private readonly HashSet<long> _playing = [];

    public OnlineStatus StatusOf(long userId)
    {
        lock (_gate)
            return StatusLocked(userId);
    }

    /// <summary>Told by the room server whether a user plays a story in some room now.</summary>
    public void SetPlaying(long userId, bool playing)
    {
        lock (_gate)
        {
            var before = StatusLocked(userId);
            if (playing)
                _playing.Add(userId);
            else
                _playing.Remove(userId);
            PublishIfChanged(userId, before);
        }
    }

    /// <summary>The master constant of how many friends a user may have.</summary>
    public const string FriendLimitConstant = "FRIEND_MAX_COUNT";

    /// <summary>Refuses a subscription limit that would not let a client follow every friend it may have.</summary>
    public static void CheckSubscriptionLimit(ServerSettings settings, MasterData master)
    {
        if (int.TryParse(master.Constant(FriendLimitConstant), NumberStyles.Integer, CultureInfo.InvariantCulture, out var friends)
            && settings.PresenceSubscriptionLimit <= friends)
            throw new ArgumentException($"PresenceSubscriptionLimit ({settings.PresenceSubscriptionLimit}) must be above the master constant " +
                $"{FriendLimitConstant} ({friends}).");
    }

    /// <summary>False when the subscriber's connection has already closed.</summary>
    public bool Subscribe(HubConnection subscriber, long userId) => groups.Join(GroupOf(userId), subscriber);

    /// <summary>The open hub connections of a user, at this moment.</summary>
    public IReadOnlyList<HubConnection> ConnectionsOf(long userId)
    {
        lock (_gate)
            return _connections.TryGetValue(userId, out var list) ? [.. list] : [];
    }

    public void Unsubscribe(HubConnection subscriber, long userId) => groups.Leave(GroupOf(userId), subscriber);

    /// <summary>How many hub connections follow a user's status, at this moment.</summary>
    public int SubscriberCount(long userId) => groups.Members(GroupOf(userId)).Count;

    /// <summary>Pushes a user's status to that user's subscribers.</summary>
    public void Publish(long userId, OnlineStatus status) => groups.Push(GroupOf(userId), _statusChanged, new(userId, status));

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
            var before = StatusLocked(userId);
            if (!_connections.TryGetValue(userId, out var list))
                _connections[userId] = list = [];
            list.Add(connection);
            PublishIfChanged(userId, before);
        }
    }

    internal void Disconnected(long userId, HubConnection connection)
    {
        lock (_gate)
        {
            if (!_connections.TryGetValue(userId, out var list) || !list.Remove(connection) || list.Count > 0)
                return;
            var before = StatusLocked(userId);
            _connections.Remove(userId);
            PublishIfChanged(userId, before);
        }
    }

    private OnlineStatus StatusLocked(long userId) =>
        _playing.Contains(userId) ? OnlineStatus.Playing
        : _connections.ContainsKey(userId) ? OnlineStatus.Online
        : OnlineStatus.Offline;

    private void PublishIfChanged(long userId, OnlineStatus before)
    {
        var now = StatusLocked(userId);
        if (now != before)
            Publish(userId, now);
    }

    internal static string GroupOf(long userId) => "presence:" + userId.ToString(CultureInfo.InvariantCulture);
}
