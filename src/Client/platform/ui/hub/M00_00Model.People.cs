using Kivo.Platform.Server;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>Presence, the menus about another user, questions about the own lobby, and the tutorial step.</summary>
public partial class M00_00Model
{
    /// <summary>The screen at which the onboarding stands; End once it is over.</summary>
    public enum eTutorialStep
    {
        M24_02 = 0,
        M26_01 = 50,
        M26_03 = 80,
        M07_11 = 90,
        End = 100,
    }

    public Observable<(long userId, OnlineStatus status)> OnStatusChangedObservable => _net.OnStatusChangedObservable;

    /// <summary>A cached friend after <see cref="UpdateOnlineStatus"/> wrote a presence change into it.</summary>
    public Observable<FriendInfo> FriendStatusChanged => _data.FriendStatusChanged;

    /// <summary>
    /// Writes one presence change into the cached friend list, in place (the list is not re-published; the record goes
    /// out on <see cref="FriendStatusChanged"/> instead).
    /// </summary>
    public void UpdateOnlineStatus((long userId, OnlineStatus status) value)
    {
        var friend = _net.Friends.Value?.FirstOrDefault(f => f.Id == value.userId);
        if (friend is null)
            return;
        friend.OnlineStatus = value.status;
        friend.LastLogin = new DateTimeOffset(ServiceUtil.UtcNow, TimeSpan.Zero);
        _data.FriendStatusChanged.OnNext(friend);
    }

    public async Task OpenProfileMenu(UserStatus user, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (!await GetUserPublic(user.Id).ConfigureAwait(true))
            return;
        _data.SelectedUser.Value = user;
        await LoadSceneGroup(sceneName).ConfigureAwait(true);
    }

    public Task OpenProfileMenu(PlayedUserInfo user, string sceneName) => OpenProfileMenu(_net.ToUserStatus(user), sceneName);

    public async Task OpenFriendMenu(FriendInfo friendInfo, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(friendInfo);
        _data.SelectedFriend = friendInfo;
        _data.SelectedUser.Value = friendInfo;
        _data.SelectedUserRelationType.Value = UserRelationType.Friend;
        await LoadSceneGroup(sceneName).ConfigureAwait(true);
    }

    public async Task OpenVCMemberMenu(long userId, string sceneName)
    {
        _data.SelectedVCMemberUserId = userId;
        await LoadSceneGroup(sceneName).ConfigureAwait(true);
    }

    public bool IsJoinedRoom() => _data.LobbyId.Value > 0;

    public bool IsJoinedRoomInviteBlank(int num)
    {
        var members = _data.LobbyInfo.Value is { } lobby ? lobby.Users?.Length ?? 0 : 1;
        return GetMasterConstant("LOBBY_USER_MAX_COUNT") - members >= num;
    }

    public bool IsJoinedRoomInvitedUser(long userId) =>
        IsJoinedRoom() && _data.LobbyInfo.Value?.Users?.Any(u => u.Id == userId) == true;

    /// <summary>The constant as an integer; 0 when it is missing or not a number.</summary>
    public int GetMasterConstant(string id) => Master.constants.GetIntById(id);

    public int GetTutorialStep() => _net.UserInfo.Value?.TutorialStep ?? 0;

    /// <summary>Moves the step forward on the server; a step not above the current one sends nothing.</summary>
    public async Task StepTutorial(int step)
    {
        if (GetTutorialStep() >= step)
            return;
        SetBlockerEnable(true, BlockerType.Connecting);
        await _net.StepTutorial(step).ConfigureAwait(true);
        SetBlockerEnable(false, BlockerType.Connecting);
    }
}
