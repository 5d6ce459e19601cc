using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.NotificationSubsystem;

namespace Kivo.Platform.Ui;

/// <summary>
/// The screens' facade over the own user, other users and the social graph: blocker up, one platform call, blocker
/// down, then a toast or a stored result as each operation says.
/// </summary>
public partial class M00_00Model
{
    public const string ToastUserInformationError = "UI_TEXT_USER_INFORMATION_ERROR";
    public const string ToastFriendRequest = "UI_TEXT_FRIEND_REQUEST";
    public const string ToastFriendRequestError = "UI_TEXT_FRIEND_REQUEST_ERROR";
    public const string ToastBlocked = "UI_TEXT_10_2_3_2";

    /// <summary>The gRPC status NotFound.</summary>
    private const int StatusNotFound = 5;

    public async Task<bool> GetUser(bool blocker = true)
    {
        if (blocker)
            SetBlockerEnable(true, BlockerType.Connecting);
        var ok = await _net.GetUser().ConfigureAwait(true);
        if (blocker)
            SetBlockerEnable(false, BlockerType.Connecting);
        return ok;
    }

    public Task<UserStatus?> GetUser(long id) => Blocked(async () =>
    {
        var (ok, user) = await _net.GetUser(id).ConfigureAwait(true);
        return ok ? user : null;
    });

    public async Task<bool> GetUserPublic(long id)
    {
        var (ok, _, response) = await Blocked(() => _net.GetUserPublic(id)).ConfigureAwait(true);
        if (!ok || response is null)
        {
            Toast(ToastUserInformationError);
            return false;
        }

        _data.SelectedUserProfile.Value = response.Profile;
        _data.SelectedUserRelationType.Value = response.RelationType;
        return true;
    }

    public Task GetFriendList(bool updatedNewFriendFlag = false) => Blocked(() => _net.GetFriendList(updatedNewFriendFlag));

    public Task GetFriendInfo() => Blocked(_net.GetFriendInfo);

    public Task GetBlockList() => Blocked(_net.GetBlockList);

    /// <summary>Whether that user blocks this one; friends are never asked about.</summary>
    public async Task<bool> CheckBlockedByUser(long id)
    {
        if (ToFriend(id) is not null)
            return false;
        var (_, blocked) = await _net.CheckBlockedByUser(id).ConfigureAwait(true);
        return blocked;
    }

    /// <summary>
    /// Sends a friend request. The user joins the sent-requests list only when the answer says the request is
    /// pending (Approached): a request to someone who had asked first makes friends at once.
    /// </summary>
    public async Task<(bool ok, FriendPublicResponse? response)> FriendRequestBase(long id)
    {
        var (ok, status, response) = await Blocked(() => _net.Request(id)).ConfigureAwait(true);
        if (!ok)
        {
            Toast(status == StatusNotFound ? ToastUserInformationError : ToastFriendRequestError);
            return (false, response);
        }

        var requests = _net.FriendRequests.Value;
        if (response is { RelationType: UserRelationType.Approached, User: { } user } && requests is not null && requests.All(r => r.Id != id))
        {
            requests.Add(user);
            _net.FriendRequests.OnNext(requests);
        }

        Toast(ToastFriendRequest);
        return (true, response);
    }

    public async Task<bool> CancelRequestBase(long targetId)
    {
        var (ok, _) = await Blocked(() => _net.CancelRequest(targetId)).ConfigureAwait(true);
        if (!ok)
            Toast(ToastUserInformationError);
        return ok;
    }

    /// <summary>Blocks the user and withdraws the invitation they still hold to the own lobby.</summary>
    public async Task<bool> BlockBase(long userId)
    {
        var (ok, _) = await Blocked(() => _net.Block(userId)).ConfigureAwait(true);
        if (!ok)
        {
            Toast(ToastUserInformationError);
            return false;
        }

        Toast(ToastBlocked);
        if (_data.LobbyId.Value != 0 && _data.InviteFriendOnCreateRoom.Contains(userId))
        {
            var (withdrawn, lobby) = await Blocked(() => _net.CancelInvite(_data.LobbyId.Value, userId)).ConfigureAwait(true);
            if (withdrawn)
            {
                _data.LobbyInfo.Value = lobby;
                _data.InviteFriendOnCreateRoom.Remove(userId);
            }
        }

        return true;
    }

    public async Task<bool> UnblockBase(long userId)
    {
        SetBlockerEnable(true, BlockerType.Normal);
        var ok = await _net.Unblock(userId).ConfigureAwait(true);
        SetBlockerEnable(false, BlockerType.Normal);
        if (!ok)
            Toast(ToastUserInformationError);
        return ok;
    }

    public Task WaitForNetInitialized() => _net.WaitForPlatformServerControllerInstance();

    public Task<bool> HealthCheck() => _net.HealthCheck();

    public FriendInfo? ToFriend(long id) => _net.Friends.Value?.FirstOrDefault(f => f.Id == id);

    public string ToFriendName(long id) => ToFriend(id)?.Name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public UserStatus? ToFriendRequest(long id) => _net.FriendRequests.Value?.FirstOrDefault(u => u.Id == id);

    public UserStatus? ToBlock(long id) => _net.BlockUsers.Value?.FirstOrDefault(u => u.Id == id);

    private void Toast(string textId) => ShowNotification(textId, NotificationType.Center, null);

    // The connecting blocker around one platform call, lowered whatever the call does.
    protected internal async Task<T> Blocked<T>(Func<Task<T>> call)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            return await call().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }
}
