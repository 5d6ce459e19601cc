using Grpc.Core;
using Kivo.Rpc.Server.Hubs;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Platform.Hub;

/// <summary>
/// One client's platform hub connection. The call gate has admitted it with a live session, and it lives no longer
/// than that session; while it is open its user counts as online, and it receives the status pushes of the users
/// it subscribed to (existing accounts only, at most <see cref="ServerSettings.PresenceSubscriptionLimit"/>).
/// </summary>
public sealed class PlatformHub(Presence presence, SessionHubs sessions, AccountStore accounts, ServerSettings settings)
    : Hub<IPlatformHub, IPlatformHubReceiver>, IPlatformHub
{
    private readonly HashSet<long> _subscribed = [];
    private PlatformSession? _session;

    public async Task SubscribeOnlineStatus(long userId)
    {
        if (_subscribed.Contains(userId))
            return;
        if (_subscribed.Count >= settings.PresenceSubscriptionLimit)
            throw Refusal.Of(StatusCode.ResourceExhausted,
                $"A hub connection follows the status of at most {settings.PresenceSubscriptionLimit} users.");
        if (!await accounts.ExistsAsync(userId, Connection.Closing).ConfigureAwait(false))
            throw Refusal.Of(StatusCode.NotFound, $"There is no user {userId}.");
        if (presence.Subscribe(Connection, userId))
            _subscribed.Add(userId);
    }

    public Task UnsubscribeOnlineStatus(long userId)
    {
        if (_subscribed.Remove(userId))
            presence.Unsubscribe(Connection, userId);
        return Task.CompletedTask;
    }

    public Task HealthCheck() => Task.CompletedTask;

    protected override async Task OnConnectingAsync()
    {
        var session = PlatformCaller.SessionOf(Connection.Context);
        sessions.Open(session, Connection);

        // A sign-in may have pushed the session out since the call gate read it.
        bool live;
        try
        {
            live = await accounts.IsLiveAsync(session.SessionHash, Connection.Closing).ConfigureAwait(false);
        }
        catch
        {
            sessions.Closed(session, Connection);
            throw;
        }
        if (!live)
        {
            sessions.Closed(session, Connection);
            throw Refusal.NotSignedIn();
        }
        _session = session;
        presence.Connected(session.UserId, Connection);
    }

    protected override Task OnDisconnectedAsync()
    {
        if (_session is { } session)
        {
            sessions.Closed(session, Connection);
            presence.Disconnected(session.UserId, Connection);
        }
        return Task.CompletedTask;
    }
}
