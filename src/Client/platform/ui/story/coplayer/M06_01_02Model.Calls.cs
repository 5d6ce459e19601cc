using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The co-player screen's logic: invites the people a story was played with into the user's lobby, one or all,
/// making a normal lobby first when the user is in none.
/// </summary>
public partial class M06_01_02Model
{
    public const string ToastDeletedCallAll = "UI_TEXT_DELETED_CALLALL_ERROR";
    public const string ToastCallFailed = "UI_TEXT_6_1_2_14_4";

    private readonly IPlatformRoom _room;

    public enum InviteRoomAllUserResult
    {
        Success = 0,
        CapacityOverError = 1,
        AlreadyAllUserInvitedError = 2,
        NetworkError = 3,
    }

    public StoryLogInfo? SelectedReadingHistoryStoryLogInfo => _data.SelectedReadingHistoryStoryLogInfo;

    public ReactiveProperty<long> LobbyId => _data.LobbyId;

    /// <summary>
    /// Whether someone the entry lists, outside the lobby, is on the block list: call-all would invite them, so it is
    /// not offered. Every listed person counts, not only those the screen has a row for.
    /// </summary>
    public bool IsCallAllBlocked() =>
        (SelectedReadingHistoryStoryLogInfo?.Users ?? []).Any(u => !IsJoinedRoomInvitedUser(u.Id) && ToBlock(u.Id) is not null);

    /// <summary>Invites one person, making a normal lobby first when the user is in none.</summary>
    public async Task<(bool succeeded, int statusCode)> CreateRoom(long userId)
    {
        if (IsJoinedRoom())
            return await InviteRoom(userId).ConfigureAwait(true);
        SetIsLeaveSoloRoomAutomatic(false);
        var created = await Blocked(() => _room.CreateRoom(LobbyType.Normal)).ConfigureAwait(true);

        if (created.lobbyId == -1 || created.lobby is null)
            return (false, 0);
        _data.LobbyId.Value = created.lobbyId;
        UpdateLobbyInfo(created.lobby);
        return await InviteRoom(userId).ConfigureAwait(true);
    }

    public async Task<(bool succeeded, int statusCode)> InviteRoom(long userId)
    {
        var result = await Blocked(() => _net.InviteRoom(_data.LobbyId.Value, userId, false)).ConfigureAwait(true);

        SetIsLeaveSoloRoomAutomatic(true);
        if (!result.ok)
            return (false, result.status);
        if (!_data.InviteFriendOnCreateRoom.Contains(userId))
            _data.InviteFriendOnCreateRoom.Add(userId);
        if (result.lobby is not null)
            UpdateLobbyInfo(result.lobby);
        return (true, 0);
    }

    /// <summary>Invites every listed person not in the lobby yet, one after the other; a failure does not stop the rest.</summary>
    public async Task<InviteRoomAllUserResult> InviteRoomAllUser()
    {
        var targets = (SelectedReadingHistoryStoryLogInfo?.Users ?? []).Select(u => u.Id).Where(id => !IsJoinedRoomInvitedUser(id)).ToList();
        if (targets.Count == 0)
            return InviteRoomAllUserResult.AlreadyAllUserInvitedError;
        if (!IsJoinedRoomInviteBlank(targets.Count))
            return InviteRoomAllUserResult.CapacityOverError;
        SetIsLeaveSoloRoomAutomatic(false);
        var ok = true;
        foreach (var id in targets)
        {
            var (succeeded, status) = await CreateRoom(id).ConfigureAwait(true);
            if (succeeded || !ok)
            {
                ok &= succeeded;
                continue;
            }

            ok = false;
            ShowNotification(status == 5 ? ToastDeletedCallAll : ToastCallFailed);
        }

        SetIsLeaveSoloRoomAutomatic(true);
        return ok ? InviteRoomAllUserResult.Success : InviteRoomAllUserResult.NetworkError;
    }

    public void SendMatchingEvent(MatchingSendEvent.InviteType invite) =>
        SendEvent(new MatchingSendEvent(invite, _data.LobbyId.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
