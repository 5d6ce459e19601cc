using Kivo.Rpc.Hubs;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The platform server's hub: presence subscriptions and a health check; the pushes come back on
/// <see cref="IPlatformHubReceiver"/>.</summary>
public interface IPlatformHub : IHub<IPlatformHub, IPlatformHubReceiver>
{
    Task SubscribeOnlineStatus(long userId);

    Task UnsubscribeOnlineStatus(long userId);

    Task HealthCheck();
}
