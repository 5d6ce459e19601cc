using System.Globalization;
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// The play-throughs that rooms write: chapter starts, restarts and ending starts, each paid by every player for
/// themselves; saves; chapter ends with their clear rewards; cleared tutorials. A group of players has one state per
/// story, made by its first start with the players in the order given. What a player gets wrong (a stale balance, a
/// state that is not theirs, a save that is not a record) is answered as a status and changes nothing.
/// </summary>
public sealed class StoryPlayStore(ServerStore store, StoryCatalogue catalogue, TimeProvider time)
{
    public const int MaxTutorialIdLength = 100;

    /// <summary>
    /// Starts the group's current chapter (chapter 1 of a group without a state) for one player: free chapters and
    /// one the player has paid cost nothing, else the player's tickets pay, free ones first. A state id that is not
    /// the group's state of the story is refused as UNKNOWN.
    /// </summary>
    public Task<PlayStart> StartChapterAsync(long userId, CatalogueStory story, IReadOnlyList<long> group, long? storyStateId,
        BeforeAfterValue? consumption, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var user = UserStore.Own(db, tx, userId);
            var stateId = StoryStore.StateOf(db, tx, story.Id, group);
            if (storyStateId is { } named && named != stateId)
                return new PlayStart(ConsumptionStatus.UNKNOWN, null, user);
            var chapter = stateId is { } id ? CurrentChapter(db, tx, story, id) : story.FirstChapter;
            if (chapter is null || !IsReleased(story, chapter))
                return new PlayStart(ConsumptionStatus.UNKNOWN, null, user);

            var paid = stateId is { } known && PaidChapter(db, tx, known, userId) == Key(chapter);
            var status = PayTickets(db, tx, user, story, chapter, paid, consumption);
            if (status == ConsumptionStatus.INVALID_CONSUMPTION)
                return new PlayStart(status, null, user);
            var state = stateId ?? Create(db, tx, story, chapter, group);
            MarkPaid(db, tx, state, userId, chapter);
            Played(db, tx, state, userId, story);
            // Starting a chapter together is playing together, whether or not the chapter is ever finished.
            SocialStore.RecordPlayedTogether(db, tx, group, Now());
            return new PlayStart(status, StoryStore.State(db, tx, state, userId), UserStore.Own(db, tx, userId));
        }, cancellationToken);

    /// <summary>
    /// Starts a state of the player's over from its first chapter, which the player pays again (unless it is free).
    /// The first restart of a group forgets the saved game and everyone's paid chapter; the others' restarts that
    /// follow find it fresh and only pay.
    /// </summary>
    public Task<PlayStart> ResetAsync(long userId, long storyStateId, BeforeAfterValue? consumption, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var user = UserStore.Own(db, tx, userId);
            if (StoryOfPlayer(db, tx, storyStateId, userId) is not { } story || !IsReleased(story, story.FirstChapter))
                return new PlayStart(ConsumptionStatus.UNKNOWN, null, user);

            var first = story.FirstChapter;
            var fresh = db.Scalar(tx, """
                SELECT 1 FROM story_state WHERE id = $id AND chapter_no = $no AND chapter_variation = $variation AND game_data IS NULL
                    AND ending_id IS NULL AND is_chapter_cleared = 0 AND is_ending_cleared = 0
                """, ("$id", storyStateId), ("$no", first.No), ("$variation", first.Variation)) is not null;
            var paid = fresh && PaidChapter(db, tx, storyStateId, userId) == Key(first);
            var status = PayTickets(db, tx, user, story, first, paid, consumption);
            if (status == ConsumptionStatus.INVALID_CONSUMPTION)
                return new PlayStart(status, null, user);
            if (!fresh)
            {
                db.Execute(tx, """
                    UPDATE story_state SET chapter_no = $no, chapter_variation = $variation, game_data = NULL, ending_id = NULL,
                                           is_chapter_cleared = 0, is_ending_cleared = 0
                    WHERE id = $id
                    """, ("$id", storyStateId), ("$no", first.No), ("$variation", first.Variation));
                db.Execute(tx, "UPDATE story_state_user SET paid_chapter = NULL WHERE state_id = $id", ("$id", storyStateId));
            }

            MarkPaid(db, tx, storyStateId, userId, first);
            Played(db, tx, storyStateId, userId, story);
            return new PlayStart(status, StoryStore.State(db, tx, storyStateId, userId), UserStore.Own(db, tx, userId));
        }, cancellationToken);

    /// <summary>
    /// Starts an ending of the group's state for one player: an ending the player has unlocked, or one without a
    /// price, costs nothing; else the player's rubies pay, free ones first, and unlock it. The state then plays the
    /// ending's chapter. A group without a state of the story is refused as UNKNOWN.
    /// </summary>
    public Task<PlayStart> StartEndingAsync(long userId, CatalogueStory story, CatalogueChapter chapter, EndingInfo ending, IReadOnlyList<long> group,
        BeforeAfterValue? consumption, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var user = UserStore.Own(db, tx, userId);
            if (StoryStore.StateOf(db, tx, story.Id, group) is not { } stateId || !IsReleased(story, chapter))
                return new PlayStart(ConsumptionStatus.UNKNOWN, null, user);

            var unlocked = db.Scalar(tx, "SELECT 1 FROM user_story_item WHERE user_id = $me AND story_id = $story AND kind = $kind AND item_id = $item",
                ("$me", userId), ("$story", story.Id), ("$kind", (int)StoryItemKind.UnlockedEnding), ("$item", ending.Id)) is not null;
            var price = ending.Ruby ?? 0;
            var status = ConsumptionStatus.SUCCESS_NO_CONSUMPTION;
            if (!unlocked && price > 0)
            {
                if (!Matches(consumption, user.PaidRuby + user.FreeRuby, price))
                    return new PlayStart(ConsumptionStatus.INVALID_CONSUMPTION, null, user);
                StoryStore.SpendRubies(db, tx, user, price);
                status = ConsumptionStatus.SUCCESS;
            }

            db.Execute(tx, """
                UPDATE story_state SET ending_id = $chapter, chapter_no = $no, chapter_variation = $variation, is_chapter_cleared = 0 WHERE id = $id
                """, ("$id", stateId), ("$chapter", chapter.Id), ("$no", chapter.No), ("$variation", chapter.Variation));
            // The ending is paid in rubies: its chapter asks no tickets of this player.
            MarkPaid(db, tx, stateId, userId, chapter);
            Played(db, tx, stateId, userId, story);
            AddItem(db, tx, userId, story.Id, StoryItemKind.UnlockedEnding, ending.Id!);
            return new PlayStart(status, StoryStore.State(db, tx, stateId, userId), UserStore.Own(db, tx, userId));
        }, cancellationToken);

    /// <summary>Stores a save of a state the player plays in; the state resumes where the save says.</summary>
    public Task<SaveGameDataStatus> SaveAsync(long userId, long storyStateId, string? gameData, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            if (SavedPlace.Parse(gameData) is not { } place)
                return SaveGameDataStatus.INVALID_GAME_DATA;
            if (StoryOfPlayer(db, tx, storyStateId, userId) is not { } story)
                return SaveGameDataStatus.UNKNOWN;
            Save(db, tx, storyStateId, story, gameData!, place);
            Played(db, tx, storyStateId, userId, story);
            return SaveGameDataStatus.SUCCESS;
        }, cancellationToken);

    /// <summary>
    /// Stores the save of a chapter end and clears the chapter for the player: the state moves on to the chapter
    /// the save names next (or stays, cleared, when it names none); an ending's chapter clears the ending and
    /// unlocks it for the player. The chapter's clear reward is granted the first time the player clears it. The
    /// state's players are recorded as having played together.
    /// </summary>
    public Task<ChapterEnd> EndChapterAsync(long userId, long storyStateId, string? gameData, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            if (SavedPlace.Parse(gameData) is not { } place)
                return ChapterEnd.Failed(SaveGameDataStatus.INVALID_GAME_DATA);
            if (StoryOfPlayer(db, tx, storyStateId, userId) is not { } story
                || (story.Chapter(place.ChapterNo, place.ChapterVariation) ?? CurrentChapter(db, tx, story, storyStateId)) is not { } cleared)
                return ChapterEnd.Failed(SaveGameDataStatus.UNKNOWN);

            Save(db, tx, storyStateId, story, gameData!, place);
            db.Execute(tx, "UPDATE story_state SET is_chapter_cleared = $cleared WHERE id = $id",
                ("$id", storyStateId), ("$cleared", !place.HasNextChapter));
            Played(db, tx, storyStateId, userId, story);
            if (story.EndingOf(cleared) is { } ending)
            {
                db.Execute(tx, "UPDATE story_state SET is_ending_cleared = 1, is_story_cleared = 1, ending_id = NULL WHERE id = $id", ("$id", storyStateId));
                db.Execute(tx, "UPDATE user_story SET is_cleared = 1 WHERE user_id = $me AND story_id = $story", ("$me", userId), ("$story", story.Id));
                AddItem(db, tx, userId, story.Id, StoryItemKind.UnlockedEnding, ending.Id!);
            }

            var gained = AddItem(db, tx, userId, story.Id, StoryItemKind.ClearedChapter, cleared.Id)
                ? Grants.Add(db, tx, userId, cleared.ClearReward)
                : [];
            SocialStore.RecordPlayedTogether(db, tx,
                db.Query(tx, "SELECT user_id FROM story_state_user WHERE state_id = $id", r => r.GetInt64(0), ("$id", storyStateId)), Now());
            return new ChapterEnd(SaveGameDataStatus.SUCCESS, StoryStore.State(db, tx, storyStateId, userId), gained, UserStore.Own(db, tx, userId));
        }, cancellationToken);

    /// <summary>Adds a tutorial to those cleared in a state the player plays in; false for another's state or an id out of bounds.</summary>
    public Task<bool> ClearTutorialAsync(long userId, long storyStateId, string? tutorialId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            if (string.IsNullOrEmpty(tutorialId) || tutorialId.Length > MaxTutorialIdLength || tutorialId.Any(char.IsControl)
                || StoryOfPlayer(db, tx, storyStateId, userId) is null)
                return false;
            db.Execute(tx, "INSERT OR IGNORE INTO story_state_tutorial (state_id, tutorial_id) VALUES ($id, $tutorial)",
                ("$id", storyStateId), ("$tutorial", tutorialId));
            return true;
        }, cancellationToken);

    /// <summary>How a paid chapter is written: "no:variation", as the state's own columns give it.</summary>
    private static string Key(CatalogueChapter chapter) => string.Create(CultureInfo.InvariantCulture, $"{chapter.No}:{chapter.Variation}");

    private static bool Matches(BeforeAfterValue? consumption, long balance, long cost) =>
        consumption is not null && consumption.ValidateBefore(balance) && consumption.ValidateAfter(balance, balance - cost);

    /// <summary>SUCCESS_NO_CONSUMPTION for a chapter that costs this player nothing, SUCCESS once the tickets are spent, else INVALID_CONSUMPTION.</summary>
    private static ConsumptionStatus PayTickets(SqliteConnection db, SqliteTransaction tx, UserRow user, CatalogueStory story, CatalogueChapter chapter,
        bool paid, BeforeAfterValue? consumption)
    {
        if (paid || story.IsFree(chapter))
            return ConsumptionStatus.SUCCESS_NO_CONSUMPTION;
        if (!Matches(consumption, (long)user.PaidTicket + user.FreeTicket + user.RecoveringTicket, chapter.Ticket))
            return ConsumptionStatus.INVALID_CONSUMPTION;
        var free = Math.Min(user.FreeTicket, chapter.Ticket);
        var recovering = Math.Min(user.RecoveringTicket, chapter.Ticket - free);
        db.Execute(tx, """
            UPDATE user SET free_ticket = free_ticket - $free, recovering_ticket = recovering_ticket - $recovering, paid_ticket = paid_ticket - $paid
            WHERE id = $me
            """, ("$free", free), ("$recovering", recovering), ("$paid", chapter.Ticket - free - recovering), ("$me", user.Id));
        return ConsumptionStatus.SUCCESS;
    }

    private long Create(SqliteConnection db, SqliteTransaction tx, CatalogueStory story, CatalogueChapter chapter, IReadOnlyList<long> group)
    {
        var now = Now();
        var id = (long)db.Scalar(tx, """
            INSERT INTO story_state (story_id, members, user_ids, story_version, chapter_no, chapter_variation, created_at, updated_at)
            VALUES ($story, $members, $ids, $version, $no, $variation, $now, $now) RETURNING id
            """, ("$story", story.Id), ("$members", StoryStore.MembersKey(group)),
            ("$ids", string.Join(',', group.Select(u => u.ToString(CultureInfo.InvariantCulture)))), ("$version", story.Version),
            ("$no", chapter.No), ("$variation", chapter.Variation), ("$now", now))!;
        foreach (var user in group)
            db.Execute(tx, "INSERT INTO story_state_user (state_id, user_id) VALUES ($id, $user)", ("$id", id), ("$user", user));
        return id;
    }

    private void Save(SqliteConnection db, SqliteTransaction tx, long stateId, CatalogueStory story, string gameData, SavedPlace place)
    {
        db.Execute(tx, "UPDATE story_state SET game_data = $data, story_version = $version WHERE id = $id",
            ("$id", stateId), ("$data", gameData), ("$version", story.Version));
        var (no, variation) = place.ResumeChapter;
        if (no >= 1)
            db.Execute(tx, "UPDATE story_state SET chapter_no = $no, chapter_variation = $variation WHERE id = $id",
                ("$id", stateId), ("$no", no), ("$variation", variation));
    }

    /// <summary>The state and the player's record of the story were played now: the reading history follows them.</summary>
    private void Played(SqliteConnection db, SqliteTransaction tx, long stateId, long userId, CatalogueStory story)
    {
        var now = Now();
        db.Execute(tx, "UPDATE story_state SET updated_at = $now WHERE id = $id", ("$id", stateId), ("$now", now));
        StoryStore.Touch(db, tx, userId, story.Id, now);
    }

    /// <summary>Records an item of the player's story record; false when it was there already.</summary>
    private bool AddItem(SqliteConnection db, SqliteTransaction tx, long userId, string storyId, StoryItemKind kind, string itemId) =>
        db.Execute(tx, """
            INSERT OR IGNORE INTO user_story_item (user_id, story_id, kind, item_id, created_at) VALUES ($me, $story, $kind, $item, $now)
            """, ("$me", userId), ("$story", storyId), ("$kind", (int)kind), ("$item", itemId), ("$now", Now())) > 0;

    private static void MarkPaid(SqliteConnection db, SqliteTransaction tx, long stateId, long userId, CatalogueChapter chapter) =>
        db.Execute(tx, "UPDATE story_state_user SET paid_chapter = $chapter WHERE state_id = $id AND user_id = $me",
            ("$id", stateId), ("$me", userId), ("$chapter", Key(chapter)));

    private static string? PaidChapter(SqliteConnection db, SqliteTransaction tx, long stateId, long userId) =>
        db.Scalar(tx, "SELECT paid_chapter FROM story_state_user WHERE state_id = $id AND user_id = $me", ("$id", stateId), ("$me", userId)) as string;

    private static CatalogueChapter? CurrentChapter(SqliteConnection db, SqliteTransaction tx, CatalogueStory story, long stateId) =>
        db.Query(tx, "SELECT chapter_no, chapter_variation FROM story_state WHERE id = $id", r => story.Chapter(r.GetInt32(0), r.GetString(1)),
            ("$id", stateId)).SingleOrDefault();

    /// <summary>The catalogue story of a state the player plays in; null for a state that is not theirs or a story no longer offered.</summary>
    private CatalogueStory? StoryOfPlayer(SqliteConnection db, SqliteTransaction tx, long stateId, long userId) =>
        db.Scalar(tx, "SELECT s.story_id FROM story_state s JOIN story_state_user m ON m.state_id = s.id AND m.user_id = $me WHERE s.id = $id",
            ("$id", stateId), ("$me", userId)) is string storyId ? catalogue.Find(storyId) : null;

    private bool IsReleased(CatalogueStory story, CatalogueChapter chapter)
    {
        var now = time.GetUtcNow();
        return story.ReleaseDate <= now && chapter.ReleaseDate <= now;
    }

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}

/// <summary>The outcome of a start for the player who asked: the state as they see it (null when refused) and their account.</summary>
public sealed record PlayStart(ConsumptionStatus Status, StoryStateRow? State, UserRow User);

/// <summary>
/// The outcome of a chapter end for the player who sent it: the state as they see it, what they gained and their
/// account; all but the status empty when it failed.
/// </summary>
public sealed record ChapterEnd(SaveGameDataStatus Status, StoryStateRow? State, IReadOnlyList<ObjectInfo> Gained, UserRow? User)
{
    public static ChapterEnd Failed(SaveGameDataStatus status) => new(status, null, [], null);
}
