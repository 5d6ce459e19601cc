using Kivo.Rpc.Server.Hubs;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Server.Platform.Hub;

/// <summary>
/// Pushes to users rather than to connections: every open platform hub connection of each user named gets the
/// push. A user who is offline gets nothing; what they missed is in the lists they fetch when they come back.
/// </summary>
public sealed class UserPushes(HubGroups<IPlatformHubReceiver> groups, Presence presence)
{
    public void Send(IEnumerable<long> userIds, Action<IPlatformHubReceiver> push)
    {
        foreach (var userId in userIds.Distinct())
        {
            foreach (var connection in presence.ConnectionsOf(userId))
                push(groups.Single(connection));
        }
    }

    public void Send(long userId, Action<IPlatformHubReceiver> push) => Send([userId], push);
}
