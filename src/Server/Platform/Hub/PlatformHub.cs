using Kivo.Rpc.Server.Hubs;
using Kivo.Server.Platform.Calls;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Platform.Hub;

/// <summary>
/// One client's platform hub connection. The call gate has admitted it with a live session; while it is open its
/// user counts as online, and it receives the status pushes of the users it subscribed to.
/// </summary>
public sealed class PlatformHub(Presence presence) : Hub<IPlatformHub, IPlatformHubReceiver>, IPlatformHub
{
    private long _userId;

    public Task SubscribeOnlineStatus(long userId)
    {
        presence.Subscribe(Connection, userId);
        return Task.CompletedTask;
    }

    public Task UnsubscribeOnlineStatus(long userId)
    {
        presence.Unsubscribe(Connection, userId);
        return Task.CompletedTask;
    }

    public Task HealthCheck() => Task.CompletedTask;

    protected override Task OnConnectingAsync()
    {
        _userId = PlatformCaller.SessionOf(Connection.Context).UserId;
        presence.Connected(_userId, Connection);
        return Task.CompletedTask;
    }

    protected override Task OnDisconnectedAsync()
    {
        presence.Disconnected(_userId, Connection);
        return Task.CompletedTask;
    }
}
