/*
 * Works out a user's mission progress afresh from stored records on each call; the table
 * user_mission holds just which missions were received. ListAsync reads through List, and
 * ReceiveAllAsync runs the same List inside its write transaction, so the check for due missions,
 * the received marks and the grants belong to one transaction. List takes the missions from
 * MissionTable and asks Count for the figure behind each one.
 */
using Kivo.Server.Platform.Home;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Stories;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Rewards;

/// <summary>
/// Each user's progress in the cumulative missions, counted from what the server records, and the receipt of the
/// rewards of achieved missions: once each, in the transaction that marks them received.
/// </summary>
public sealed class MissionStore(ServerStore store, MissionTable table, TimeProvider time)
{
    public Task<MissionInfo[]> ListAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => List(db, null, userId), cancellationToken);

    /// <summary>Receives every achieved mission not received before; nothing to receive answers no account.</summary>
    public Task<MissionReceipt> ReceiveAllAsync(long userId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            // Badge is true just for a mission that reached its target and has no received row, so
            // it doubles as the filter for what is due.
            var due = List(db, tx, userId).Where(m => m.Badge).ToList();
            if (due.Count == 0)
                return new MissionReceipt(null, [], []);
            var now = time.GetUtcNow().ToUnixTimeMilliseconds();
            foreach (var mission in due)
            {
                db.Execute(tx, "INSERT INTO user_mission (user_id, mission_id, received_at) VALUES ($me, $id, $now)",
                    ("$me", userId), ("$id", mission.Id), ("$now", now));
                // The list was built before the insert, so its flags are updated by hand for the
                // reply to show the state after the receipt.
                mission.Received = true;
                mission.Badge = false;
            }

            // Single relies on MissionTable.Load refusing duplicate ids. The account is read after
            // the grant, in the same transaction, so that the reply carries the balances with the
            // rewards.
            var gained = Grants.Add(db, tx, userId, due.SelectMany(m => table.Missions.Single(t => t.Id == m.Id).Rewards));
            return new MissionReceipt(UserStore.Own(db, tx, userId), gained, [.. due]);
        }, cancellationToken);

    /// <summary>
    /// A receipt is final even when a count falls: with target 10 received and the friends down to
    /// 8, the mission shows Progress 8, Received true and Badge false. Progress is capped to fit an
    /// int, while Badge compares the uncapped count.
    /// </summary>
    private MissionInfo[] List(SqliteConnection db, SqliteTransaction? tx, long userId)
    {
        UserStore.Own(db, tx, userId);
        var received = db.Query(tx, "SELECT mission_id FROM user_mission WHERE user_id = $me", r => r.GetString(0), ("$me", userId))
            .ToHashSet(StringComparer.Ordinal);
        // Missions may share a counter with different targets, so each counter is queried once per
        // call and its result reused.
        var counts = new Dictionary<MissionCounter, long>();
        return [.. table.Missions.Select(m =>
        {
            if (!counts.TryGetValue(m.Counter, out var count))
                counts[m.Counter] = count = Count(db, tx, userId, m.Counter);
            var done = received.Contains(m.Id);
            return new MissionInfo
            {
                Id = m.Id,
                Progress = (int)Math.Min(count, int.MaxValue),
                Received = done,
                Badge = !done && count >= m.Target,
            };
        })];
    }

    /// <summary>
    /// Voice seconds are summed before the division, so rows of 90 and 40 seconds give 130 / 60 = 2
    /// minutes. Several states of one story count once. A counter without an arm here would load
    /// from the master data but stay at 0.
    /// </summary>
    private static long Count(SqliteConnection db, SqliteTransaction? tx, long userId, MissionCounter counter) => counter switch
    {
        MissionCounter.Friends => SocialStore.FriendCount(db, tx, userId),
        MissionCounter.LoginBonusDays => LoginBonusStore.DailyReceipts(db, tx, userId),
        MissionCounter.TreasureChestsOpened => TreasureChestStore.Opened(db, tx, userId),
        MissionCounter.MessagesSent => Number(db, tx, "SELECT count(*) FROM text_chat_log WHERE user_id = $me AND type = $kind", userId,
            (int)TextChatLogType.Message),
        MissionCounter.StoriesPlayed => Number(db, tx, """
            SELECT count(DISTINCT s.story_id) FROM story_state s JOIN story_state_user m ON m.state_id = s.id WHERE m.user_id = $me
            """, userId),
        MissionCounter.ChaptersCleared => Number(db, tx, "SELECT count(*) FROM user_story_item WHERE user_id = $me AND kind = $kind", userId,
            (int)StoryItemKind.ClearedChapter),
        MissionCounter.VoiceChatMinutes => Number(db, tx, "SELECT coalesce(sum(seconds), 0) FROM lobby_voice_time WHERE user_id = $me", userId) / 60,
        _ => 0,
    };

    /// <summary>
    /// A result that is null or not a long becomes 0. The kind is passed with every query, though
    /// just the queries on messages and chapters name it.
    /// </summary>
    private static long Number(SqliteConnection db, SqliteTransaction? tx, string sql, long userId, int kind = 0) =>
        db.Scalar(tx, sql, ("$me", userId), ("$kind", kind)) as long? ?? 0;
}

/// <summary>The account after a receipt (null when nothing was received), what it gained, and the missions received.</summary>
public sealed record MissionReceipt(UserRow? User, ObjectInfo[] Gained, MissionInfo[] Received);
