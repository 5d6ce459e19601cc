using Kivo.Server.Platform.Social;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Users;

/// <summary>The lists of the account snapshot that other parts of the server keep: friends, requests, blocks.</summary>
public sealed class SnapshotLists(SocialStore social, SocialViews socialViews)
{
    public async Task FillAsync(UserAllResponse snapshot, long userId, HostString host, CancellationToken cancellationToken)
    {
        var graph = await social.SnapshotAsync(userId, cancellationToken).ConfigureAwait(false);
        snapshot.Friends = socialViews.Friends(graph.Friends, host);
        snapshot.FriendRequests = socialViews.Statuses(graph.SentRequests, host);
        snapshot.FriendApprovals = socialViews.Statuses(graph.ReceivedRequests, host);
        snapshot.Blocks = socialViews.Statuses(graph.Blocked, host);
    }
}
