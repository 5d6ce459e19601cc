/*
 * Carries the friend list, user lookup and friend request calls to the server through the
 * inherited Invoke. Each method pairs its argument with a static descriptor, and no friend state
 * is kept between calls. A change made by one call is therefore seen in a list only by requesting
 * that list again.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IFriendService ("/IFriendService/&lt;operation&gt;").</summary>
public sealed class FriendServiceClient : UnaryClient<IFriendService>, IFriendService
{
    /// <summary>
    /// The request is a bare bool, the shouldKeepNewBadge flag, so the server learns the caller's
    /// choice with each listing.
    /// </summary>
    private static readonly UnaryMethod<bool, FriendInfo[]> s_getFriendList = new("IFriendService", "GetFriendList");
    private static readonly UnaryMethod<Nil, FriendResponse> s_getFriendInfo = new("IFriendService", "GetFriendInfo");
    private static readonly UnaryMethod<Nil, UserStatus[]> s_getRequestList = new("IFriendService", "GetRequestList");
    private static readonly UnaryMethod<Nil, UserStatus[]> s_getApprovalList = new("IFriendService", "GetApprovalList");
    private static readonly UnaryMethod<long, UserStatus> s_getUser = new("IFriendService", "GetUser");
    private static readonly UnaryMethod<UserSearchParameter, PagingResult<UserStatus>> s_searchUsers =
        new("IFriendService", "SearchUsers");
    /// <summary>
    /// PlayerdUserSearchParameter is the type's actual spelling and must be used as it stands.
    /// </summary>
    private static readonly UnaryMethod<PlayerdUserSearchParameter, PagingResult<PlayedUserInfo>> s_getPlayedUsers =
        new("IFriendService", "GetPlayedUsers");
    /// <summary>
    /// Request and Approve reply with FriendPublicResponse, while CancelRequest, Reject and Break
    /// reply with UserPublicResponse. Within each group the types are identical, so a wrong
    /// operation string or a swapped descriptor would still compile.
    /// </summary>
    private static readonly UnaryMethod<long, FriendPublicResponse> s_request = new("IFriendService", "Request");
    private static readonly UnaryMethod<long, UserPublicResponse> s_cancelRequest =
        new("IFriendService", "CancelRequest");
    private static readonly UnaryMethod<long, FriendPublicResponse> s_approve = new("IFriendService", "Approve");
    private static readonly UnaryMethod<long, UserPublicResponse> s_reject = new("IFriendService", "Reject");
    private static readonly UnaryMethod<long, UserPublicResponse> s_break = new("IFriendService", "Break");

    public FriendServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<FriendInfo[]> GetFriendList(bool shouldKeepNewBadge) =>
        Invoke(s_getFriendList, shouldKeepNewBadge);

    public UnaryReply<FriendResponse> GetFriendInfo() => Invoke(s_getFriendInfo, Nil.Default);

    public UnaryReply<UserStatus[]> GetRequestList() => Invoke(s_getRequestList, Nil.Default);

    public UnaryReply<UserStatus[]> GetApprovalList() => Invoke(s_getApprovalList, Nil.Default);

    public UnaryReply<UserStatus> GetUser(long id) => Invoke(s_getUser, id);

    /// <summary>
    /// The reply holds one page of Data and a Total, so a caller wanting more must call again with
    /// another parameter.
    /// </summary>
    public UnaryReply<PagingResult<UserStatus>> SearchUsers(UserSearchParameter param) => Invoke(s_searchUsers, param);

    public UnaryReply<PagingResult<PlayedUserInfo>> GetPlayedUsers(PlayerdUserSearchParameter param) =>
        Invoke(s_getPlayedUsers, param);

    public UnaryReply<FriendPublicResponse> Request(long targetId) => Invoke(s_request, targetId);

    /// <summary>
    /// Takes the id of the user the request was sent to, not an id of the request itself.
    /// </summary>
    public UnaryReply<UserPublicResponse> CancelRequest(long targetId) => Invoke(s_cancelRequest, targetId);

    /// <summary>
    /// Here the id is the applicant's, the other side from the targetId of Request.
    /// </summary>
    public UnaryReply<FriendPublicResponse> Approve(long applicantId) => Invoke(s_approve, applicantId);

    public UnaryReply<UserPublicResponse> Reject(long applicantId) => Invoke(s_reject, applicantId);

    public UnaryReply<UserPublicResponse> Break(long friendId) => Invoke(s_break, friendId);
}
