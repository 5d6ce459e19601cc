/*
 * Keeps lobby membership in SQLite and turns each change into a LobbyChange, the lobby as it
 * stands afterwards plus the events to push. A write method that works on an existing lobby loads
 * it, checks the caller's right to act, edits the lobby_user rows and hands its PendingEvents to
 * Commit, which stamps and reloads the lobby, works out the recipients and writes lobby_log. The
 * row edits must come before Commit, since it reads the recipients from the rows it finds. Calls
 * that change nothing return the loaded lobby with no events and skip Commit, so the stamp stays
 * put.
 */
using System.Security.Cryptography;
using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Lobbies;

/// <summary>
/// Lobbies and their users: joined members and open invitations (as a member or as a guest). Every change is one
/// transaction that answers the lobby afterwards with the events to push; a lobby whose last joined member leaves
/// is deleted, and its open invitations with it.
/// </summary>
public sealed class LobbyStore(ServerStore store, TimeProvider time)
{
    /// <summary>Creates a lobby with its creator as the one joined member and invites <paramref name="userIds"/> as members.</summary>
    public Task<LobbyChange> CreateAsync(long creatorId, LobbyType type, IReadOnlyList<long> userIds, LobbyLimits limits,
        CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            UserStore.Own(db, tx, creatorId);
            // One clock reading serves the lobby row, the member rows and the log entries. The
            // members therefore tie on created_at, and Load breaks the tie by rowid.
            var now = Now();
            // Sixteen random bytes give a room id of 32 lowercase hex characters, independent of
            // the lobby id.
            var roomId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var lobbyId = (long)db.Scalar(tx, """
                INSERT INTO lobby (type, creator_id, room_id, created_at, updated_at) VALUES ($type, $creator, $room, $now, $now) RETURNING id
                """, ("$type", (int)type), ("$creator", creatorId), ("$room", roomId), ("$now", now))!;
            // The creator goes in before the invitations and takes one of the places: with
            // MaxUsers 4, three users can be invited.
            AddUser(db, tx, lobbyId, creatorId, LobbyUserStatus.Joined, isGuest: false, inviterId: null, now);
            var events = new List<PendingEvent> { new(LobbyLogType.Created, creatorId, null) };
            // Repeated ids are dropped because AddUser would insert a second row for the same
            // user, and the creator's own id because Invite refuses it.
            foreach (var userId in userIds.Distinct().Where(id => id != creatorId))
                events.Add(Invite(db, tx, Load(db, tx, lobbyId), creatorId, userId, isGuest: false, limits, now));
            // Commit stamps even a lobby inserted a moment ago: if created_at is 1000, the lobby
            // answered has updated_at 1001.
            return Commit(db, tx, lobbyId, events, now, removed: []);
        }, cancellationToken);

    /// <summary>
    /// Any joined member may invite, not just the creator. A target already in the lobby, joined or
    /// invited, is answered with the lobby unchanged and no events, even when isGuest differs from
    /// the standing invitation.
    /// </summary>
    public Task<LobbyChange> InviteAsync(long lobbyId, long inviterId, long targetId, bool isGuest, LobbyLimits limits,
        CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            // Without this check a joined inviter would be found in the lobby below and get a
            // silent no-change answer.
            if (targetId == inviterId)
                throw Refusal.InvalidArgument("A user does not invite themselves.");
            var lobby = Load(db, tx, lobbyId);
            RequireJoined(lobby, inviterId, "invite users into");
            // This comes before Invite so that repeating an invitation to a full lobby is not
            // refused for lack of room.
            if (lobby.Find(targetId) is not null)
                return new LobbyChange(lobby, []);
            var now = Now();
            var invited = Invite(db, tx, lobby, inviterId, targetId, isGuest, limits, now);
            return Commit(db, tx, lobbyId, [invited], now, removed: []);
        }, cancellationToken);

    /// <summary>An invited user who connects to the lobby's room joins it; a member stays as they are.</summary>
    public Task<LobbyChange> ConnectAsync(long lobbyId, long userId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var lobby = Load(db, tx, lobbyId);
            var me = RequireUser(lobby, userId);
            // Connecting again writes no stamp and no event.
            if (me.Status == LobbyUserStatus.Joined)
                return new LobbyChange(lobby, []);
            var now = Now();
            // Only the status changes, from either kind of invitation. is_guest and inviter_id
            // stay, so a guest who has joined still counts towards MaxGuests.
            db.Execute(tx, "UPDATE lobby_user SET status = $joined, updated_at = $now WHERE lobby_id = $lobby AND user_id = $me",
                ("$joined", (int)LobbyUserStatus.Joined), ("$now", now), ("$lobby", lobbyId), ("$me", userId));
            return Commit(db, tx, lobbyId, [new(LobbyLogType.Joined, userId, null)], now, removed: []);
        }, cancellationToken);

    /// <summary>
    /// A member leaves (keeping the seconds of voice chat used) or an invited user declines. When no joined member is
    /// left the lobby is deleted: its open invitations are withdrawn and their users told so.
    /// </summary>
    public Task<LobbyChange> LeaveAsync(long lobbyId, long userId, int voiceSeconds, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var lobby = Load(db, tx, lobbyId);
            // The status is read before the row is removed, because it decides below between a
            // Left and a Rejected event.
            var me = RequireUser(lobby, userId);
            var now = Now();
            // Each departure with time used inserts a row of its own; zero or negative seconds
            // leave none.
            if (voiceSeconds > 0)
                db.Execute(tx, "INSERT INTO lobby_voice_time (lobby_id, user_id, seconds, left_at) VALUES ($lobby, $me, $seconds, $now)",
                    ("$lobby", lobbyId), ("$me", userId), ("$seconds", voiceSeconds), ("$now", now));
            RemoveUser(db, tx, lobbyId, userId);
            var events = new List<PendingEvent>
            {
                new(me.Status == LobbyUserStatus.Joined ? LobbyLogType.Left : LobbyLogType.Rejected, userId, null),
            };
            // The user who leaves is told by the reply; the others by the push.
            var removed = new List<long>();
            // The lobby was loaded before the removal, so the leaver has to be filtered out here.
            var rest = lobby.Users.Where(u => u.User.Id != userId).ToList();
            // All is also true of an empty list, so a lone member who leaves deletes the lobby
            // with no invitations to cancel. If A leaves with only B and C invited, the events are
            // Left, Cancelled for B, Cancelled for C and Deleted, each sent to B and C.
            if (rest.All(u => u.Status != LobbyUserStatus.Joined))
            {
                foreach (var invited in rest)
                {
                    RemoveUser(db, tx, lobbyId, invited.User.Id);
                    events.Add(new(LobbyLogType.Cancelled, userId, invited.User.Id));
                    // The row is gone by the time Commit looks for recipients, so the id is
                    // carried there separately.
                    removed.Add(invited.User.Id);
                }

                events.Add(new(LobbyLogType.Deleted, userId, null));
            }

            // The deletion is left to Commit, which still needs the lobby row to stamp and load
            // it.
            return Commit(db, tx, lobbyId, events, now, removed, keepLobby: rest.Any(u => u.Status == LobbyUserStatus.Joined));
        }, cancellationToken);

    /// <summary>A joined member withdraws an open invitation; a user who is not in the lobby changes nothing.</summary>
    public Task<LobbyChange> CancelInviteAsync(long lobbyId, long userId, long targetId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var lobby = Load(db, tx, lobbyId);
            // Whoever has joined may withdraw an invitation, whether or not they sent it.
            RequireJoined(lobby, userId, "withdraw invitations of");
            var target = lobby.Find(targetId);
            if (target is null)
                return new LobbyChange(lobby, []);
            if (target.Status == LobbyUserStatus.Joined)
                throw Refusal.Of(StatusCode.FailedPrecondition, $"User {targetId} has joined lobby {lobbyId}; only an invitation can be withdrawn.");
            // Commit no longer finds the target among the users, so the id is passed as removed to
            // let them hear of it.
            RemoveUser(db, tx, lobbyId, targetId);
            return Commit(db, tx, lobbyId, [new(LobbyLogType.Cancelled, userId, targetId)], Now(), removed: [targetId]);
        }, cancellationToken);

    /// <summary>The creator removes a user, joined or invited.</summary>
    public Task<LobbyChange> KickAsync(long lobbyId, long userId, long targetId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var lobby = Load(db, tx, lobbyId);
            // This also stops a creator who has left: leaving does not change creator_id, so the
            // next test alone would let them through.
            RequireUser(lobby, userId);
            if (lobby.CreatorId != userId)
                throw Refusal.Of(StatusCode.PermissionDenied, $"Only the creator of lobby {lobbyId} removes users from it.");
            // Removing oneself here would bypass LeaveAsync, which deletes the lobby when no
            // joined member is left.
            if (targetId == userId)
                throw Refusal.InvalidArgument("The creator leaves a lobby rather than removing themselves.");
            // Unlike withdrawing an invitation, removing a user who is not there is an error.
            if (lobby.Find(targetId) is null)
                throw Refusal.Of(StatusCode.NotFound, $"User {targetId} is not in lobby {lobbyId}.");
            RemoveUser(db, tx, lobbyId, targetId);
            return Commit(db, tx, lobbyId, [new(LobbyLogType.Kicked, userId, targetId)], Now(), removed: [targetId]);
        }, cancellationToken);

    /// <summary>Every lobby the user is in or invited to, the last changed first.</summary>
    public Task<IReadOnlyList<LobbyRow>> ListAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => (IReadOnlyList<LobbyRow>)[.. db.Query(null, """
            SELECT l.id FROM lobby l JOIN lobby_user m ON m.lobby_id = l.id WHERE m.user_id = $me ORDER BY l.updated_at DESC, l.id DESC
            """, r => r.GetInt64(0), ("$me", userId)).Select(id => Load(db, null, id))], cancellationToken);

    /// <summary>The lobby, for a user who is in it or invited to it.</summary>
    public Task<LobbyRow> FindForAsync(long lobbyId, long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            var lobby = Load(db, null, lobbyId);
            // Called only for its refusal: an outsider gets PermissionDenied, while an unknown
            // lobby has already failed in Load with NotFound.
            RequireUser(lobby, userId);
            return lobby;
        }, cancellationToken);

    /// <summary>
    /// Checks an invitation, adds the row and returns the event for Commit to write. The lobby
    /// passed in must reflect the rows as they are now, since both limits are counted on it;
    /// CreateAsync reloads it for each invitee for that reason.
    /// </summary>
    private static PendingEvent Invite(SqliteConnection db, SqliteTransaction tx, LobbyRow lobby, long inviterId, long targetId, bool isGuest,
        LobbyLimits limits, long now)
    {
        if (targetId == inviterId)
            throw Refusal.InvalidArgument("A user does not invite themselves.");
        SocialStore.Existing(db, tx, targetId);
        // The refusal does not tell the inviter that a block is the reason.
        if (SocialStore.BlockedEitherWay(db, tx, inviterId, targetId))
            throw Refusal.Of(StatusCode.PermissionDenied, $"User {targetId} cannot be invited by this user.");
        if (isGuest)
        {
            // Only a stored non-zero number counts as consent. A missing user_config row or a NULL
            // is not a long, so it refuses the invitation.
            if (db.Scalar(tx, "SELECT lobby_guest_invited FROM user_config WHERE user_id = $id", ("$id", targetId)) is not long accepts || accepts == 0)
                throw Refusal.Of(StatusCode.FailedPrecondition, $"User {targetId} does not accept guest invitations.");
            // Guests count whether they have joined or not: with MaxGuests 2, one joined guest and
            // one open guest invitation refuse a third.
            if (lobby.Users.Count(u => u.IsGuest) >= limits.MaxGuests)
                throw Refusal.Of(limits.GuestLimitStatus, $"Lobby {lobby.Id} already has {limits.MaxGuests} guests, the most allowed.");
        }

        // Open invitations hold places too, so with MaxUsers 4 one joined member and three invited
        // users fill the lobby. Guests count here as well as in their own limit.
        if (lobby.Users.Count >= limits.MaxUsers)
            throw Refusal.Of(StatusCode.ResourceExhausted, $"Lobby {lobby.Id} already holds {limits.MaxUsers} users, the most allowed.");
        AddUser(db, tx, lobby.Id, targetId, isGuest ? LobbyUserStatus.GuestInvited : LobbyUserStatus.Invited, isGuest, inviterId, now);
        return new PendingEvent(isGuest ? LobbyLogType.GuestInvited : LobbyLogType.Invited, inviterId, targetId);
    }

    /// <summary>Stamps the lobby, writes the events, and names who hears each: everyone in the lobby now and the users just removed.</summary>
    private static LobbyChange Commit(SqliteConnection db, SqliteTransaction tx, long lobbyId, IReadOnlyList<PendingEvent> pending, long now,
        IReadOnlyList<long> removed, bool keepLobby = true)
    {
        // Every change gets a later stamp than the last, even within one millisecond or on a clock that went back,
        // so that a client keeping the newer record never keeps a stale one.
        db.Execute(tx, "UPDATE lobby SET updated_at = max($now, updated_at + 1) WHERE id = $id", ("$now", now), ("$id", lobbyId));
        // Loaded after the stamp, so the answer carries the new updated_at, and before the
        // deletion, after which Load would throw NotFound.
        var lobby = Load(db, tx, lobbyId);
        if (!keepLobby)
            db.Execute(tx, "DELETE FROM lobby WHERE id = $id", ("$id", lobbyId));
        // Users still in the lobby come first, then those whose rows are gone: kicking 3 from a
        // lobby of 1, 2 and 3 gives 1, 2, 3. All events of one change share this array.
        var recipients = lobby.Users.Select(u => u.User.Id).Concat(removed).Distinct().ToArray();
        // ToList runs the inserts here, once and inside the transaction; a lazy sequence would
        // insert again at each enumeration. The events carry the plain clock time, which can lie
        // before the lobby's raised updated_at.
        var events = pending.Select(e => new LobbyEvent(
            (long)db.Scalar(tx, """
                INSERT INTO lobby_log (lobby_id, type, user_id, target_id, created_at) VALUES ($lobby, $type, $user, $target, $now) RETURNING id
                """, ("$lobby", lobbyId), ("$type", (int)e.Type), ("$user", e.UserId), ("$target", e.TargetId), ("$now", now))!,
            e.Type, e.UserId, e.TargetId, DateTimeOffset.FromUnixTimeMilliseconds(now), recipients)).ToList();
        return new LobbyChange(lobby, events);
    }

    /// <summary>
    /// A plain insert without a conflict clause, so callers make sure first that the user has no
    /// row in this lobby.
    /// </summary>
    private static void AddUser(SqliteConnection db, SqliteTransaction tx, long lobbyId, long userId, LobbyUserStatus status, bool isGuest,
        long? inviterId, long now) =>
        db.Execute(tx, """
            INSERT INTO lobby_user (lobby_id, user_id, status, is_guest, inviter_id, created_at, updated_at)
            VALUES ($lobby, $user, $status, $guest, $inviter, $now, $now)
            """, ("$lobby", lobbyId), ("$user", userId), ("$status", (int)status), ("$guest", isGuest), ("$inviter", inviterId), ("$now", now));

    private static void RemoveUser(SqliteConnection db, SqliteTransaction tx, long lobbyId, long userId) =>
        db.Execute(tx, "DELETE FROM lobby_user WHERE lobby_id = $lobby AND user_id = $user", ("$lobby", lobbyId), ("$user", userId));

    /// <summary>
    /// Accepts joined and invited users alike and returns the member, so that callers can go on to
    /// test the status.
    /// </summary>
    private static LobbyMember RequireUser(LobbyRow lobby, long userId) =>
        lobby.Find(userId) ?? throw Refusal.Of(StatusCode.PermissionDenied, $"This user is neither in lobby {lobby.Id} nor invited to it.");

    /// <summary>
    /// The text in what completes the message, as in "Only joined members invite users into lobby
    /// 7."
    /// </summary>
    private static void RequireJoined(LobbyRow lobby, long userId, string what)
    {
        if (RequireUser(lobby, userId).Status != LobbyUserStatus.Joined)
            throw Refusal.Of(StatusCode.PermissionDenied, $"Only joined members {what} lobby {lobby.Id}.");
    }

    /// <summary>
    /// Builds a lobby from its row, its members and one user lookup for each member with an
    /// inviter. Write methods pass their transaction so that it sees their own uncommitted changes;
    /// read methods pass null.
    /// </summary>
    private static LobbyRow Load(SqliteConnection db, SqliteTransaction? tx, long lobbyId)
    {
        var lobby = db.Query(tx, "SELECT id, type, creator_id, room_id, created_at, updated_at FROM lobby WHERE id = $id",
            r => new LobbyRow(r.GetInt64(0), (LobbyType)r.GetInt32(1), r.NullableInt64(2), r.GetString(3), Instant(r.GetInt64(4)),
                Instant(r.GetInt64(5)), []), ("$id", lobbyId)).FirstOrDefault()
            ?? throw Refusal.Of(StatusCode.NotFound, $"There is no lobby {lobbyId}.");
        // The left join keeps users who have no icon. Ordering by created_at and then rowid gives
        // a stable order among users added in the same millisecond.
        var members = db.Query(tx, $"""
            SELECT {UserStore.Columns}, m.status, m.is_guest, m.inviter_id, m.created_at, m.updated_at
            FROM lobby_user m JOIN user u ON u.id = m.user_id LEFT JOIN user_icon i ON i.user_id = u.id
            WHERE m.lobby_id = $id ORDER BY m.created_at, m.rowid
            """, r =>
        {
            // The user columns come first, so the membership columns start at this offset: status
            // at c, is_guest at c + 1, inviter_id at c + 2 and the two times after it.
            var c = UserStore.ColumnCount;
            return (Member: new LobbyMember(UserStore.ReadRow(r), (LobbyUserStatus)r.GetInt32(c), r.GetBoolean(c + 1), null,
                Instant(r.GetInt64(c + 3)), Instant(r.GetInt64(c + 4))), InviterId: r.NullableInt64(c + 2));
        }, ("$id", lobbyId));
        // The inviters are filled in by a second step because each needs its own lookup. A row
        // without inviter_id, such as the creator's, keeps a null Inviter.
        return lobby with
        {
            Users = [.. members.Select(m => m.InviterId is { } inviter ? m.Member with { Inviter = UserStore.Find(db, tx, inviter) } : m.Member)],
        };
    }

    /// <summary>
    /// Unix milliseconds are the unit of the time columns written here; Instant turns them back.
    /// </summary>
    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    private static DateTimeOffset Instant(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    /// <summary>
    /// An event before it is stored: Commit adds the id, time and recipients. UserId is the one who
    /// acts, and TargetId is null when the act concerns nobody else.
    /// </summary>
    private sealed record PendingEvent(LobbyLogType Type, long? UserId, long? TargetId);
}

/// <summary>The sizes a lobby may reach, and the status that refuses a guest beyond its limit.</summary>
public sealed record LobbyLimits(int MaxUsers, int MaxGuests, StatusCode GuestLimitStatus);

/// <summary>
/// A snapshot whose Users hold joined and invited users together; later row changes do not show in
/// it.
/// </summary>
public sealed record LobbyRow(long Id, LobbyType Type, long? CreatorId, string RoomId, DateTimeOffset CreatedAt, DateTimeOffset UpdatedAt,
    IReadOnlyList<LobbyMember> Users)
{
    /// <summary>
    /// Answers null for a user who is neither joined nor invited. A match says nothing of joining,
    /// so check its Status.
    /// </summary>
    public LobbyMember? Find(long userId) => Users.FirstOrDefault(u => u.User.Id == userId);
}

/// <summary>
/// IsGuest is kept apart from Status because joining overwrites the status.
/// </summary>
public sealed record LobbyMember(UserRow User, LobbyUserStatus Status, bool IsGuest, UserRow? Inviter, DateTimeOffset CreatedAt,
    DateTimeOffset UpdatedAt);

/// <summary>One stored lobby event and the users it is pushed to.</summary>
public sealed record LobbyEvent(long Id, LobbyLogType Type, long? UserId, long? TargetId, DateTimeOffset At, IReadOnlyList<long> Recipients);

/// <summary>
/// Empty Events mean that nothing changed. For a deleted lobby, Lobby is its last state, already
/// without users.
/// </summary>
public sealed record LobbyChange(LobbyRow Lobby, IReadOnlyList<LobbyEvent> Events);
