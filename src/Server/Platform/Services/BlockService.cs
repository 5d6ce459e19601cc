using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Social;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// The users the signed-in user blocks. A block ends the friendship and the requests between the two; the blocked
/// user's requests and lobby invitations are refused from then on, and searches no longer find the blocker.
/// </summary>
public sealed class BlockService(SocialStore social, SocialViews views) : PlatformService<IBlockService>, IBlockService
{
    public async UnaryReply<UserStatus[]> GetBlockList() =>
        views.Statuses(await social.BlockedAsync(UserId, Cancellation).ConfigureAwait(false), RequestHost);

    /// <summary>Whether that user blocks the caller (not the other way round); one's own id answers false.</summary>
    public async UnaryReply<bool> CheckBlockReceived(long targetId) =>
        targetId != UserId && await social.IsBlockedByAsync(UserId, targetId, Cancellation).ConfigureAwait(false);

    public async UnaryReply<UserPublicResponse> Block(long blockUserId) =>
        views.Public(await social.BlockAsync(UserId, blockUserId, Cancellation).ConfigureAwait(false), RequestHost);

    public async UnaryReply<UserPublicResponse> Unblock(long blockUserId) =>
        views.Public(await social.UnblockAsync(UserId, blockUserId, Cancellation).ConfigureAwait(false), RequestHost);
}
