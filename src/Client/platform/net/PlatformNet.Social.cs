using System.Globalization;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Friends, friend requests, users played with and blocks. Whole lists are replaced by their own operations; every
/// relation change the server answers goes through <see cref="UpdateUserList"/>, which keeps the five lists and the
/// friends' online-status subscriptions in step.
/// </summary>
public partial class PlatformNet
{
    /// <summary>
    /// The friend list. <paramref name="updatedNewFriendFlag"/> true asks the server to clear the new-friend marks
    /// (the reply still shows them); false keeps them for the screens that show the badges.
    /// </summary>
    public async Task<bool> GetFriendList(bool updatedNewFriendFlag)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.GetFriendList(!updatedNewFriendFlag), "GetFriendList",
            reply => Friends.Value = [.. reply ?? []]));
        return ok;
    }

    public async Task<bool> GetRequestList()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.GetRequestList(), "GetRequestList",
            reply => FriendRequests.Value = [.. reply ?? []]));
        return ok;
    }

    public async Task<bool> GetFriendInfo()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.GetFriendInfo(), "GetFriendInfo", reply =>
        {
            Friends.Value = [.. reply?.Friends ?? []];
            FriendApprovals.Value = [.. reply?.FriendApprovals ?? []];
        }));
        return ok;
    }

    public async Task<bool> GetApprovalList()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.GetApprovalList(), "GetApprovalList",
            reply => FriendApprovals.Value = [.. reply ?? []]));
        return ok;
    }

    /// <summary>Another user's record, asked again each time.</summary>
    public async Task<(bool ok, UserStatus? user)> GetUser(long id)
    {
        UserStatus? user = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.GetUser(id), "GetUser " + Text(id), Failed("GetUser"),
            reply => user = reply));
        return (ok, user);
    }

    /// <summary>Another user's public profile and how they stand to this user.</summary>
    public async Task<(bool ok, int status, UserPublicResponse? response)> GetUserPublic(long id)
    {
        UserPublicResponse? response = null;
        var (ok, status) = await CallAPI(slot => Send(slot, ServerController?.userService, s => s.GetOtherUser(id), "GetOtherUser " + Text(id),
            Failed("GetOtherUser"), reply => response = reply));
        return (ok, status, response);
    }

    /// <summary>One page of the user search; no list is kept.</summary>
    public async Task<(bool ok, PagingResult<UserStatus>? page)> SearchUsers(UserSearchParameter param)
    {
        ArgumentNullException.ThrowIfNull(param);
        PagingResult<UserStatus>? page = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.SearchUsers(param), "SearchUsers " + param.IdOrName,
            Failed("SearchUsers"), reply => page = reply));
        return (ok, page);
    }

    /// <summary>Replaces <see cref="PlayedUsers"/> with the asked page alone.</summary>
    public async Task<bool> GetPlayedUsers(PlayerdUserSearchParameter param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.GetPlayedUsers(param), "GetPlayedUsers",
            reply => PlayedUsers.Value = [.. reply?.Data ?? []]));
        return ok;
    }

    public async Task<(bool ok, int status, FriendPublicResponse? response)> Request(long targetId)
    {
        FriendPublicResponse? response = null;
        var (ok, status) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.Request(targetId), "Request " + Text(targetId),
            Failed("Request"), reply =>
            {
                ApplyRelation(reply);
                response = reply;
            }));
        return (ok, status, response);
    }

    public Task<(bool ok, int status)> CancelRequest(long targetId) =>
        CallAPI(slot => Send(slot, ServerController?.friendService, s => s.CancelRequest(targetId), "CancelRequest " + Text(targetId),
            Failed("CancelRequest"), ApplyRelation));

    public async Task<bool> Approve(long applicantId)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.Approve(applicantId), "Approve " + Text(applicantId),
            Failed("Approve"), ApplyRelation));
        return ok;
    }

    public async Task<bool> Reject(long applicantId)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.friendService, s => s.Reject(applicantId), "Reject " + Text(applicantId),
            Failed("Reject"), ApplyRelation));
        return ok;
    }

    public Task<(bool ok, int status)> Break(long friendId) =>
        CallAPI(slot => Send(slot, ServerController?.friendService, s => s.Break(friendId), "Break " + Text(friendId), Failed("Break"), ApplyRelation));

    public async Task<bool> GetBlockList()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.blockService, s => s.GetBlockList(), "GetBlockList",
            reply => BlockUsers.Value = [.. reply ?? []]));
        return ok;
    }

    public Task<(bool ok, int status)> Block(long userId) =>
        CallAPI(slot => Send(slot, ServerController?.blockService, s => s.Block(userId), "Block " + Text(userId), ApplyRelation));

    public async Task<bool> Unblock(long userId)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.blockService, s => s.Unblock(userId), "UnBlock " + Text(userId), ApplyRelation));
        return ok;
    }

    /// <summary>
    /// Whether that user blocks this one: known blockers and the own id answer without a call; a failed call counts
    /// as blocked.
    /// </summary>
    public async Task<(bool ok, bool blocked)> CheckBlockedByUser(long userId)
    {
        if (BlockedByUserCache.Value.Contains(userId))
            return (true, true);
        if (userId == UserInfo.Value.Id)
            return (true, false);
        var blocked = true;
        var label = "CheckBlockReceived " + Text(userId);
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.blockService, s => s.CheckBlockReceived(userId), label, reply => blocked = reply));
        return (ok, blocked);
    }

    /// <summary>
    /// Applies a relation the server answered to the five user lists: the user joins the relation's own list and
    /// leaves the others (users played with only when they became a friend or were blocked). Each list notifies once
    /// when it changed; a friend added is subscribed to, a friend removed unsubscribed.
    /// </summary>
    public void UpdateUserList(UserRelationType relationType, UserStatus? user)
    {
        if (user is null)
            return;
        var id = user.Id;
        switch (relationType)
        {
            case UserRelationType.Friend when user is FriendInfo friend:
                if (ReactivePropertyListAdd(Friends, friend, f => f.Id == id))
                    SubscribeOnlineStatus(id);
                break;
            case UserRelationType.Approached:
                ReactivePropertyListAdd(FriendRequests, user, u => u.Id == id);
                break;
            case UserRelationType.Visited:
                ReactivePropertyListAdd(FriendApprovals, user, u => u.Id == id);
                break;
            case UserRelationType.Blocked:
                ReactivePropertyListAdd(BlockUsers, user, u => u.Id == id);
                break;
        }

        if (relationType != UserRelationType.Friend && ReactivePropertyListRemove(Friends, f => f.Id == id))
            UnsubscribeOnlineStatus(id);
        if (relationType != UserRelationType.Approached)
            ReactivePropertyListRemove(FriendRequests, u => u.Id == id);
        if (relationType != UserRelationType.Visited)
            ReactivePropertyListRemove(FriendApprovals, u => u.Id == id);
        if (relationType != UserRelationType.Blocked)
            ReactivePropertyListRemove(BlockUsers, u => u.Id == id);
        if (relationType is UserRelationType.Friend or UserRelationType.Blocked)
            ReactivePropertyListRemove(PlayedUsers, p => p.Id == id);
    }

    /// <summary>Appends the item unless an entry already matches, then notifies; false when it was there.</summary>
    public static bool ReactivePropertyListAdd<T>(ReactiveProperty<List<T>> list, T item, Predicate<T> exists)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Value.Exists(exists))
            return false;
        list.Value.Add(item);
        ReactivePropertyForceNotify(list);
        return true;
    }

    /// <summary>Removes the first matching entry, then notifies; false when none matched.</summary>
    public static bool ReactivePropertyListRemove<T>(ReactiveProperty<List<T>> list, Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(list);
        var at = list.Value.FindIndex(match);
        if (at < 0)
            return false;
        list.Value.RemoveAt(at);
        ReactivePropertyForceNotify(list);
        return true;
    }

    private void ApplyRelation(UserPublicResponse? reply)
    {
        if (reply is not null)
            UpdateUserList(reply.RelationType, reply.User);
    }

    private void ApplyRelation(FriendPublicResponse? reply)
    {
        if (reply is not null)
            UpdateUserList(reply.RelationType, reply.User);
    }

    private static string Text(long id) => id.ToString(CultureInfo.InvariantCulture);
}
