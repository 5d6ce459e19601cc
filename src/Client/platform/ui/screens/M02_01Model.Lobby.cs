/*
 * Keeps the member table in step with the lobby record and runs two per-frame loops while the
 * table has members. SetUserIds adds and removes entries, and starts both loops when an empty
 * table gets its first member. IconStateObserver writes voice states and levels into the entries
 * and raises _forceMatchingCheck; MatchingObserver consumes that flag, counts who has gathered and
 * decides on the automatic leaves. Those leaves go through LeaveStoryRoom, which clears the lobby
 * id and record only after the room has left.
 */
using System.Globalization;
using Kivo.Engine.Logging;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Platform.Ui;

/// <summary>
/// The footer's lobby tracking: the member table with voice states and speaking levels, blocked voices muted,
/// drop-out toasts, the matching stream, and the automatic leaves (no reaction, alone, nobody joined).
/// </summary>
public partial class M02_01Model
{
    /// <summary>The first wait before an automatic leave that failed is tried again; it doubles up to <see cref="LeaveRetryMaxSeconds"/>.</summary>
    public const float LeaveRetryFirstSeconds = 2;

    /// <summary>
    /// Within one run of MatchingObserver the wait only grows; a new run starts with a fresh
    /// LeaveRetry.
    /// </summary>
    public const float LeaveRetryMaxSeconds = 30;

    /// <summary>
    /// Raised when an empty table gets its first member; a loop holding an older number ends at its
    /// next check.
    /// </summary>
    private int _observerGeneration;

    /// <summary>
    /// Gives 0 while no user info is loaded, so no member with a real id then passes for the user.
    /// </summary>
    public long GetOwnUserId() => _net.UserInfo.Value?.Id ?? 0;

    public bool ContainsUserId(long id) => _dictionaryUserStates.ContainsKey(id);

    /// <summary>Brings the member table in line with the lobby record.</summary>
    public void SetUserIds(LobbyInfo? info)
    {
        // The table stays as it is during an automatic room creation, even for a null record;
        // MatchingObserver ends on the same flag.
        if (_data.IsCreateRoomAutomatic)
            return;
        if (info is null)
        {
            // An empty table also ends both observers, since Ended checks the count.
            _dictionaryUserStates.Clear();
            _userStatuses.Value = [];
            _data.InviteFriendOnCreateRoom.Clear();
            return;
        }

        var ids = (info.Users ?? []).Select(u => u.Id).ToList();
        // Copied to a list first, because Remove changes the table whose keys are being read.
        foreach (var gone in _dictionaryUserStates.Keys.Where(k => !ids.Contains(k)).ToList())
        {
            _dictionaryUserStates.Remove(gone);
            _userStatuses.Value?.RemoveAll(u => u.Id == gone);
        }

        foreach (var id in ids)
        {
            // Known members keep their voice state, and a repeated id is skipped because adding it
            // twice would throw.
            if (_dictionaryUserStates.ContainsKey(id))
                continue;
            // With ids 5 and 7 and an empty table, 5 starts the pair of observers and 7 finds a
            // count of 1 and starts none. Each observer waits a frame before its first check of
            // Ended, by which time the member added below is in the table.
            if (_dictionaryUserStates.Count == 0)
            {
                var generation = ++_observerGeneration;
                DetachedTask.Run(IconStateObserver(generation), nameof(IconStateObserver));
                DetachedTask.Run(MatchingObserver(generation), nameof(MatchingObserver));
            }

            _dictionaryUserStates.Add(id, PlayerState.Inviting, 1.0f);
            DetachedTask.Run(GetUserStatus(id), nameof(GetUserStatus));
        }
    }

    /// <summary>
    /// Appends the member's user record to the status list; a failed call is logged and leaves the
    /// member in the table without one.
    /// </summary>
    public async Task GetUserStatus(long id)
    {
        var (ok, user) = await _net.GetUser(id).ConfigureAwait(true);
        if (!ok || user is null)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "GetUser failed id : {0}", id));
            return;
        }

        var list = _userStatuses.Value ?? [];
        list.Add(user);
        _userStatuses.Value = list;
        // The list was changed in place, and assigning the same instance counts as no change, so
        // subscribers have to be told explicitly.
        _userStatuses.ForceNotify();
    }

    /// <summary>
    /// Uses the current generation, so it ends together with the pair that SetUserIds started.
    /// </summary>
    public Task IconStateObserver() => IconStateObserver(_observerGeneration);

    public Task MatchingObserver() => MatchingObserver(_observerGeneration);

    // An observer of an earlier table (emptied and filled again) ends, so one pair runs at a time.
    private bool Ended(int generation) => _dictionaryUserStates.Count == 0 || CancelObserver || generation != _observerGeneration;

    private async Task IconStateObserver(int generation)
    {
        // An id left from an earlier table would otherwise swallow that member's drop-out toast.
        _data.CancelInviteVCMemberUserId = 0;
        await Host.Frames.NextFrame().ConfigureAwait(true);
        while (!Ended(generation))
        {
            // A snapshot, because SetUserIds may change the table while a toast is awaited inside
            // this loop.
            foreach (var (id, (oldState, _)) in _dictionaryUserStates.Snapshot())
            {
                var playerId = id.ToString(CultureInfo.InvariantCulture);
                var blocked = ToBlock(id);
                // Written on each pass, so a lifted block unmutes the member again; the user's own
                // voice is left alone.
                if (_room.GetVoicePlayer(playerId) is { isSelf: false } voice)
                    voice.isMuted = blocked is not null;
                var state = _room.GetVoiceChatPlayerState(playerId);
                var level = _room.GetVoiceChatOutputLevelSMA(playerId);
                if (state == oldState)
                {
                    // JoinedCount judges a blocked member by lobby status, which can change while
                    // the voice state stays the same, so the check is forced on each pass.
                    if (blocked is not null)
                        _forceMatchingCheck = true;
                }
                else
                {
                    _forceMatchingCheck = true;
                    // Only the step from Inviting to NotJoined inside a lobby is a drop-out;
                    // leaving from another state shows no toast.
                    if (_data.LobbyId.Value > 0 && oldState == PlayerState.Inviting && state == PlayerState.NotJoined)
                        await ToastDropOut(id).ConfigureAwait(true);
                }

                // Set ignores an id that is no longer in the table, so a member removed during the
                // toast is not brought back.
                _dictionaryUserStates.Set(id, state, level);
            }

            await Host.Frames.NextFrame().ConfigureAwait(true);
        }
    }

    private async Task ToastDropOut(long id)
    {
        // The mark works once: it suppresses the toast for this member and is cleared, so a later
        // drop-out is shown again.
        if (_data.CancelInviteVCMemberUserId == id)
        {
            _data.CancelInviteVCMemberUserId = 0;
            return;
        }

        // Friends and played users are searched first; the user is fetched only when neither has a
        // name, and the toast gets an empty name if that fails too.
        var name = ToFriend(id)?.Name ?? _net.PlayedUsers.Value?.FirstOrDefault(u => u.Id == id)?.Name;
        if (name is null && await GetUser(id).ConfigureAwait(true) is { } user)
            name = user.Name;
        ShowNotification("UI_TEXT_2_1_13_4", NotificationSubsystem.NotificationType.Center, name ?? "");
    }

    private async Task MatchingObserver(int generation)
    {
        await Host.Frames.NextFrame().ConfigureAwait(true);
        // Starting from 0 makes the first check see a changed member count, so it runs without
        // being forced.
        var joinedBefore = 0;
        var membersBefore = 0;
        // Shared by the no-reaction and the alone leave: a failure of one also delays the other.
        var retry = new LeaveRetry();
        SetIsWatchDogLeaveRoom(true);
        while (!Ended(generation) && _data.LobbyInfo.Value is not null && !_data.IsCreateRoomAutomatic)
        {
            var delta = Host.Time.DeltaTime;
            retry.Tick(delta);
            if (_data.IsWatchDogLeaveRoom)
            {
                _watchDogLeaveRoomTimer -= delta;
                // ViewStart restarts this countdown on each API call, so it runs out only after a
                // full timeout without one.
                if (_watchDogLeaveRoomTimer <= 0 && retry.IsDue)
                {
                    if (await LeaveStoryRoom().ConfigureAwait(true))
                    {
                        ShowNotification("UI_TEXT_2_1_13_1");
                        EngineLog.Info("LeaveRoom watchDog");
                        return;
                    }

                    // The leave's own platform calls restarted the countdown; the back-off decides when to try again.
                    EngineLog.Info("LeaveRoom Failed watchDog");
                    _watchDogLeaveRoomTimer = 0;
                    retry.Failed();
                }
            }

            if (_data.IsLeaveSoloRoomAutomatic && _data.LobbyInfo.Value is { } lobby)
            {
                var lobbyUsers = lobby.Users?.Length ?? 0;
                // Alone in the lobby, the user leaves without a countdown; only an earlier failure
                // delays the attempt.
                if (lobbyUsers == 1)
                {
                    if (retry.IsDue)
                    {
                        if (await LeaveStoryRoom().ConfigureAwait(true))
                        {
                            ShowNotification("UI_TEXT_2_1_13_1");
                            EngineLog.Info("LeaveRoom Solo");
                            return;
                        }

                        retry.Failed();
                    }
                }
                else
                {
                    var members = _dictionaryUserStates.Count;
                    // The table follows the record late, as ViewStart debounces it by 300 ms, so
                    // nothing is counted while the two sizes differ. Once the time is used up,
                    // only a forced check or a new member count gets in here.
                    if ((_forceMatchingCheck || _data.MatchingTimeRemainingUntilTimeout > 0 || members != membersBefore) && members == lobbyUsers)
                    {
                        _forceMatchingCheck = false;
                        _data.MatchingTimeRemainingUntilTimeout -= delta;
                        var joined = JoinedCount(lobby);
                        if (joined != joinedBefore || members != membersBefore)
                        {
                            // When the others have gone, say from 3 joined to 1, the user gets a
                            // fresh countdown. Any other change publishes whether all have
                            // gathered: 2 of 3 gives false, 3 of 3 true.
                            if (joinedBefore >= 2 && joined == 1)
                                ResetMatchingTimeRemainingUntilTimeout();
                            else
                                (_matchingSubject ??= new BehaviorSubject<bool>(false)).OnNext(joined >= members);
                        }

                        // With two or more joined, a spent countdown does not end the lobby.
                        if (_data.MatchingTimeRemainingUntilTimeout <= 0 && joined == 1 && await LeaveStoryRoom().ConfigureAwait(true))
                        {
                            ShowNotification("UI_TEXT_2_1_13_3");
                            EngineLog.Info("LeaveRoom No Matching");
                            return;
                        }

                        // Stored only after a check, so a change during skipped frames is still
                        // noticed by the next one.
                        joinedBefore = joined;
                        membersBefore = members;
                    }
                }
            }

            await Host.Frames.NextFrame().ConfigureAwait(true);
        }
    }

    /// <summary>The members who count as gathered: the user, those in the room, and blocked members who joined the lobby.</summary>
    private int JoinedCount(LobbyInfo lobby)
    {
        var own = GetOwnUserId();
        var joined = 0;
        foreach (var id in _dictionaryUserStates.Keys)
        {
            if (id == own)
            {
                joined++;
                continue;
            }

            var state = _room.GetVoiceChatPlayerState(id.ToString(CultureInfo.InvariantCulture));
            // Block alone does not tell whether the member came, so the lobby status decides;
            // Inviting and NotJoined never count.
            if (state is PlayerState.Active or PlayerState.Disconnect or PlayerState.Mute
                || (state == PlayerState.Block && lobby.Users?.FirstOrDefault(u => u.Id == id)?.Status == LobbyUserStatus.Joined))
                joined++;
        }

        return joined;
    }

    /// <summary>Withdraws the invitations when nobody else has joined, then leaves the lobby; true when left.</summary>
    public async Task<bool> LeaveStoryRoom()
    {
        // The latest record returned by a withdrawal; it is published only if leaving fails, as
        // success clears the record anyway.
        LobbyInfo? kept = null;
        var own = GetOwnUserId();
        // One other member with status Joined is enough to leave the invitations standing.
        if (_data.LobbyInfo.Value is { Users: { } users } && !users.Any(u => u.Id != own && u.Status == LobbyUserStatus.Joined))
        {
            foreach (var user in users.Where(u => u.Id != own))
            {
                var (ok, lobby) = await _net.CancelInvite(_data.LobbyId.Value, user.Id).ConfigureAwait(true);
                if (lobby is not null)
                    kept = lobby;
                // A failed withdrawal stops before the room is left; the record that came with it
                // is published first.
                if (!ok)
                {
                    if (lobby is not null)
                        UpdateLobbyInfo(lobby);
                    return false;
                }
            }
        }

        _data.InviteFriendOnCreateRoom.Clear();
        bool left;
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            left = await _room.LeaveRoom(_data.LobbyId.Value).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }

        if (!left)
        {
            if (kept is not null)
                UpdateLobbyInfo(kept);
            return false;
        }

        // Clearing the id stops drop-out toasts. Clearing the record ends MatchingObserver and,
        // through the debounced SetUserIds, empties the table.
        _data.LobbyId.Value = 0;
        _data.LobbyInfo.Value = null;
        SetIsLeaveSoloRoomAutomatic(false);
        _matchingSubject?.Dispose();
        // The next use of the matching stream creates a new subject that starts at false.
        _matchingSubject = null;
        return true;
    }

    public Task SetMicOn(bool value) => _room.SetMicOnVoiceChat(value);

    public void JoinVoiceChat() => DetachedTask.Run(JoinVoiceChatCore(), nameof(JoinVoiceChat));

    private async Task JoinVoiceChatCore()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await _room.JoinVoiceChat().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    private void OnLobbyUpdated(LobbyLogInfo push)
    {
        var lobbyId = _data.LobbyId.Value;
        if (lobbyId != 0)
        {
            // Inside a lobby, pushes about other lobbies are ignored, and its own only take the
            // named users off the invite list.
            if (push.LobbyId != lobbyId)
                return;
            if (push.UserId is { } user)
                _data.InviteFriendOnCreateRoom.Remove(user);
            if (push.TargetId is { } target)
                _data.InviteFriendOnCreateRoom.Remove(target);
            return;
        }

        var own = GetOwnUserId();
        // Reached only without a current lobby; the notice appears when somebody else removed the
        // user, not for the user's own action.
        if (push.LobbyId != 0 && push.Type == LobbyLogType.Kicked && push.UserId != own && push.TargetId == own)
            ShowNotification("UI_TEXT_2_1_13_1");
    }

    private void OnVCState(RoomController.VCStateType state)
    {
        EngineLog.Info("[VoiceChat] VCState=" + state);
        if (state == RoomController.VCStateType.Initialize)
            DetachedTask.Run(HoldBlockerWhileInitializing(), "Voice chat initialising");
    }

    private async Task HoldBlockerWhileInitializing()
    {
        // Waits for an earlier blocker to go before setting this one, so the two do not overlap at
        // the start.
        await WaitForBlockerOff().ConfigureAwait(true);
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await Host.Frames.WaitWhile(() => _room.VCState.CurrentValue == RoomController.VCStateType.Initialize).ConfigureAwait(true);
        }
        finally
        {
            // Runs also when the wait throws, so input does not stay blocked.
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    /// <summary>The back-off of an automatic leave that failed: 2 s, doubling up to 30 s, on the frame clock.</summary>
    private sealed class LeaveRetry
    {
        private float _wait;
        /// <summary>
        /// Starts at 0, so the first attempt is due at once; below 0 only the sign matters.
        /// </summary>
        private float _left;

        public bool IsDue => _left <= 0;

        public void Tick(float delta) => _left -= delta;

        public void Failed()
        {
            // From 0 the waits are 2, 4, 8 and 16; the next doubling gives 32 and is cut to 30.
            _wait = _wait <= 0 ? LeaveRetryFirstSeconds : Math.Min(LeaveRetryMaxSeconds, _wait * 2);
            _left = _wait;
        }
    }
}
