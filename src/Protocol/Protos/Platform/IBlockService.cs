/*
 * Declares the block list calls, keyed by the other user's id.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Blocked users.</summary>
public interface IBlockService : IUnaryService<IBlockService>
{
    UnaryReply<UserStatus[]> GetBlockList();

    /// <summary>
    /// Asks about the opposite direction from GetBlockList: a block received.
    /// </summary>
    UnaryReply<bool> CheckBlockReceived(long targetId);

    UnaryReply<UserPublicResponse> Block(long blockUserId);

    UnaryReply<UserPublicResponse> Unblock(long blockUserId);
}
