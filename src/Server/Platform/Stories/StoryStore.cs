using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// What users have of stories: each user's own record of a story (cleared chapters, bought premium contents,
/// unlocked endings) and the play-throughs of groups (story states with their saved game data), which rooms write.
/// </summary>
public sealed class StoryStore(ServerStore store, TimeProvider time)
{
    public Task<IReadOnlyList<UserStoryRow>> UserStoriesAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            var items = db.Query(null, "SELECT story_id, kind, item_id FROM user_story_item WHERE user_id = $me ORDER BY created_at, rowid",
                r => (Story: r.GetString(0), Kind: (StoryItemKind)r.GetInt32(1), Item: r.GetString(2)), ("$me", userId));
            return (IReadOnlyList<UserStoryRow>)db.Query(null, "SELECT story_id, is_cleared FROM user_story WHERE user_id = $me ORDER BY updated_at DESC, story_id",
                r => (Story: r.GetString(0), Cleared: r.GetBoolean(1)), ("$me", userId))
                .Select(s => new UserStoryRow(s.Story, s.Cleared,
                    [.. items.Where(i => i.Story == s.Story && i.Kind == StoryItemKind.ClearedChapter).Select(i => i.Item)],
                    [.. items.Where(i => i.Story == s.Story && i.Kind == StoryItemKind.PremiumContent).Select(i => i.Item)],
                    [.. items.Where(i => i.Story == s.Story && i.Kind == StoryItemKind.UnlockedEnding).Select(i => i.Item)]))
                .ToList();
        }, cancellationToken);

    /// <summary>The state of a story for exactly these players, or null when they have none.</summary>
    public Task<StoryStateRow?> StateAsync(string storyId, IReadOnlyCollection<long> userIds, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            var id = db.Scalar(null, "SELECT id FROM story_state WHERE story_id = $story AND members = $members",
                ("$story", storyId), ("$members", MembersKey(userIds))) as long?;
            return id is { } stateId ? State(db, null, stateId) : null;
        }, cancellationToken);

    /// <summary>The stories the user has played, each with its latest play-through, the last played first.</summary>
    public Task<IReadOnlyList<StoryPlayRow>> PlaysAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            var ids = db.Query(null, """
                SELECT s.id, s.story_id FROM story_state s JOIN story_state_user m ON m.state_id = s.id
                WHERE m.user_id = $me ORDER BY s.updated_at DESC, s.id DESC
                """, r => (Id: r.GetInt64(0), Story: r.GetString(1)), ("$me", userId));
            return (IReadOnlyList<StoryPlayRow>)[.. ids.DistinctBy(s => s.Story).Select(s =>
            {
                var state = State(db, null, s.Id);
                var players = db.Query(null, $"""
                    SELECT {UserStore.Columns} FROM story_state_user m JOIN user u ON u.id = m.user_id LEFT JOIN user_icon i ON i.user_id = u.id
                    WHERE m.state_id = $state ORDER BY u.id
                    """, UserStore.ReadRow, ("$state", s.Id));
                return new StoryPlayRow(state, players);
            })];
        }, cancellationToken);

    /// <summary>
    /// Buys premium contents of one story with rubies, free rubies first. Contents the user has bought before cost
    /// nothing; when every one had been bought the answer has no user. The expected balances must match the
    /// user's rubies (else FailedPrecondition). A story state named must be one the user plays in that story.
    /// </summary>
    public Task<PremiumPurchase> BuyPremiumAsync(long userId, long storyStateId, string storyId, IReadOnlyList<PremiumContentInfo> contents,
        BeforeAfterValue consumption, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var user = UserStore.Own(db, tx, userId);
            if (storyStateId > 0)
                CheckState(db, tx, storyStateId, userId, storyId);
            var bought = db.Query(tx, "SELECT item_id FROM user_story_item WHERE user_id = $me AND story_id = $story AND kind = $kind",
                r => r.GetString(0), ("$me", userId), ("$story", storyId), ("$kind", (int)StoryItemKind.PremiumContent)).ToHashSet(StringComparer.Ordinal);
            var ids = contents.Select(c => c.Id!).ToArray();
            var fresh = contents.Where(c => !bought.Contains(c.Id!)).ToList();
            if (fresh.Count == 0)
                return new PremiumPurchase(ids, null);

            var price = fresh.Sum(c => c.Ruby);
            var balance = user.PaidRuby + user.FreeRuby;
            try
            {
                consumption.Validate(balance, balance - price);
            }
            catch (ValidationException e)
            {
                throw Refusal.Of(StatusCode.FailedPrecondition, e.Message);
            }

            var free = Math.Min(user.FreeRuby, price);
            db.Execute(tx, "UPDATE user SET free_ruby = free_ruby - $free, paid_ruby = paid_ruby - $paid WHERE id = $me",
                ("$free", free), ("$paid", price - free), ("$me", userId));
            var now = Now();
            Touch(db, tx, userId, storyId, now);
            foreach (var content in fresh)
                db.Execute(tx, """
                    INSERT INTO user_story_item (user_id, story_id, kind, item_id, created_at) VALUES ($me, $story, $kind, $item, $now)
                    """, ("$me", userId), ("$story", storyId), ("$kind", (int)StoryItemKind.PremiumContent), ("$item", content.Id), ("$now", now));
            return new PremiumPurchase(ids, UserStore.Own(db, tx, userId));
        }, cancellationToken);

    /// <summary>The story of a state the user plays in; NotFound without the state, PermissionDenied for another group's.</summary>
    public Task<string> StoryOfStateAsync(long storyStateId, long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => CheckState(db, null, storyStateId, userId, null), cancellationToken);

    /// <summary>The text that names a group of players: their ids in ascending order.</summary>
    public static string MembersKey(IEnumerable<long> userIds) =>
        string.Join(',', userIds.Order().Select(id => id.ToString(CultureInfo.InvariantCulture)));

    private static string CheckState(SqliteConnection db, SqliteTransaction? tx, long stateId, long userId, string? storyId)
    {
        var story = db.Scalar(tx, "SELECT story_id FROM story_state WHERE id = $id", ("$id", stateId)) as string
            ?? throw Refusal.Of(StatusCode.NotFound, $"There is no story state {stateId}.");
        if (db.Scalar(tx, "SELECT 1 FROM story_state_user WHERE state_id = $id AND user_id = $me", ("$id", stateId), ("$me", userId)) is null)
            throw Refusal.Of(StatusCode.PermissionDenied, $"This user does not play story state {stateId}.");
        if (storyId is not null && story != storyId)
            throw Refusal.InvalidArgument($"Story state {stateId} plays another story than {storyId}.");
        return story;
    }

    private static void Touch(SqliteConnection db, SqliteTransaction tx, long userId, string storyId, long now) =>
        db.Execute(tx, """
            INSERT INTO user_story (user_id, story_id, updated_at) VALUES ($me, $story, $now)
            ON CONFLICT (user_id, story_id) DO UPDATE SET updated_at = $now
            """, ("$me", userId), ("$story", storyId), ("$now", now));

    private static StoryStateRow State(SqliteConnection db, SqliteTransaction? tx, long stateId)
    {
        var tutorials = db.Query(tx, "SELECT tutorial_id FROM story_state_tutorial WHERE state_id = $id ORDER BY rowid",
            r => r.GetString(0), ("$id", stateId));
        return db.Query(tx, """
            SELECT id, story_id, user_ids, is_chapter_cleared, is_ending_cleared, is_consumed_ticket, is_story_cleared, ending_id, story_version,
                   chapter_no, chapter_variation, game_data, updated_at
            FROM story_state WHERE id = $id
            """, r => new StoryStateRow(
            r.GetInt64(0), r.GetString(1),
            [.. r.GetString(2).Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => long.Parse(s, CultureInfo.InvariantCulture))],
            r.GetBoolean(3), r.GetBoolean(4), r.GetBoolean(5), r.GetBoolean(6), r.IsDBNull(7) ? null : r.GetString(7),
            r.IsDBNull(8) ? null : r.GetString(8), r.GetInt32(9), r.GetString(10), r.IsDBNull(11) ? null : r.GetString(11),
            DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(12)), tutorials), ("$id", stateId)).Single();
    }

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}

/// <summary>What a row of a user's story items records.</summary>
public enum StoryItemKind
{
    ClearedChapter = 1,
    PremiumContent = 2,
    UnlockedEnding = 3,
}

public sealed record UserStoryRow(string StoryId, bool IsCleared, string[] ClearedChapterIds, string[] PremiumContentIds, string[] UnlockedEndingIds);

public sealed record StoryStateRow(long Id, string StoryId, long[] UserIds, bool IsChapterCleared, bool IsEndingCleared, bool IsConsumedTicket,
    bool IsStoryCleared, string? EndingId, string? StoryVersion, int ChapterNo, string ChapterVariation, string? GameData, DateTimeOffset UpdatedAt,
    IReadOnlyList<string> Tutorials);

/// <summary>A story's latest play-through by a group the user is in, with its players.</summary>
public sealed record StoryPlayRow(StoryStateRow State, IReadOnlyList<UserRow> Players);

/// <summary>The contents asked for, and the account after a new purchase (null when nothing was new).</summary>
public sealed record PremiumPurchase(IReadOnlyList<string> ContentIds, UserRow? User);
