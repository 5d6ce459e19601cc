using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The invite bar's logic: which users the slots show, keeping the ticks within the lobby's free places, and the
/// invite run that creates the lobby when there is none and invites the ticked users one after the other.
/// </summary>
public partial class M28_00_02Model : IInviteSlotModel
{
    public const string SceneFriend = "M28_01";

    private readonly IPlatformRoom _room;
    private readonly Subject<List<long>> _onInvite = new();
    private readonly Subject<List<long>> _onPlayingError = new();
    private readonly Subject<List<long>> _onInviteError = new();
    private int ROOM_USER_COUNT_MAX;

    /// <summary>The users invited by a run (published even when empty).</summary>
    public Observable<List<long>> OnInvite => _onInvite;

    /// <summary>The ticked friends a run skipped because they were playing.</summary>
    public Observable<List<long>> OnPlayingError => _onPlayingError;

    /// <summary>The users whose invitation a run could not send.</summary>
    public Observable<List<long>> OnInviteError => _onInviteError;

    public int RoomUserCountMax => ROOM_USER_COUNT_MAX;

    public UserInfo? OwnUserInfo => UserInfo.Value;

    public List<FriendInfo> FriendList => Friends.CurrentValue ?? [];

    public List<PlayedUserInfo> PlayedUsers => _net.PlayedUsers.Value ?? [];

    public DigestScenarioStep DigestScenarioStep => _data.CurrentDigestScenarioStep;

    /// <summary>Follows the lobby for as long as <paramref name="view"/> lives: its record, its id and its pushes.</summary>
    public void Construct(SceneComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.AddDisposable(_data.LobbyInfo.Subscribe(_ =>
        {
            if (_data.LobbyId.Value > 0)
                DecreeseCheckList();
        }));
        view.AddDisposable(_data.LobbyId.Subscribe(id =>
        {
            if (id <= 0)
                _data.InviteCheckedFriendInfos.Value = [];
        }));
        view.AddDisposable(_net.OnLobbyUpdatedObservable
            .Where(push => _data.LobbyId.Value != 0 && push.LobbyId == _data.LobbyId.Value)
            .Subscribe(_ => VoiceLobbyFrames.NextFrame(view, DecreeseCheckList, "Invite ticks after a lobby push")));
    }

    /// <summary>Two places in the step after a digest play, else the lobby size of the master data.</summary>
    public void SetupRoomUserCount() =>
        ROOM_USER_COUNT_MAX = DigestScenarioStep == DigestScenarioStep.PlayAfter ? 2 : GetMasterConstant("LOBBY_USER_MAX_COUNT");

    /// <summary>
    /// One id per slot from the left: the own user, the lobby's users, users invited from here that the lobby does
    /// not list yet, the ticked users, then -1 up to the lobby size. Never cut, so everyone known is listed.
    /// </summary>
    public List<long> MakeUserIdList()
    {
        var list = new List<long>();
        if (_data.LobbyInfo.Value?.Users is { Length: > 0 } users)
            list.AddRange(users.Select(u => u.Id));
        AddRangeNoDuplicate(list, _data.InviteFriendOnCreateRoom);
        AddRangeNoDuplicate(list, _data.InviteCheckedFriendInfos.Value?.Select(c => c.Id).ToList());
        var own = OwnUserInfo?.Id ?? 0;
        list.Remove(own);
        list.Insert(0, own);
        while (list.Count < ROOM_USER_COUNT_MAX)
            list.Add(-1);
        return list;
    }

    public static void AddRangeNoDuplicate(List<long> dst, IReadOnlyList<long>? add)
    {
        ArgumentNullException.ThrowIfNull(dst);
        if (add is null)
            return;
        foreach (var id in add)
            if (!dst.Contains(id))
                dst.Add(id);
    }

    /// <summary>Drops the ticks of users the lobby lists and keeps only the earliest ticks that fit its free places.</summary>
    public void DecreeseCheckList()
    {
        var copy = new List<InviteCheckedFriendInfo>(_data.InviteCheckedFriendInfos.Value ?? []);
        var lobby = _data.LobbyInfo.Value;
        if (lobby?.Users is { } users)
            copy.RemoveAll(c => users.Any(u => u.Id == c.Id));
        var members = lobby is null ? 1 : lobby.Users?.Length ?? 0;
        if (members + copy.Count > ROOM_USER_COUNT_MAX)
            copy = copy.Take(Math.Max(0, ROOM_USER_COUNT_MAX - members)).ToList();
        _data.InviteCheckedFriendInfos.Value = copy;
    }

    public void RemoveUserId(long userId)
    {
        var copy = new List<InviteCheckedFriendInfo>(_data.InviteCheckedFriendInfos.Value ?? []);
        copy.Remove(new InviteCheckedFriendInfo(userId));
        _data.InviteCheckedFriendInfos.Value = copy;
    }

    /// <summary>Any user's record, or none when the lookup fails.</summary>
    public async Task<UserStatus?> LoadUser(long id)
    {
        var (ok, user) = await _net.GetUser(id).ConfigureAwait(true);
        return ok ? user : null;
    }

    /// <summary>Creates the lobby (a tutorial one in the step after a digest play) and invites the ticked users into it.</summary>
    public async Task CreateRoom()
    {
        var type = DigestScenarioStep == DigestScenarioStep.PlayAfter ? LobbyType.Tutorial : LobbyType.Normal;
        var created = await Blocked(() => _room.CreateRoom(type)).ConfigureAwait(true);

        // No lobby: the ticks stay so that the user can press again.
        if (created.lobbyId == -1 || created.lobby is null)
            return;
        _data.LobbyId.Value = created.lobbyId;
        UpdateLobbyInfo(created.lobby);
        await InviteRoom().ConfigureAwait(true);
    }

    /// <summary>
    /// Invites the ticked users one after the other; playing friends are skipped. Publishes the invited, playing and
    /// failed users, empties the ticks and, when anyone was invited, stores the lobby and reports the invitation.
    /// </summary>
    public async Task InviteRoom()
    {
        var entries = new List<InviteCheckedFriendInfo>(_data.InviteCheckedFriendInfos.Value ?? []);
        var invited = new List<long>();
        var playing = new List<long>();
        var failed = new List<long>();
        LobbyInfo? lastLobby = null;
        SetIsLeaveSoloRoomAutomatic(false);
        try
        {
            SetBlockerEnable(true, BlockerType.Connecting);
            try
            {
                _net.IsMaxGuestInviteErrorDialogEnabled = true;
                foreach (var entry in entries)
                {
                    if (FriendList.FirstOrDefault(f => f.Id == entry.Id) is { OnlineStatus: OnlineStatus.Playing })
                    {
                        _data.InviteCheckedFriendInfos.Value?.Remove(entry);
                        playing.Add(entry.Id);
                        continue;
                    }

                    var (ok, _, lobby) = await _net.InviteRoom(_data.LobbyId.Value, entry.Id, entry.Guest).ConfigureAwait(true);
                    if (ok)
                    {
                        lastLobby = lobby ?? lastLobby;
                        invited.Add(entry.Id);
                    }
                    else
                    {
                        _data.InviteCheckedFriendInfos.Value?.Remove(entry);
                        failed.Add(entry.Id);
                    }
                }
            }
            finally
            {
                SetBlockerEnable(false, BlockerType.Connecting);
            }

            // The users the server accepted, not what is still ticked: a lobby push during the run has already
            // unticked the invitees it reports.
            _onInvite.OnNext(invited);
            _onPlayingError.OnNext(playing);
            _onInviteError.OnNext(failed);
            AddRangeNoDuplicate(_data.InviteFriendOnCreateRoom, invited);
            _data.InviteCheckedFriendInfos.Value = [];
            if (lastLobby is not null)
            {
                UpdateLobbyInfo(lastLobby);
                var type = _data.CurrentVCInviteTab.Value == SceneFriend ? MatchingSendEvent.InviteType.VCFriend : MatchingSendEvent.InviteType.VCHistory;
                SendEvent(new MatchingSendEvent(type, _data.LobbyId.Value.ToString(CultureInfo.InvariantCulture)));
            }
        }
        finally
        {
            // Whatever happened in between, the hub leaves a lobby of one on its own again.
            SetIsLeaveSoloRoomAutomatic(true);
        }
    }
}
