using System.Globalization;
using Kivo.Server.Storage;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// Writes a finished play-through straight into the store, as a room does when a chapter ends, so that tests can
/// give an account a reading history with co-players without playing the story (test hook).
/// </summary>
public sealed class StoryLogSeeds(ServerStore store, StoryCatalogue catalogue)
{
    public Task<long> SeedAsync(string storyId, IReadOnlyList<long> players, int chapterNo, DateTimeOffset playedAt,
        CancellationToken cancellationToken = default)
    {
        var story = catalogue.Find(storyId) ?? throw new ArgumentException($"There is no story '{storyId}'.", nameof(storyId));
        ArgumentNullException.ThrowIfNull(players);
        if (players.Count == 0)
            throw new ArgumentException("A play-through has at least one player.", nameof(players));
        var group = players.Distinct().Order().ToList();
        var at = playedAt.ToUnixTimeMilliseconds();
        return store.WriteAsync((db, tx) =>
        {
            var id = (long)db.Scalar(tx, """
                INSERT INTO story_state (story_id, members, user_ids, story_version, chapter_no, chapter_variation, created_at, updated_at)
                VALUES ($story, $members, $ids, $version, $no, '', $at, $at) RETURNING id
                """, ("$story", story.Id), ("$members", StoryStore.MembersKey(group)),
                ("$ids", string.Join(',', group.Select(u => u.ToString(CultureInfo.InvariantCulture)))), ("$version", story.Version),
                ("$no", chapterNo), ("$at", at))!;
            foreach (var user in group)
                db.Execute(tx, "INSERT INTO story_state_user (state_id, user_id) VALUES ($id, $user)", ("$id", id), ("$user", user));
            return id;
        }, cancellationToken);
    }
}
