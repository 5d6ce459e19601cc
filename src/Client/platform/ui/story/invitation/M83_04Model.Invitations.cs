using Kivo.Engine.Objects;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Pending room invitations, oldest first, from the platform's lobby events and the cached lobby list. Joining one
/// lobby declines the others; early in the tutorial invitations to normal lobbies are declined at once.
/// </summary>
public partial class M83_04Model
{
    /// <summary>The first wait before a failed leave is tried again; it doubles up to <see cref="RetryMax"/>.</summary>
    public static readonly TimeSpan RetryFirst = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan RetryMax = TimeSpan.FromSeconds(30);

    private readonly IPlatformRoom _room;
    private readonly List<InviterInfo> _inviteInfos = [];
    private readonly List<LobbyInfo> _inviteLobbies = [];
    private readonly Subject<InviterInfo> _onAdd = new();
    private readonly Subject<long> _onRemove = new();
    private bool _isActive;

    /// <summary>One pending invitation.</summary>
    public readonly record struct InviterInfo(LobbyType LobbyType, bool Guest, long LobbyId, long UserId, string Name, string Icon);

    /// <summary>The invitation to show: on every queueing, and after a removal with "next" while others remain.</summary>
    public Observable<InviterInfo> OnAdd => _onAdd;

    public Observable<long> OnRemove => _onRemove;

    public ReadOnlyReactiveProperty<string?> InHomeSceneValue => _data.CurrentHomeMenu;

    public long OwnUserId => _net.UserInfo.Value?.Id ?? 0;

    public IReadOnlyList<InviterInfo> Invitations => _inviteInfos;

    public IReadOnlyList<LobbyInfo> InviteLobbies => _inviteLobbies;

    /// <summary>Subscribes to the invitation sources for the life of <paramref name="owner"/>.</summary>
    public void Setup(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var subscriptions = new List<IDisposable>
        {
            _data.CurrentHomeMenu.Subscribe(_ =>
            {
                if (_data.LobbyId.Value > 0)
                    return;
                _isActive = true;
                ListupInvitation();
            }),
            _net.LobbyInfos.Subscribe(_ =>
            {
                if (_isActive && _data.LobbyId.Value <= 0)
                    ListupInvitation();
            }),
            _net.OnLobbyUpdatedObservable.Subscribe(OnLobbyUpdated),
            _data.LobbyId.Where(static id => id > 0)
                .Subscribe(id => DetachedTask.Run(DeclineOthersNextFrame(id), nameof(DeclineOthersNextFrame))),
        };
        owner.AddComponent(new SubscriptionHolder(subscriptions));
    }

    public void ListupInvitation()
    {
        if (_data.LobbyId.Value >= 1)
            return;
        var own = OwnUserId;
        foreach (var lobby in (_net.LobbyInfos.Value ?? []).ToList())
        {
            if (lobby.Users?.FirstOrDefault(u => u.Id == own) is not { } me)
                break;
            if (me.Status is LobbyUserStatus.Invited or LobbyUserStatus.GuestInvited)
                AddList(lobby, me.InviterId ?? 0, me.InviterName ?? "", me.InviterIcon ?? "", me.Status == LobbyUserStatus.GuestInvited);
        }
    }

    public void AddList(LobbyInfo info, long userId, string name, string icon, bool guest)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (GetTutorialStep() <= 90 && info.Type == LobbyType.Normal)
        {
            DetachedTask.Run(LeaveRoom(info.Id), "Declining an invitation during the tutorial");
            return;
        }

        _inviteInfos.Add(new InviterInfo(info.Type, guest, info.Id, userId, name ?? "", icon ?? ""));
        UpdateLobbyList(info);
        _onAdd.OnNext(_inviteInfos[0]);
    }

    public void RemoveList(long lobbyId, bool next)
    {
        _inviteInfos.RemoveAll(i => i.LobbyId == lobbyId);
        _inviteLobbies.RemoveAll(l => l.Id == lobbyId);
        _net.LobbyInfos.Value = [.. (_net.LobbyInfos.Value ?? []).Where(l => l.Id != lobbyId)];
        _onRemove.OnNext(lobbyId);
        if (next && _inviteInfos.Count > 0)
            _onAdd.OnNext(_inviteInfos[0]);
    }

    public void UpdateLobbyList(LobbyInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var index = _inviteLobbies.FindIndex(l => l.Id == info.Id);
        if (index >= 0)
        {
            if (_inviteLobbies[index].UpdatedAt <= info.UpdatedAt)
                _inviteLobbies[index] = info;
            return;
        }

        _inviteLobbies.Add(info);
        var cached = _net.LobbyInfos.Value ?? [];
        if (cached.All(l => l.Id != info.Id))
            _net.LobbyInfos.Value = [.. cached, info];
    }

    /// <summary>
    /// Accepts: joins the lobby and its room. When the invitation was withdrawn meanwhile, leaves again (retrying
    /// with growing pauses until a leave succeeds) and reports the join as failed.
    /// </summary>
    public async Task<bool> JoinRoom(long lobbyId)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        bool joined;
        try
        {
            joined = await _room.JoinRoom(lobbyId).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }

        if (!joined)
            return false;
        if (_inviteLobbies.FirstOrDefault(l => l.Id == lobbyId) is { } lobby)
        {
            _data.LobbyId.Value = lobbyId;
            UpdateLobbyInfo(lobby);
            SetIsLeaveSoloRoomAutomatic(true);
            RemoveList(lobbyId, false);
            return true;
        }

        Orbisk.Debug.LogWarning("The invitation to lobby " + lobbyId + " was withdrawn while joining: leaving again.");
        var pause = RetryFirst;
        while (!await _room.LeaveRoom(lobbyId).ConfigureAwait(true))
            pause = await Pause(pause).ConfigureAwait(true);
        return false;
    }

    /// <summary>Declines: leaves the lobby, reporting no voice chat time.</summary>
    public async Task<bool> LeaveRoom(long lobbyId)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        bool ok;
        try
        {
            ok = await _net.LeaveRoom(lobbyId, 0).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }

        if (ok)
            _inviteLobbies.RemoveAll(l => l.Id == lobbyId);
        return ok;
    }

    public bool IsExistCurrentRoom(long lobbyId) => _net.LobbyInfos.Value?.Any(l => l.Id == lobbyId) == true;

    public PlayedUserInfo? ToPlayed(long id) => _net.PlayedUsers.Value?.FirstOrDefault(u => u.Id == id);

    private void OnLobbyUpdated(LobbyLogInfo log)
    {
        if (log.Type is LobbyLogType.Invited or LobbyLogType.GuestInvited)
        {
            // Members hear every invitation into their lobby; only the own user's is an invitation to show.
            if (_data.LobbyId.Value > 0 || log.Lobby is not { } invited || log.TargetId != OwnUserId)
                return;
            AddList(invited, log.UserId ?? 0, "", "", log.Type == LobbyLogType.GuestInvited);
        }
        else if (log.Type == LobbyLogType.Cancelled && log.TargetId == OwnUserId)
        {
            RemoveList(log.LobbyId, true);
            return;
        }

        if (_data.LobbyId.Value > 0 || log.Lobby is not { } lobby
            || log.Type is LobbyLogType.Deleted or LobbyLogType.Rejected or LobbyLogType.Left or LobbyLogType.Kicked)
            return;
        UpdateLobbyList(lobby);
    }

    // One frame after the user joined a lobby: every other invitation is declined; failures are tried again later
    // while their lobby stays in the cached list.
    private async Task DeclineOthersNextFrame(long joined)
    {
        await Host.Frames.NextFrame().ConfigureAwait(true);
        var pause = RetryFirst;
        while (true)
        {
            var retry = false;
            foreach (var entry in _inviteInfos.ToList())
            {
                if (entry.LobbyId == joined)
                    continue;
                if (await LeaveRoom(entry.LobbyId).ConfigureAwait(true) || !IsExistCurrentRoom(entry.LobbyId))
                    RemoveList(entry.LobbyId, false);
                else
                    retry = true;
            }

            if (!retry)
                break;
            pause = await Pause(pause).ConfigureAwait(true);
        }

        _inviteLobbies.Clear();
    }

    /// <summary>Waits <paramref name="pause"/> of frame time and gives the next, doubled up to <see cref="RetryMax"/>.</summary>
    private static async Task<TimeSpan> Pause(TimeSpan pause)
    {
        await Host.Frames.Delay(pause).ConfigureAwait(true);
        var next = pause * 2;
        return next > RetryMax ? RetryMax : next;
    }

    /// <summary>Ends the subscriptions when its object goes.</summary>
    private sealed class SubscriptionHolder(List<IDisposable> subscriptions) : SceneComponent
    {
        protected override void OnDestroy()
        {
            foreach (var subscription in subscriptions)
                subscription.Dispose();
            subscriptions.Clear();
            base.OnDestroy();
        }
    }
}
