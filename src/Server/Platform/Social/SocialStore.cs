/*
 * Keeps the social graph in the tables friends, friend_request, user_block and played_user, and
 * answers how two users stand to each other. The calls that alter a relation go through Change,
 * which checks both users and then runs the caller's step in one write; most steps end in
 * Unchanged, which reads the relation back. RelationOf is the one place where rows become a
 * relation, so its order of tests decides what callers see. The static helpers take the connection
 * and transaction, with a null transaction on plain reads, so reads and writes share the same SQL.
 */
using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Social;

/// <summary>
/// Friendships, friend requests, blocks and the users played with. A friendship is stored once per side so each
/// side has its own new-friend mark. Every change is one transaction that answers the other user and the relation
/// after it; a refusal thrown inside rolls it back.
/// </summary>
public sealed class SocialStore(ServerStore store, TimeProvider time)
{
    /// <summary>
    /// Answers the friend list, the latest friendship first, and with clearNewMarks also resets
    /// this user's marks. The marks on the friends' own rows stay, since each side has its own row.
    /// </summary>
    public Task<IReadOnlyList<FriendRow>> FriendsAsync(long userId, bool clearNewMarks, CancellationToken cancellationToken = default)
    {
        // Without marks to clear nothing is written, so a plain read is enough.
        if (!clearNewMarks)
            return store.ReadAsync(db => Friends(db, null, userId), cancellationToken);
        return store.WriteAsync((db, tx) =>
        {
            // The answer still carries the marks, so the badges show once before they are gone.
            var friends = Friends(db, tx, userId);
            // The filter on is_new = 1 keeps the update to rows that would really change.
            db.Execute(tx, "UPDATE friends SET is_new = 0 WHERE user_id = $me AND is_new = 1", ("$me", userId));
            return friends;
        }, cancellationToken);
    }

    /// <summary>The users this user has asked to be friends, newest first.</summary>
    public Task<IReadOnlyList<UserRow>> SentRequestsAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => SentRequests(db, null, userId), cancellationToken);

    /// <summary>The users whose request waits for this user's answer, newest first.</summary>
    public Task<IReadOnlyList<UserRow>> ReceivedRequestsAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => ReceivedRequests(db, null, userId), cancellationToken);

    /// <summary>
    /// The users this user blocks, newest block first; those who block this user are not in it.
    /// </summary>
    public Task<IReadOnlyList<UserRow>> BlockedAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => Blocked(db, null, userId), cancellationToken);

    /// <summary>Everything of one user's social graph in one read, for the account snapshot.</summary>
    public Task<SocialSnapshot> SnapshotAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => new SocialSnapshot(Friends(db, null, userId), SentRequests(db, null, userId),
            ReceivedRequests(db, null, userId), Blocked(db, null, userId)), cancellationToken);

    /// <summary>The other user and how they stand to <paramref name="userId"/>; NotFound when there is no such user.</summary>
    public Task<(UserRow Other, UserRelationType Relation)> LookAsync(long userId, long otherId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            // Looked up first, so an unknown id ends in NotFound instead of an Unrelated answer.
            var other = Existing(db, null, otherId);
            // Seen from userId's side only: a block set by the other user does not show here.
            // IsBlockedByAsync answers that question.
            return (other, RelationOf(db, null, userId, otherId));
        }, cancellationToken);

    /// <summary>
    /// Whether otherId blocks userId, the direction RelationOf leaves out; NotFound when there is
    /// no user otherId.
    /// </summary>
    public Task<bool> IsBlockedByAsync(long userId, long otherId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            // Called only for its refusal; the row itself is not needed.
            Existing(db, null, otherId);
            // The blocker comes first in Blocks, so the ids are passed the other way round from
            // this method's own order.
            return Blocks(db, null, otherId, userId);
        }, cancellationToken);

    /// <summary>
    /// Users whose id equals the text or whose name holds it (ignoring case), the exact id first, then by name. The
    /// searcher and users who block the searcher are never found.
    /// </summary>
    public Task<(IReadOnlyList<UserRow> Page, int Total)> SearchAsync(long userId, string text, bool ignoreFriends, bool ignoreGuestRefusers,
        Paging paging, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            // NumberStyles.None takes digits alone: "42" gives 42, while "-5", " 42" or a number
            // too large for a long gives null. A null $id equals no row in SQL, so only the name
            // test is left.
            var id = long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : (long?)null;
            // Only fixed SQL goes into this string; the searched text travels as a parameter.
            // Users with an empty name can be found by id alone. Only blocks against the searcher
            // are tested, so users the searcher blocks can still turn up.
            var where = """
                (u.id = $id OR (u.name <> '' AND u.name LIKE $pattern ESCAPE '\'))
                AND u.id <> $me
                AND NOT EXISTS (SELECT 1 FROM user_block b WHERE b.user_id = u.id AND b.blocked_id = $me)
                """;
            if (ignoreFriends)
                where += " AND NOT EXISTS (SELECT 1 FROM friends f WHERE f.user_id = $me AND f.friend_id = u.id)";
            // EXISTS needs a user_config row with the flag set, so a user with no such row is left
            // out too.
            if (ignoreGuestRefusers)
                where += " AND EXISTS (SELECT 1 FROM user_config c WHERE c.user_id = u.id AND c.lobby_guest_invited = 1)";
            (string, object?)[] parameters = [("$id", id), ("$pattern", "%" + EscapeLike(text) + "%"), ("$me", userId),
                ("$limit", paging.Limit), ("$offset", paging.Offset)];
            // Counted with the same conditions as the page but without its limit: with 45 matches,
            // limit 20 and offset 20, the page holds matches 21 to 40 and the total is 45.
            var total = Convert.ToInt32(db.Scalar(null, $"SELECT count(*) FROM {UserStore.From} WHERE {where}", parameters));
            // "u.id = $id" is 1 for the exact id and 0 otherwise, so DESC puts that user on top.
            // With a null $id it is null on all rows and the name decides. The last key, u.id,
            // gives equal names a fixed order, so that pages neither repeat nor skip a user.
            var page = db.Query(null, $"""
                SELECT {UserStore.Columns} FROM {UserStore.From} WHERE {where}
                ORDER BY u.id = $id DESC, u.name COLLATE NOCASE, u.id LIMIT $limit OFFSET $offset
                """, UserStore.ReadRow, parameters);
            return ((IReadOnlyList<UserRow>)page, total);
        }, cancellationToken);

    /// <summary>The users played with, last played first; users blocked either way are left out.</summary>
    public Task<(IReadOnlyList<PlayedRow> Page, int Total)> PlayedAsync(long userId, bool ignoreFriends, Paging paging,
        CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            // Unlike the search, this hides a block in either direction. The rows stay in
            // played_user, so a user shows up again once the block is lifted.
            var where = """
                p.user_id = $me
                AND NOT EXISTS (SELECT 1 FROM user_block b WHERE (b.user_id = $me AND b.blocked_id = u.id) OR (b.user_id = u.id AND b.blocked_id = $me))
                """;
            if (ignoreFriends)
                where += " AND NOT EXISTS (SELECT 1 FROM friends f WHERE f.user_id = $me AND f.friend_id = u.id)";
            (string, object?)[] parameters = [("$me", userId), ("$limit", paging.Limit), ("$offset", paging.Offset)];
            // Shared by the count and the page so both see the same rows. The inner join drops
            // entries without a user row; the left join keeps users without an icon.
            const string from = "played_user p JOIN user u ON u.id = p.other_id LEFT JOIN user_icon i ON i.user_id = u.id";
            var total = Convert.ToInt32(db.Scalar(null, $"SELECT count(*) FROM {from} WHERE {where}", parameters));
            // last_played_at is selected right after the shared user columns, so its zero-based
            // position equals UserStore.ColumnCount. A column put between them would break the
            // reader.
            var page = db.Query(null, $"""
                SELECT {UserStore.Columns}, p.last_played_at FROM {from} WHERE {where}
                ORDER BY p.last_played_at DESC, u.id LIMIT $limit OFFSET $offset
                """, r => new PlayedRow(UserStore.ReadRow(r), Instant(r.GetInt64(UserStore.ColumnCount))), parameters);
            return ((IReadOnlyList<PlayedRow>)page, total);
        }, cancellationToken);

    /// <summary>Notes that these users played together now (each with each of the others).</summary>
    public Task RecordPlayedTogetherAsync(IReadOnlyCollection<long> userIds, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            // Taken once, so the whole group gets the same time.
            var now = Now();
            // Both loops run over the full set to write each pair in both directions: users 1, 2
            // and 3 give six rows, (1,2), (1,3), (2,1), (2,3), (3,1) and (3,2). An empty set or a
            // single user writes nothing.
            foreach (var a in userIds)
            foreach (var b in userIds)
            {
                if (a != b)
                    db.Execute(tx, """
                        INSERT INTO played_user (user_id, other_id, last_played_at) VALUES ($a, $b, $now)
                        ON CONFLICT (user_id, other_id) DO UPDATE SET last_played_at = $now
                        """, ("$a", a), ("$b", b), ("$now", now));
            }

            // The write needs some result; callers see only a plain Task.
            return 0;
        }, cancellationToken);

    /// <summary>
    /// Sends a friend request. Asking a user who has already asked this one makes them friends; asking again, or a
    /// friend, changes nothing. Refused: oneself, an unknown user, a user who blocks this one, a user this one
    /// blocks, and any request while this user has <paramref name="maxFriends"/> friends.
    /// </summary>
    public Task<RelationChange> RequestAsync(long userId, long targetId, int maxFriends, CancellationToken cancellationToken = default) =>
        Change(userId, targetId, (db, tx, other) =>
        {
            // Both block tests come before the relation is read, so a Blocked relation never
            // reaches the steps below.
            if (Blocks(db, tx, targetId, userId))
                throw Refusal.Of(StatusCode.PermissionDenied, $"User {targetId} does not take requests from this user.");
            if (Blocks(db, tx, userId, targetId))
                throw Refusal.Of(StatusCode.FailedPrecondition, $"User {targetId} is blocked; unblock them first.");
            // Repeats are answered before the room check, so a user whose list is full can still
            // ask a friend again without being refused.
            var relation = RelationOf(db, tx, userId, targetId);
            if (relation is UserRelationType.Friend or UserRelationType.Approached)
                return new RelationChange(other, relation, IsNew(db, tx, userId, targetId), Requested: false);
            CheckRoom(db, tx, userId, maxFriends, "this user");
            // Visited means the target's own request is already open, so this request counts as
            // the acceptance.
            if (relation == UserRelationType.Visited)
            {
                // The target's room matters only here, where the friendship starts at once. For a
                // plain request it is checked on approval.
                CheckRoom(db, tx, targetId, maxFriends, $"user {targetId}");
                MakeFriends(db, tx, userId, targetId);
                return new RelationChange(other, UserRelationType.Friend, IsNew: true, Requested: false);
            }

            // Only Unrelated gets this far, so there is no open request either way and the insert
            // needs no handling of duplicates.
            db.Execute(tx, "INSERT INTO friend_request (applicant_id, target_id, created_at) VALUES ($me, $target, $now)",
                ("$me", userId), ("$target", targetId), ("$now", Now()));
            return new RelationChange(other, UserRelationType.Approached, IsNew: false, Requested: true);
        }, cancellationToken);

    /// <summary>
    /// Withdraws this user's own request. With none open nothing is deleted and the present
    /// relation is answered, for example Friend when the target has already accepted.
    /// </summary>
    public Task<RelationChange> CancelRequestAsync(long userId, long targetId, CancellationToken cancellationToken = default) =>
        Change(userId, targetId, (db, tx, other) =>
        {
            db.Execute(tx, "DELETE FROM friend_request WHERE applicant_id = $me AND target_id = $target", ("$me", userId), ("$target", targetId));
            return Unchanged(db, tx, userId, other);
        }, cancellationToken);

    /// <summary>Accepts an open request; refused without one, or when either side has <paramref name="maxFriends"/> friends.</summary>
    public Task<RelationChange> ApproveAsync(long userId, long applicantId, int maxFriends, CancellationToken cancellationToken = default) =>
        Change(userId, applicantId, (db, tx, other) =>
        {
            // Approving twice is harmless: the second call finds Friend and answers with the mark
            // as it now stands, which may already be cleared.
            var relation = RelationOf(db, tx, userId, applicantId);
            if (relation == UserRelationType.Friend)
                return new RelationChange(other, relation, IsNew(db, tx, userId, applicantId), Requested: false);
            // Visited is the only state with a request to accept. Unrelated, Blocked and
            // Approached, where this user is the one who asked, are refused.
            if (relation != UserRelationType.Visited)
                throw Refusal.Of(StatusCode.FailedPrecondition, $"User {applicantId} has no open request to this user.");
            // Either list may have filled up since the request was sent, so both sides are counted
            // again before any row is written.
            CheckRoom(db, tx, userId, maxFriends, "this user");
            CheckRoom(db, tx, applicantId, maxFriends, $"user {applicantId}");
            MakeFriends(db, tx, userId, applicantId);
            return new RelationChange(other, UserRelationType.Friend, IsNew: true, Requested: false);
        }, cancellationToken);

    /// <summary>
    /// The mirror of CancelRequestAsync: here the other user is the applicant and this user the
    /// target. A missing request is no error, and a request this user sent is left alone.
    /// </summary>
    public Task<RelationChange> RejectAsync(long userId, long applicantId, CancellationToken cancellationToken = default) =>
        Change(userId, applicantId, (db, tx, other) =>
        {
            db.Execute(tx, "DELETE FROM friend_request WHERE applicant_id = $applicant AND target_id = $me", ("$me", userId), ("$applicant", applicantId));
            return Unchanged(db, tx, userId, other);
        }, cancellationToken);

    /// <summary>
    /// Ends the friendship for both sides, whichever of them calls. Without a friendship nothing is
    /// deleted and the present relation is answered.
    /// </summary>
    public Task<RelationChange> BreakAsync(long userId, long friendId, CancellationToken cancellationToken = default) =>
        Change(userId, friendId, (db, tx, other) =>
        {
            EndFriendship(db, tx, userId, friendId);
            return Unchanged(db, tx, userId, other);
        }, cancellationToken);

    /// <summary>Blocks a user: their friendship and the requests either way end.</summary>
    public Task<RelationChange> BlockAsync(long userId, long blockedId, CancellationToken cancellationToken = default) =>
        Change(userId, blockedId, (db, tx, other) =>
        {
            // Friendship and requests are removed in the same write as the block is added, so no
            // blocked pair is left with either. Unblocking does not bring them back.
            EndFriendship(db, tx, userId, blockedId);
            db.Execute(tx, """
                DELETE FROM friend_request WHERE (applicant_id = $me AND target_id = $other) OR (applicant_id = $other AND target_id = $me)
                """, ("$me", userId), ("$other", blockedId));
            // Blocking again keeps the first row and its created_at, and so its place in the
            // blocked list.
            db.Execute(tx, "INSERT OR IGNORE INTO user_block (user_id, blocked_id, created_at) VALUES ($me, $other, $now)",
                ("$me", userId), ("$other", blockedId), ("$now", Now()));
            // Answers Blocked, since RelationOf tests this user's own block first.
            return Unchanged(db, tx, userId, other);
        }, cancellationToken);

    /// <summary>
    /// Lifts this user's block only; one set by the other user stays and still stops requests to
    /// them.
    /// </summary>
    public Task<RelationChange> UnblockAsync(long userId, long blockedId, CancellationToken cancellationToken = default) =>
        Change(userId, blockedId, (db, tx, other) =>
        {
            db.Execute(tx, "DELETE FROM user_block WHERE user_id = $me AND blocked_id = $other", ("$me", userId), ("$other", blockedId));
            return Unchanged(db, tx, userId, other);
        }, cancellationToken);

    /// <summary>Whether <paramref name="blocker"/> blocks <paramref name="blocked"/>.</summary>
    internal static bool Blocks(SqliteConnection db, SqliteTransaction? tx, long blocker, long blocked) =>
        db.Scalar(tx, "SELECT 1 FROM user_block WHERE user_id = $a AND blocked_id = $b", ("$a", blocker), ("$b", blocked)) is not null;

    /// <summary>
    /// The same answer for either order of the two ids, for callers that do not care who set the
    /// block.
    /// </summary>
    internal static bool BlockedEitherWay(SqliteConnection db, SqliteTransaction? tx, long a, long b) =>
        Blocks(db, tx, a, b) || Blocks(db, tx, b, a);

    /// <summary>How <paramref name="otherId"/> stands to <paramref name="userId"/>; a block of one's own comes first.</summary>
    internal static UserRelationType RelationOf(SqliteConnection db, SqliteTransaction? tx, long userId, long otherId)
    {
        // The first match wins, so a block hides whatever other rows the pair may have.
        if (Blocks(db, tx, userId, otherId))
            return UserRelationType.Blocked;
        if (db.Scalar(tx, "SELECT 1 FROM friends WHERE user_id = $me AND friend_id = $other", ("$me", userId), ("$other", otherId)) is not null)
            return UserRelationType.Friend;
        // Approached is a request sent by userId, Visited one sent to userId; the same row reads
        // as the opposite value from the other side.
        if (db.Scalar(tx, "SELECT 1 FROM friend_request WHERE applicant_id = $me AND target_id = $other", ("$me", userId), ("$other", otherId)) is not null)
            return UserRelationType.Approached;
        if (db.Scalar(tx, "SELECT 1 FROM friend_request WHERE applicant_id = $other AND target_id = $me", ("$me", userId), ("$other", otherId)) is not null)
            return UserRelationType.Visited;
        return UserRelationType.Unrelated;
    }

    /// <summary>
    /// Counts only the rows on this user's side, which gives one per friend although a friendship
    /// takes two rows.
    /// </summary>
    internal static int FriendCount(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        Convert.ToInt32(db.Scalar(tx, "SELECT count(*) FROM friends WHERE user_id = $me", ("$me", userId)));

    /// <summary>The account of that id; NotFound when there is none.</summary>
    internal static UserRow Existing(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        UserStore.Find(db, tx, userId) ?? throw Refusal.Of(StatusCode.NotFound, $"There is no user {userId}.");

    /// <summary>
    /// The common frame of the relation changes. The step gets the other user's row, so it can rely
    /// on that user existing, and whatever it throws undoes its writes.
    /// </summary>
    private Task<RelationChange> Change(long userId, long otherId, Func<SqliteConnection, SqliteTransaction, UserRow, RelationChange> change,
        CancellationToken cancellationToken)
    {
        // Tested before the write begins. As this method is not async, the refusal is thrown by
        // the call itself and not through the returned task.
        if (otherId == userId)
            throw Refusal.InvalidArgument("That is the user's own id.");
        return store.WriteAsync((db, tx) =>
        {
            UserStore.Own(db, tx, userId);
            return change(db, tx, Existing(db, tx, otherId));
        }, cancellationToken);
    }

    /// <summary>
    /// Builds the answer from the tables as they stand after the caller's write, so it must be
    /// called last in a step. Requested is false because no request was sent.
    /// </summary>
    private static RelationChange Unchanged(SqliteConnection db, SqliteTransaction tx, long userId, UserRow other)
    {
        var relation = RelationOf(db, tx, userId, other.Id);
        // The mark is read only for a friend; other relations have none to show.
        return new RelationChange(other, relation, relation == UserRelationType.Friend && IsNew(db, tx, userId, other.Id), Requested: false);
    }

    /// <summary>
    /// Turns a pending request into a friendship. The callers check blocks or the open request, and
    /// the room on both sides, beforehand; nothing is checked here.
    /// </summary>
    private void MakeFriends(SqliteConnection db, SqliteTransaction tx, long a, long b)
    {
        // Requests in both directions go, or an answered one would still be listed as waiting.
        db.Execute(tx, "DELETE FROM friend_request WHERE (applicant_id = $a AND target_id = $b) OR (applicant_id = $b AND target_id = $a)",
            ("$a", a), ("$b", b));
        var now = Now();
        // One row per side, both marked new and with the same time. A row that is already there is
        // kept with its date and mark.
        foreach (var (from, to) in new[] { (a, b), (b, a) })
            db.Execute(tx, "INSERT OR IGNORE INTO friends (user_id, friend_id, created_at, is_new) VALUES ($from, $to, $now, 1)",
                ("$from", from), ("$to", to), ("$now", now));
    }

    /// <summary>
    /// Both sides go in one statement; a single row left behind would show a friend to one user
    /// only.
    /// </summary>
    private static void EndFriendship(SqliteConnection db, SqliteTransaction tx, long a, long b) =>
        db.Execute(tx, "DELETE FROM friends WHERE (user_id = $a AND friend_id = $b) OR (user_id = $b AND friend_id = $a)", ("$a", a), ("$b", b));

    /// <summary>
    /// Refuses once the count reaches the limit: with maxFriends 50, a user with 49 friends passes
    /// and one with 50 does not. The name in who must not be empty, as its first letter is raised
    /// for the message: "user 7" becomes "User 7 already has 50 friends".
    /// </summary>
    private static void CheckRoom(SqliteConnection db, SqliteTransaction tx, long userId, int maxFriends, string who)
    {
        if (FriendCount(db, tx, userId) >= maxFriends)
            throw Refusal.Of(StatusCode.ResourceExhausted, $"{char.ToUpperInvariant(who[0])}{who[1..]} already has {maxFriends} friends, the most allowed.");
    }

    /// <summary>
    /// Reads the mark on userId's own row. Without a friendship there is no value, the pattern
    /// fails and the answer is false.
    /// </summary>
    private static bool IsNew(SqliteConnection db, SqliteTransaction tx, long userId, long friendId) =>
        db.Scalar(tx, "SELECT is_new FROM friends WHERE user_id = $me AND friend_id = $other", ("$me", userId), ("$other", friendId)) is long n && n != 0;

    /// <summary>
    /// The mark follows the shared user columns, hence the position ColumnCount. Friendships made
    /// in the same millisecond are ordered by rowid.
    /// </summary>
    private static IReadOnlyList<FriendRow> Friends(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        db.Query(tx, $"""
            SELECT {UserStore.Columns}, f.is_new
            FROM friends f JOIN user u ON u.id = f.friend_id LEFT JOIN user_icon i ON i.user_id = u.id
            WHERE f.user_id = $me ORDER BY f.created_at DESC, f.rowid DESC
            """, r => new FriendRow(UserStore.ReadRow(r), r.GetBoolean(UserStore.ColumnCount)), ("$me", userId));

    /// <summary>
    /// Sent and received requests are the same table read from opposite ends, so only the two
    /// column names change places.
    /// </summary>
    private static IReadOnlyList<UserRow> SentRequests(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        Listed(db, tx, "friend_request", "applicant_id", "target_id", userId);

    private static IReadOnlyList<UserRow> ReceivedRequests(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        Listed(db, tx, "friend_request", "target_id", "applicant_id", userId);

    private static IReadOnlyList<UserRow> Blocked(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        Listed(db, tx, "user_block", "user_id", "blocked_id", userId);

    /// <summary>
    /// The users a relation table pairs with <paramref name="userId"/>, the newest first. Table and column names are
    /// this class's constants, never outside input.
    /// </summary>
    private static IReadOnlyList<UserRow> Listed(SqliteConnection db, SqliteTransaction? tx, string table, string ownColumn, string otherColumn,
        long userId) =>
        db.Query(tx, $"""
            SELECT {UserStore.Columns}
            FROM {table} x JOIN user u ON u.id = x.{otherColumn} LEFT JOIN user_icon i ON i.user_id = u.id
            WHERE x.{ownColumn} = $me ORDER BY x.created_at DESC, x.rowid DESC
            """, UserStore.ReadRow, ("$me", userId));

    /// <summary>
    /// Makes the wildcards of LIKE count as plain characters: "50%_a" becomes "50\%\_a". The
    /// backslash must be doubled first, or the ones added for % and _ would be doubled as well.
    /// </summary>
    private static string EscapeLike(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal);

    /// <summary>
    /// Unix milliseconds, the unit of the time columns written here; Instant turns them back.
    /// </summary>
    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    private static DateTimeOffset Instant(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}

/// <summary>A friend with the user's new-friend mark.</summary>
public sealed record FriendRow(UserRow User, bool IsNew);

/// <summary>A user played with, and when last.</summary>
public sealed record PlayedRow(UserRow User, DateTimeOffset LastPlayed);

/// <summary>The other user after a relation call, the relation then, and what the call did.</summary>
public sealed record RelationChange(UserRow Other, UserRelationType Relation, bool IsNew, bool Requested);

/// <summary>
/// The four lists come from a single read, so they belong to the same moment; each keeps the order
/// of its own query.
/// </summary>
public sealed record SocialSnapshot(IReadOnlyList<FriendRow> Friends, IReadOnlyList<UserRow> SentRequests,
    IReadOnlyList<UserRow> ReceivedRequests, IReadOnlyList<UserRow> Blocked);
