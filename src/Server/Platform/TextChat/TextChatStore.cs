using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.TextChat;

/// <summary>
/// Chat rooms, their members and their logs. A room with one other user is a direct room (there is one per pair);
/// with more it is a group. Each member has a read mark: messages of others after it are unread. A room whose last
/// member leaves is deleted with its logs. Every change answers the room as the caller sees it and the logs to push.
/// </summary>
public sealed class TextChatStore(ServerStore store, TimeProvider time)
{
    /// <summary>
    /// Makes a room of the creator and <paramref name="userIds"/>, or answers the existing direct room of the two.
    /// Refused with <paramref name="limitStatus"/> when the creator already has <paramref name="limit"/> rooms of their own.
    /// </summary>
    public Task<ChatChange> CreateAsync(long creatorId, IReadOnlyCollection<long> userIds, int limit, StatusCode limitStatus,
        CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            UserStore.Own(db, tx, creatorId);
            foreach (var userId in userIds)
            {
                SocialStore.Existing(db, tx, userId);
                if (SocialStore.BlockedEitherWay(db, tx, creatorId, userId))
                    throw Refusal.Of(StatusCode.PermissionDenied, $"User {userId} cannot be in a room with this user.");
            }

            var type = userIds.Count == 1 ? TextChatType.DM : TextChatType.Group;
            if (type == TextChatType.DM && DirectRoom(db, tx, creatorId, userIds.First()) is { } existing)
                return new ChatChange(Load(db, tx, existing, creatorId), []);
            var created = Convert.ToInt32(db.Scalar(tx, """
                SELECT count(*) FROM text_chat c JOIN text_chat_member m ON m.text_chat_id = c.id AND m.user_id = c.creator_id
                WHERE c.creator_id = $me
                """, ("$me", creatorId)));
            if (created >= limit)
                throw Refusal.Of(limitStatus, $"This user has made {created} chat rooms, the most allowed.");

            var now = Now();
            var roomId = (long)db.Scalar(tx, """
                INSERT INTO text_chat (type, creator_id, created_at, updated_at) VALUES ($type, $me, $now, $now) RETURNING id
                """, ("$type", (int)type), ("$me", creatorId), ("$now", now))!;
            var logs = new List<long>();
            foreach (var member in userIds.Prepend(creatorId))
            {
                db.Execute(tx, "INSERT INTO text_chat_member (text_chat_id, user_id, joined_at) VALUES ($room, $user, $now)",
                    ("$room", roomId), ("$user", member), ("$now", now));
                logs.Add(member == creatorId
                    ? AddLog(db, tx, roomId, TextChatLogType.Created, creatorId, null, null, now)
                    : AddLog(db, tx, roomId, TextChatLogType.Joined, creatorId, null, member, now));
            }

            NameFromMembers(db, tx, roomId);
            // The creator has seen the room being made.
            MarkRead(db, tx, roomId, creatorId, logs[^1]);
            return Changed(db, tx, roomId, creatorId, logs);
        }, cancellationToken);

    /// <summary>The user's rooms, the newest message first.</summary>
    public Task<(IReadOnlyList<ChatRoomRow> Page, int Total)> ListAsync(long userId, Paging paging, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            var total = Convert.ToInt32(db.Scalar(null, "SELECT count(*) FROM text_chat_member WHERE user_id = $me", ("$me", userId)));
            var ids = db.Query(null, """
                SELECT c.id FROM text_chat c JOIN text_chat_member m ON m.text_chat_id = c.id
                WHERE m.user_id = $me ORDER BY c.updated_at DESC, c.id DESC LIMIT $limit OFFSET $offset
                """, r => r.GetInt64(0), ("$me", userId), ("$limit", paging.Limit), ("$offset", paging.Offset));
            return ((IReadOnlyList<ChatRoomRow>)[.. ids.Select(id => Load(db, null, id, userId))], total);
        }, cancellationToken);

    /// <summary>
    /// Up to <paramref name="max"/> logs of a room, oldest first: the newest ones for a bound of 0, else those before
    /// the bound. The reader has then read up to the newer of the bound and the newest log answered.
    /// </summary>
    public Task<IReadOnlyList<ChatLogRow>> LogsAsync(long roomId, long userId, long maxLogId, int max, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var room = Load(db, tx, roomId, userId);
            var logs = db.Query(tx, $"""
                SELECT {LogColumns} FROM text_chat_log WHERE text_chat_id = $room AND ($bound = 0 OR id < $bound)
                ORDER BY id DESC LIMIT $max
                """, ReadLog, ("$room", roomId), ("$bound", maxLogId), ("$max", max));
            logs.Reverse();
            var read = Math.Max(maxLogId, logs.Count > 0 ? logs[^1].Id : 0);
            MarkRead(db, tx, roomId, userId, Math.Min(read, room.LastLogId ?? 0));
            return (IReadOnlyList<ChatLogRow>)logs;
        }, cancellationToken);

    /// <summary>Posts a message; refused in a direct room where either user blocks the other.</summary>
    public Task<ChatChange> SendAsync(long roomId, long userId, string message, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var room = Load(db, tx, roomId, userId);
            if (room.Type == TextChatType.DM && room.Members.Any(m => m.Id != userId && SocialStore.BlockedEitherWay(db, tx, userId, m.Id)))
                throw Refusal.Of(StatusCode.PermissionDenied, "This user and the other user of the room are blocked.");
            var now = Now();
            var log = AddLog(db, tx, roomId, TextChatLogType.Message, userId, message, null, now);
            db.Execute(tx, "UPDATE text_chat SET updated_at = $now WHERE id = $room", ("$now", now), ("$room", roomId));
            MarkRead(db, tx, roomId, userId, log);
            return Changed(db, tx, roomId, userId, [log]);
        }, cancellationToken);

    /// <summary>Renames a room; an empty name gives it its members' names again.</summary>
    public Task<ChatChange> RenameAsync(long roomId, long userId, string name, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            Load(db, tx, roomId, userId);
            if (name.Length == 0)
                name = NameFromMembers(db, tx, roomId);
            else
                db.Execute(tx, "UPDATE text_chat SET name = $name WHERE id = $room", ("$name", name), ("$room", roomId));
            var log = AddLog(db, tx, roomId, TextChatLogType.NameChanged, userId, name, null, Now());
            return Changed(db, tx, roomId, userId, [log]);
        }, cancellationToken);

    /// <summary>Leaves a room; the answer is the room as the user last saw it, without them.</summary>
    public Task<ChatChange> LeaveAsync(long roomId, long userId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            Load(db, tx, roomId, userId);
            db.Execute(tx, "DELETE FROM text_chat_member WHERE text_chat_id = $room AND user_id = $me", ("$room", roomId), ("$me", userId));
            var log = AddLog(db, tx, roomId, TextChatLogType.Left, userId, null, null, Now());
            var change = Changed(db, tx, roomId, userId, [log], viewerIsMember: false);
            if (change.Room.Members.Count == 0)
                db.Execute(tx, "DELETE FROM text_chat WHERE id = $room", ("$room", roomId));
            return change;
        }, cancellationToken);

    /// <summary>
    /// Test hook: adds <paramref name="count"/> messages "message 1", "message 2"… to a room, sent in turn by
    /// <paramref name="senderIds"/> (members of the room), the first at <paramref name="first"/> and each next one
    /// <paramref name="step"/> later. Nothing is pushed. The ids of the new logs, oldest first.
    /// </summary>
    public Task<IReadOnlyList<long>> SeedMessagesAsync(long roomId, IReadOnlyList<long> senderIds, int count, DateTimeOffset first, TimeSpan step,
        CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            if (senderIds.Count == 0)
                throw new ArgumentException("A message needs a sender.", nameof(senderIds));
            foreach (var sender in senderIds.Distinct())
                Load(db, tx, roomId, sender);
            var ids = new List<long>(count);
            var at = first;
            for (var i = 0; i < count; i++, at += step)
            {
                var ms = at.ToUnixTimeMilliseconds();
                var sender = senderIds[i % senderIds.Count];
                ids.Add(AddLog(db, tx, roomId, TextChatLogType.Message, sender, $"message {i + 1}", null, ms));
                db.Execute(tx, "UPDATE text_chat SET updated_at = max(updated_at, $at) WHERE id = $room", ("$at", ms), ("$room", roomId));
                MarkRead(db, tx, roomId, sender, ids[^1]);
            }

            return (IReadOnlyList<long>)ids;
        }, cancellationToken);

    private const string LogColumns = "id, text_chat_id, type, user_id, message, target_id, created_at";

    private static ChatLogRow ReadLog(SqliteDataReader r) => new(r.GetInt64(0), r.GetInt64(1), (TextChatLogType)r.GetInt32(2),
        r.NullableInt64(3), r.IsDBNull(4) ? null : r.GetString(4), r.NullableInt64(5), Instant(r.GetInt64(6)));

    private static long AddLog(SqliteConnection db, SqliteTransaction tx, long roomId, TextChatLogType type, long? userId, string? message,
        long? targetId, long now)
    {
        var id = (long)db.Scalar(tx, """
            INSERT INTO text_chat_log (text_chat_id, type, user_id, message, target_id, created_at)
            VALUES ($room, $type, $user, $message, $target, $now) RETURNING id
            """, ("$room", roomId), ("$type", (int)type), ("$user", userId), ("$message", message), ("$target", targetId), ("$now", now))!;
        db.Execute(tx, "UPDATE text_chat SET last_log_id = $id WHERE id = $room", ("$id", id), ("$room", roomId));
        return id;
    }

    private static void MarkRead(SqliteConnection db, SqliteTransaction tx, long roomId, long userId, long logId) =>
        db.Execute(tx, "UPDATE text_chat_member SET read_log_id = max(read_log_id, $log) WHERE text_chat_id = $room AND user_id = $me",
            ("$log", logId), ("$room", roomId), ("$me", userId));

    /// <summary>The room after a change and its new logs, each pushed to every member.</summary>
    private static ChatChange Changed(SqliteConnection db, SqliteTransaction tx, long roomId, long viewerId, IReadOnlyList<long> logIds,
        bool viewerIsMember = true)
    {
        var room = Load(db, tx, roomId, viewerId, viewerIsMember);
        var logs = logIds.Select(id => db.Query(tx, $"SELECT {LogColumns} FROM text_chat_log WHERE id = $id", ReadLog, ("$id", id)).Single());
        var recipients = room.Members.Select(m => m.Id).ToArray();
        return new ChatChange(room, [.. logs.Select(l => new ChatEvent(l, recipients))]);
    }

    /// <summary>Names the room after its members, as they are now, and answers the name.</summary>
    private static string NameFromMembers(SqliteConnection db, SqliteTransaction tx, long roomId)
    {
        var name = RoomNames.FromMembers(db.Query(tx, """
            SELECT u.name FROM text_chat_member m JOIN user u ON u.id = m.user_id WHERE m.text_chat_id = $room ORDER BY m.joined_at, m.rowid
            """, r => r.GetString(0), ("$room", roomId)));
        db.Execute(tx, "UPDATE text_chat SET name = $name WHERE id = $room", ("$name", name), ("$room", roomId));
        return name;
    }

    private static long? DirectRoom(SqliteConnection db, SqliteTransaction tx, long a, long b) =>
        db.Scalar(tx, """
            SELECT c.id FROM text_chat c
            WHERE c.type = $dm
              AND EXISTS (SELECT 1 FROM text_chat_member m WHERE m.text_chat_id = c.id AND m.user_id = $a)
              AND EXISTS (SELECT 1 FROM text_chat_member m WHERE m.text_chat_id = c.id AND m.user_id = $b)
            ORDER BY c.id LIMIT 1
            """, ("$dm", (int)TextChatType.DM), ("$a", a), ("$b", b)) as long?;

    /// <summary>The room as <paramref name="viewerId"/> sees it; NotFound without such a room, PermissionDenied for a non-member.</summary>
    private static ChatRoomRow Load(SqliteConnection db, SqliteTransaction? tx, long roomId, long viewerId, bool viewerIsMember = true)
    {
        var room = db.Query(tx, "SELECT id, type, name, created_at, updated_at, last_log_id FROM text_chat WHERE id = $id",
            r => new ChatRoomRow(r.GetInt64(0), (TextChatType)r.GetInt32(1), r.GetString(2), null, null, Instant(r.GetInt64(3)),
                Instant(r.GetInt64(4)), [], r.NullableInt64(5), 0), ("$id", roomId)).FirstOrDefault()
            ?? throw Refusal.Of(StatusCode.NotFound, $"There is no chat room {roomId}.");
        var members = db.Query(tx, $"""
            SELECT {UserStore.Columns}, m.read_log_id
            FROM text_chat_member m JOIN user u ON u.id = m.user_id LEFT JOIN user_icon i ON i.user_id = u.id
            WHERE m.text_chat_id = $id ORDER BY m.joined_at, m.rowid
            """, r => (User: UserStore.ReadRow(r), Read: r.GetInt64(UserStore.ColumnCount)), ("$id", roomId));
        var viewer = members.FirstOrDefault(m => m.User.Id == viewerId);
        if (viewerIsMember && viewer.User is null)
            throw Refusal.Of(StatusCode.PermissionDenied, $"This user is not in chat room {roomId}.");
        var last = db.Query(tx, """
            SELECT message, user_id FROM text_chat_log WHERE text_chat_id = $id AND type = $message ORDER BY id DESC LIMIT 1
            """, r => (Message: r.IsDBNull(0) ? null : r.GetString(0), UserId: r.NullableInt64(1)),
            ("$id", roomId), ("$message", (int)TextChatLogType.Message)).FirstOrDefault();
        var unread = viewer.User is null ? 0 : Convert.ToInt32(db.Scalar(tx, """
            SELECT count(*) FROM text_chat_log
            WHERE text_chat_id = $id AND type = $message AND id > $read AND (user_id IS NULL OR user_id <> $me)
            """, ("$id", roomId), ("$message", (int)TextChatLogType.Message), ("$read", viewer.Read), ("$me", viewerId)));
        return room with
        {
            // Rooms made before rooms were named show their members.
            Name = room.Name.Length > 0 ? room.Name : RoomNames.FromMembers(members.Select(m => m.User.Name)),
            LastMessage = last.Message,
            LastUserId = last.UserId,
            Members = [.. members.Select(m => m.User)],
            Unread = unread,
        };
    }

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    private static DateTimeOffset Instant(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}

/// <summary>A chat room as one member sees it: the newest message and how many messages of others they have not read.</summary>
public sealed record ChatRoomRow(long Id, TextChatType Type, string Name, string? LastMessage, long? LastUserId, DateTimeOffset CreatedAt,
    DateTimeOffset UpdatedAt, IReadOnlyList<UserRow> Members, long? LastLogId, int Unread);

public sealed record ChatLogRow(long Id, long RoomId, TextChatLogType Type, long? UserId, string? Message, long? TargetId, DateTimeOffset At);

/// <summary>A stored log and the users it is pushed to.</summary>
public sealed record ChatEvent(ChatLogRow Log, IReadOnlyList<long> Recipients);

public sealed record ChatChange(ChatRoomRow Room, IReadOnlyList<ChatEvent> Events);
