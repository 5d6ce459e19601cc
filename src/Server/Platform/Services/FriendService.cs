/*
 * Turns each friend call into one operation of SocialStore for the signed-in user and shapes the
 * result for the client through SocialViews or UserViews. The store gets the caller's id first and
 * the other user's id second, and that order decides whose side of a relation is meant. Request
 * does more: once the store reports a new request, it builds the caller's status and pushes it to
 * the target. Request and Approve both hand the friend limit to the store, which receives it with
 * the change itself.
 */
using Kivo.Rpc.Unary;
using Kivo.Server.Content;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Users;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// Friends and friend requests of the signed-in user, user lookup and search, and the users played with. A new
/// request is pushed to its target as <c>OnFriendRequested</c>. The friend limit is the master constant
/// "FRIEND_MAX_COUNT".
/// </summary>
public sealed class FriendService(SocialStore social, SocialViews views, UserViews users, UserPushes pushes, MasterData master)
    : PlatformService<IFriendService>, IFriendService
{
    /// <summary>The limit when the master data has none.</summary>
    public const int DefaultMaxFriends = 50;

    /// <summary>
    /// Upper bound handed to TextRules.Checked for the search text, in SearchUsers.
    /// </summary>
    public const int MaxSearchTextLength = 64;

    /// <summary>The new-friend marks go only when the caller does not ask to keep them; the answer still shows them.</summary>
    public async UnaryReply<FriendInfo[]> GetFriendList(bool shouldKeepNewBadge) =>
        views.Friends(await social.FriendsAsync(UserId, clearNewMarks: !shouldKeepNewBadge, Cancellation).ConfigureAwait(false), RequestHost);

    /// <summary>
    /// Friends and received requests come from one snapshot call rather than two separate reads.
    /// Sent requests are not part of this answer; GetRequestList returns those.
    /// </summary>
    public async UnaryReply<FriendResponse> GetFriendInfo()
    {
        var snapshot = await social.SnapshotAsync(UserId, Cancellation).ConfigureAwait(false);
        return new FriendResponse
        {
            Friends = views.Friends(snapshot.Friends, RequestHost),
            FriendApprovals = views.Statuses(snapshot.ReceivedRequests, RequestHost),
        };
    }

    /// <summary>
    /// Requests the caller sent and that CancelRequest can withdraw; GetApprovalList is the
    /// opposite direction.
    /// </summary>
    public async UnaryReply<UserStatus[]> GetRequestList() =>
        views.Statuses(await social.SentRequestsAsync(UserId, Cancellation).ConfigureAwait(false), RequestHost);

    /// <summary>
    /// Requests other users sent to the caller, the ones Approve and Reject act on.
    /// </summary>
    public async UnaryReply<UserStatus[]> GetApprovalList() =>
        views.Statuses(await social.ReceivedRequestsAsync(UserId, Cancellation).ConfigureAwait(false), RequestHost);

    public async UnaryReply<UserStatus> GetUser(long id) =>
        users.Status((await social.LookAsync(UserId, id, Cancellation).ConfigureAwait(false)).Other, RequestHost);

    public async UnaryReply<PagingResult<UserStatus>> SearchUsers(UserSearchParameter param)
    {
        var paging = Paging.Of(param);
        // The check sees the text as it was sent, and the trim follows, so a text of spaces alone
        // ends up with length 0 and takes the branch below.
        var text = TextRules.Checked(param.IdOrName, "search text", MaxSearchTextLength, allowNewLines: false).Trim();
        // An empty search answers a total of 0 without querying the store. The cast tells the
        // compiler which type the null has.
        if (text.Length == 0)
            return new PagingResult<UserStatus>(0, (UserStatus[]?)null);
        // The total comes from the store and not from the page's length, because the page is just
        // the slice that the paging asked for.
        var (page, total) = await social.SearchAsync(UserId, text, param.IgnoreFriend, param.IgnoreGuestRefusedUser, paging, Cancellation)
            .ConfigureAwait(false);
        return new PagingResult<UserStatus>(total, views.Statuses(page, RequestHost));
    }

    public async UnaryReply<PagingResult<PlayedUserInfo>> GetPlayedUsers(PlayerdUserSearchParameter param)
    {
        var paging = Paging.Of(param);
        var (page, total) = await social.PlayedAsync(UserId, param.IgnoreFriend, paging, Cancellation).ConfigureAwait(false);
        return new PagingResult<PlayedUserInfo>(total, page.Select(p => views.Played(p, RequestHost)));
    }

    public async UnaryReply<FriendPublicResponse> Request(long targetId)
    {
        // The id is kept in a local because it serves twice: first as the sender, then as the user
        // being looked up.
        var userId = UserId;
        var change = await social.RequestAsync(userId, targetId, MaxFriends, Cancellation).ConfigureAwait(false);
        // The push depends on the store's answer, so a call that leads to no new request notifies
        // nobody.
        if (change.Requested)
        {
            // The ids are in the reverse order of GetUser: here the target is the one looking and
            // the caller the one looked up, since the status is meant for the target's eyes.
            var (me, _) = await social.LookAsync(targetId, userId, Cancellation).ConfigureAwait(false);
            var status = users.Status(me, RequestHost);
            pushes.Send(targetId, r => r.OnFriendRequested(status));
        }

        return views.FriendPublic(change, RequestHost);
    }

    /// <summary>
    /// Acts on the request from the caller to the target. Reject handles the one from the applicant
    /// to the caller, so the two are not interchangeable.
    /// </summary>
    public async UnaryReply<UserPublicResponse> CancelRequest(long targetId) =>
        views.Public(await social.CancelRequestAsync(UserId, targetId, Cancellation).ConfigureAwait(false), RequestHost);

    /// <summary>
    /// The limit is passed here as well as in Request, because the number of friends can change
    /// between a request and its approval.
    /// </summary>
    public async UnaryReply<FriendPublicResponse> Approve(long applicantId) =>
        views.FriendPublic(await social.ApproveAsync(UserId, applicantId, MaxFriends, Cancellation).ConfigureAwait(false), RequestHost);

    public async UnaryReply<UserPublicResponse> Reject(long applicantId) =>
        views.Public(await social.RejectAsync(UserId, applicantId, Cancellation).ConfigureAwait(false), RequestHost);

    public async UnaryReply<UserPublicResponse> Break(long friendId) =>
        views.Public(await social.BreakAsync(UserId, friendId, Cancellation).ConfigureAwait(false), RequestHost);

    /// <summary>
    /// Looked up at each use, so Request and Approve follow the same master constant and the same
    /// fallback.
    /// </summary>
    private int MaxFriends => master.PositiveInt(MasterConstants.FriendMaxCount, DefaultMaxFriends);
}
