/*
 * Declares friend calls in which users are identified by long ids. A request is made or cancelled
 * with the target's id, answered with the applicant's id, and an existing friendship is ended with
 * the friend's id.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Friends, friend requests, user lookup and search, users played with.</summary>
public interface IFriendService : IUnaryService<IFriendService>
{
    /// <summary>
    /// The flag has no default, so each caller must decide it.
    /// </summary>
    UnaryReply<FriendInfo[]> GetFriendList(bool shouldKeepNewBadge);

    UnaryReply<FriendResponse> GetFriendInfo();

    UnaryReply<UserStatus[]> GetRequestList();

    UnaryReply<UserStatus[]> GetApprovalList();

    UnaryReply<UserStatus> GetUser(long id);

    UnaryReply<PagingResult<UserStatus>> SearchUsers(UserSearchParameter param);

    UnaryReply<PagingResult<PlayedUserInfo>> GetPlayedUsers(PlayerdUserSearchParameter param);

    UnaryReply<FriendPublicResponse> Request(long targetId);

    UnaryReply<UserPublicResponse> CancelRequest(long targetId);

    UnaryReply<FriendPublicResponse> Approve(long applicantId);

    UnaryReply<UserPublicResponse> Reject(long applicantId);

    UnaryReply<UserPublicResponse> Break(long friendId);
}
