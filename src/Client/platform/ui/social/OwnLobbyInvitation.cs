using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Invites one user into the own lobby, creating a Normal lobby first when there is none. The hub's leaving of a lobby
/// in which the user is alone is off while the lobby is being made and switched back on however the run ends, so a
/// lobby of one made for an invitation is not left before the invitation is out, nor kept for ever when it fails.
/// </summary>
public sealed class OwnLobbyInvitation
{
    private readonly M00_00Model _model;
    private readonly M00_00Data _data;
    private readonly IPlatformNet _net;
    private readonly IPlatformRoom _room;

    public OwnLobbyInvitation(M00_00Model model, M00_00Data data, IPlatformNet net, IPlatformRoom room)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _net = net ?? throw new ArgumentNullException(nameof(net));
        _room = room ?? throw new ArgumentNullException(nameof(room));
    }

    /// <summary>
    /// Whether one more user can be invited into the own lobby: not when <paramref name="userId"/> is in it or invited
    /// already (toasting <paramref name="toastAlreadyInLobby"/>), nor when it has no free seat (<paramref name="toastFailed"/>).
    /// </summary>
    public static bool Admits(M00_00Model model, long userId, string toastAlreadyInLobby, string toastFailed)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.IsJoinedRoomInvitedUser(userId))
        {
            model.ShowNotification(toastAlreadyInLobby);
            return false;
        }

        if (!model.IsJoinedRoomInviteBlank(1))
        {
            model.ShowNotification(toastFailed);
            return false;
        }

        return true;
    }

    /// <summary>
    /// A popup's invitation of <paramref name="userId"/>: checked by <see cref="Admits"/>, then <paramref name="sending"/>,
    /// then sent into the own lobby or a new one, and toasted either way. Whether it went out.
    /// </summary>
    public async Task<bool> Invite(long userId, InvitationToasts toasts, Action? sending = null)
    {
        ArgumentNullException.ThrowIfNull(toasts);
        if (!Admits(_model, userId, toasts.AlreadyInLobby, toasts.Failed))
            return false;
        sending?.Invoke();
        var invited = _model.IsJoinedRoom() ? await InviteRoom(userId).ConfigureAwait(true) : await CreateRoom(userId).ConfigureAwait(true);
        _model.ShowNotification(invited ? toasts.Invited : toasts.Failed);
        return invited;
    }

    /// <summary>Creates a Normal lobby for this user alone and invites <paramref name="userId"/> into it.</summary>
    public async Task<bool> CreateRoom(long userId)
    {
        _model.SetIsLeaveSoloRoomAutomatic(false);
        try
        {
            var created = await _model.Blocked(() => _room.CreateRoom(LobbyType.Normal)).ConfigureAwait(true);
            if (created.lobbyId == -1 || created.lobby is null)
                return false;
            _data.LobbyId.Value = created.lobbyId;
            _model.UpdateLobbyInfo(created.lobby);
            return await InviteRoom(userId).ConfigureAwait(true);
        }
        finally
        {
            _model.SetIsLeaveSoloRoomAutomatic(true);
        }
    }

    /// <summary>Invites <paramref name="userId"/> (not as a guest) into the own lobby and stores the lobby the server returns.</summary>
    public async Task<bool> InviteRoom(long userId)
    {
        try
        {
            var answer = await _model.Blocked(() => _net.InviteRoom(_data.LobbyId.Value, userId, false)).ConfigureAwait(true);
            if (!answer.ok)
                return false;
            if (!_data.InviteFriendOnCreateRoom.Contains(userId))
                _data.InviteFriendOnCreateRoom.Add(userId);
            if (answer.lobby is not null)
                _model.UpdateLobbyInfo(answer.lobby);
            return true;
        }
        finally
        {
            _model.SetIsLeaveSoloRoomAutomatic(true);
        }
    }
}

/// <summary>The toasts of a popup's invitation: the user is in the lobby already, it failed (or had no seat), it went out.</summary>
public sealed record InvitationToasts(string AlreadyInLobby, string Failed, string Invited);
