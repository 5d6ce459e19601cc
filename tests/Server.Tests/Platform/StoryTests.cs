/*
 * Runs the story service of a live server through signed-in gRPC clients, and follows the
 * addresses it returns over plain HTTP. Tests share one fixture and its catalogue, so they stay
 * independent only because each signs in accounts of its own and asserts on those accounts' states
 * and rubies. What a played room or a ruby balance would leave behind is written directly into the
 * fixture's store by two helpers at the end of the class, which must run before the service calls
 * that read it. Refusals are checked by handing the call's response task and the expected status
 * to PlatformFixture.FailsWith.
 */
using System.Net;
using System.Security.Cryptography;
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The shipped story catalogue over real gRPC: search, detail, artwork, play states, history, suggestions and premium purchases.</summary>
public sealed class StoryTests(ShippedContentFixture fixture) : IClassFixture<ShippedContentFixture>
{
    /// <summary>
    /// Serves as the story id in calls, and the same text prefixes the chapter ids and artwork
    /// names asserted below, so changing it alone would break those literals.
    /// </summary>
    private const string Sample = "lanternline";

    // The catalogue: the sample story (three players), a story for one and the digest story for two.
    public static TheoryData<string, StorySearchParameter, int> Searches => new()
    {
        { "everything", new StorySearchParameter(), 12 },
        { "for three", new StorySearchParameter { Players = StoryPlayers.Group3 }, 4 },
        { "for four", new StorySearchParameter { Players = StoryPlayers.Group4 }, 1 },
        { "a genre of the story", new StorySearchParameter { GenreId = "GENRE_MYSTERY" }, 5 },
        { "another genre", new StorySearchParameter { GenreId = "GENRE_HORROR" }, 0 },
        { "updated last week", new StorySearchParameter { OnlyLastWeekUpdated = true }, 0 },
        { "newest chapters first", new StorySearchParameter { OrderByLatestChapterUpdate = true }, 12 },
    };

    /// <summary>
    /// Each row is one search with the number of stories it must find; the first column only labels
    /// a failing assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Searches))]
    public async Task The_catalogue_search_filters_the_sample_story(string what, StorySearchParameter search, int found)
    {
        using var me = await fixture.SignedInAsync();
        var page = await me.Service<IStoryService>().SearchStories(search).Within();
        // Total and the page length must both equal the expected count, so the default page has to
        // hold the whole catalogue of 12. A smaller default page size would fail the unfiltered
        // rows even with a correct Total.
        Assert.True(page.Total == found && page.Data!.Length == found, $"{what}: {page.Total}");
        // Some searches rightly leave the sample out, such as the horror genre with 0 results, so
        // its fields are checked only when it was found. Single then also fails if the story is
        // listed twice.
        if (page.Data!.Any(s => s.Id == Sample))
        {
            var sample = page.Data!.Single(s => s.Id == Sample);
            Assert.Equal(("The Lantern Line", StoryPlayers.Group3, 2), (sample.Name, sample.Players, sample.Chapters!.Length));
        }

        // Total counts all matches, not the page: with Max 2 the page carries 2 stories while
        // Total stays 12.
        var second = await me.Service<IStoryService>().SearchStories(new StorySearchParameter { Page = 2, Max = 2 }).Within();
        Assert.Equal((12, 2), (second.Total, second.Data!.Length));
    }

    /// <summary>
    /// Checks the detail's literal values first, then uses its addresses and hashes to download
    /// files, so a wrong address or a stale hash fails here too.
    /// </summary>
    [Fact]
    public async Task The_sample_storys_detail_has_its_chapters_ending_premium_content_and_addresses_that_answer()
    {
        using var me = await fixture.SignedInAsync();
        var detail = await me.Service<IStoryService>().GetStory(Sample).Within();

        Assert.Equal(("The Lantern Line", StoryPlayers.Group3, "1.0.0", "lanternline", 2), (detail.Name, detail.Players, detail.Version, detail.AssetBaseName, detail.TotalChapters));
        // The comparison is ordered, so chapters must arrive in chapter order, each with its id,
        // number and ticket cost.
        Assert.Equal([("lanternline_1", 1, 1), ("lanternline_2", 2, 2)], detail.Chapters!.Select(c => (c.Id!, c.No, c.Ticket)));
        var ending = Assert.Single(detail.Endings!);
        Assert.Equal(("lanternline_dawn", 2, "", 30L), (ending.Id, ending.No, ending.Variation, ending.Ruby));
        Assert.Equal([("LL_CABIN", 50L), ("LL_PART_CLOTHES_4", 50L), ("LL_PART_HAIR_4", 30L)], detail.PremiumContents!.Select(p => (p.Id!, p.Ruby)));

        // Uri resolution replaces whatever follows the last slash of the base. A base path of
        // /a/b/ gives /a/b/settings/Param.tsv but /a/b gives /a/settings/Param.tsv, so Asset must
        // end with a slash for its last segment to count.
        using (var book = await fixture.Http.GetAsync(new Uri(new Uri(detail.Asset!), "settings/Param.tsv")))
            Assert.Equal(HttpStatusCode.OK, book.StatusCode);
        // ArtworkFiles maps a platform name to a second map from file name to content hash. The
        // same platform and file names form the download path under Artwork.
        var files = detail.ArtworkFiles!["Linux"];
        Assert.Contains("lanternlinethumbnail", files.Keys);
        Assert.Contains("lanternlinebgm", files.Keys);
        using var thumbnail = await fixture.Http.GetAsync($"{detail.Artwork}/Linux/lanternlinethumbnail");
        // The published hash is the first 16 bytes of the SHA-256 of the served body, written as
        // 32 lower-case hex digits.
        Assert.Equal(("image/png", files["lanternlinethumbnail"]), (thumbnail.Content.Headers.ContentType?.MediaType,
            Convert.ToHexStringLower(SHA256.HashData(await thumbnail.Content.ReadAsByteArrayAsync())[..16])));
        // Desktop builds get each file as a one-file pack, versioned by the pack's own hash.
        var packs = detail.ArtworkFiles!["StandaloneLinux64"];
        // Both key sets are sorted because a dictionary promises no order; only the same set of
        // names is required.
        Assert.Equal(files.Keys.Order(), packs.Keys.Order());
        Assert.Equal(packs, detail.ArtworkFiles["StandaloneWindows"]);
        // These bytes are kept for two checks: against the published hash, then against a second
        // download. A zip entry records a modification time, so stamping packs with the current
        // time would break both the repeat and the hash.
        var pack = await fixture.Http.GetByteArrayAsync($"{detail.Artwork}/StandaloneLinux64/lanternlinebgm");
        Assert.Equal(packs["lanternlinebgm"], Convert.ToHexStringLower(SHA256.HashData(pack)[..16]));
        // The pack is built for each download; every one is the same bytes.
        Assert.Equal(pack, await fixture.Http.GetByteArrayAsync($"{detail.Artwork}/StandaloneLinux64/lanternlinebgm"));
        // Entry order matters: the manifest comes first and the file second, which the loop below
        // relies on when it takes entry 1.
        using (var zip = new System.IO.Compression.ZipArchive(new MemoryStream(pack)))
            Assert.Equal(["manifest.json", "lanternlinebgm.wav"], zip.Entries.Select(e => e.FullName));
        // A picture is compressed already and stored as it is; a sound's samples are deflated.
        foreach (var (name, stored) in new[] { ("lanternlinethumbnail", true), ("lanternlinebgm", false) })
        {
            var bytes = await fixture.Http.GetByteArrayAsync($"{detail.Artwork}/StandaloneLinux64/{name}");
            using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bytes));
            var entry = zip.Entries[1];
            // A stored zip entry has equal compressed and plain lengths. Deflating the picture, or
            // storing the sound, would flip the comparison and fail its row.
            Assert.True(stored == (entry.CompressedLength == entry.Length), $"{entry.FullName}: {entry.CompressedLength} of {entry.Length} bytes");
        }
        // Covers an unknown file on a plain platform, a known file on an unknown platform, and an
        // unknown file where packs are built on demand.
        foreach (var missing in new[] { "Linux/lanternlinenothing", "Amiga/lanternlinethumbnail", "StandaloneLinux64/lanternlinenothing" })
        {
            using var response = await fixture.Http.GetAsync($"{detail.Artwork}/{missing}");
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }

        await PlatformFixture.FailsWith(StatusCode.NotFound, me.Service<IStoryService>().GetStory("nothing").ResponseAsync);
    }

    /// <summary>
    /// Follows one group from no state to a saved one, then reads that state as both members to
    /// show that each history is seen from the caller's side.
    /// </summary>
    [Fact]
    public async Task A_group_has_no_play_state_until_a_room_saves_one_and_then_each_member_sees_it_in_its_history_with_the_others()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        var story = alice.Service<IStoryService>();
        // A group that never played gets an ordinary reply, not an error: state and game data are
        // null, but InitData is present with an empty tutorial list.
        var none = await story.GetGameData(Sample, [alice.UserId, bob.UserId]).Within();
        Assert.Equal((null, null, 0), (none.StoryState, none.GameData, none.InitData?.Tutorials?.Length));
        Assert.Equal(0, (await story.GetStoryLogs(new StoryLogParameter()).Within()).Total);
        // The caller must be among the listed players; Alice asking about Bob alone is refused.
        await PlatformFixture.FailsWith(StatusCode.PermissionDenied, story.GetGameData(Sample, [bob.UserId]).ResponseAsync);
        // Alice is listed here, so membership is not what fails: the list has five ids, four of
        // them negative.
        await PlatformFixture.FailsWith(StatusCode.InvalidArgument, story.GetGameData(Sample, [alice.UserId, -1, -2, -3, -4]).ResponseAsync);
        await PlatformFixture.FailsWith(StatusCode.NotFound, story.GetGameData("nothing", [alice.UserId]).ResponseAsync);

        // Saved as Bob, Alice but read back below as Alice, Bob, so the lookup must not depend on
        // order. The returned UserIds still keep the saved order.
        var stateId = await SaveStateAsync(Sample, [bob.UserId, alice.UserId], """{"page":12}""");
        var saved = await story.GetGameData(Sample, [alice.UserId, bob.UserId]).Within();
        Assert.Equal((stateId, """{"page":12}"""), (saved.StoryState?.Id, saved.GameData));
        Assert.Equal([bob.UserId, alice.UserId], saved.StoryState!.UserIds!);
        // This tutorial is the row that SaveStateAsync adds for each state it writes.
        Assert.Equal(["TUTORIAL_SELECT"], saved.InitData!.Tutorials!);

        // The filter goes by the story's player count, not by who is in the state: two members
        // were saved, yet Group3 finds it and Solo below does not.
        var history = await bob.Service<IStoryService>().GetStoryLogs(new StoryLogParameter { Players = StoryPlayers.Group3 }).Within();
        var log = Assert.Single(history.Data!);
        // Chapter 2 is the fixed chapter_no that SaveStateAsync writes.
        Assert.Equal((Sample, 2), (log.StoryInfo?.Id, log.LastChapterNo));
        // The others who played it: never the caller.
        Assert.Equal([alice.UserId], log.Users!.Select(u => u.Id));
        Assert.Equal([bob.UserId], Assert.Single((await story.GetStoryLogs(new StoryLogParameter()).Within()).Data!).Users!.Select(u => u.Id));
        Assert.Equal(0, (await bob.Service<IStoryService>().GetStoryLogs(new StoryLogParameter { Players = StoryPlayers.Solo }).Within()).Total);
        // The watched list needs no write of its own; the saved state alone puts the story there.
        Assert.Equal(Sample, Assert.Single((await bob.Service<IStoryService>().FindWatchedStories(new PagingParameter()).Within()).Data!).Id);
    }

    /// <summary>
    /// Linkages are compared in order, with the number, player count and type each one carries.
    /// </summary>
    [Fact]
    public async Task The_digest_storys_detail_links_the_stories_offered_after_it()
    {
        using var me = await fixture.SignedInAsync();
        var detail = await me.Service<IStoryService>().GetStory("firstlight").Within();
        Assert.Equal([(Sample, 1, StoryPlayers.Group3, StoryLinkageType.Multi), ("harborbell", 1, StoryPlayers.Solo, StoryLinkageType.Solo)],
            detail.Linkages!.Select(l => (l.Id!, l.No, l.Players, l.Type)));
        // A linked story comes with its released chapters, by which the page tells whether more are to come.
        Assert.Equal(["harborbell_1"], detail.Linkages!.Single(l => l.Id == "harborbell").Chapters!.Select(c => c.Id!));
        // A story that links to nothing returns an empty list, since Assert.Empty would fail on
        // null.
        Assert.Empty((await me.Service<IStoryService>().GetStory(Sample).Within()).Linkages!);
    }

    [Fact]
    public async Task Suggestions_name_a_released_story_for_that_many_players_other_than_the_one_shown()
    {
        using var me = await fixture.SignedInAsync();
        var story = me.Service<IStoryService>();
        // The last argument is the story being shown, which must not be suggested; null excludes
        // nothing.
        var home = await story.GetIntroduction(StoryPlayers.Group3, StoryIntroductionDisplayPlace.HomeTop, null).Within();
        Assert.Equal((Sample, "The Lantern Line"), (home.StoryId, home.Name));
        using (var image = await fixture.Http.GetAsync(home.Image))
            Assert.Equal(HttpStatusCode.OK, image.StatusCode);
        // Excluding the sample moves the choice to the next Group3 story.
        Assert.Equal("clocktower", (await story.GetIntroduction(StoryPlayers.Group3, StoryIntroductionDisplayPlace.AfterEndChapter, Sample).Within()).StoryId);
        Assert.Equal("fourwinds", (await story.GetIntroduction(StoryPlayers.Group4, StoryIntroductionDisplayPlace.StoryDetail, null).Within()).StoryId);
        // The catalogue has a single story for four, as the search rows show. Excluding it leaves
        // no candidate, and the reply then has a null StoryId instead of failing.
        Assert.Null((await story.GetIntroduction(StoryPlayers.Group4, StoryIntroductionDisplayPlace.StoryDetail, "fourwinds").Within()).StoryId);
    }

    [Fact]
    public async Task A_suggestion_leaves_out_a_story_the_caller_has_played()
    {
        using var me = await fixture.SignedInAsync();
        var story = me.Service<IStoryService>();
        // One saved state naming the user is enough to count as played, even though the story is
        // for three and the user is alone in it.
        await SaveStateAsync(Sample, [me.UserId], "{}");

        Assert.Equal("clocktower", (await story.GetIntroduction(StoryPlayers.Group3, StoryIntroductionDisplayPlace.HomeTop, null).Within()).StoryId);
        // With the sample played and clocktower shown, both are ruled out, so the answer must be
        // another Group3 story or none.
        Assert.NotEqual(Sample, (await story.GetIntroduction(StoryPlayers.Group3, StoryIntroductionDisplayPlace.StoryDetail, "clocktower").Within()).StoryId);
    }

    /// <summary>
    /// Each purchase states the balance before and after, and the server accepts it only if both
    /// agree with its own figures. The sequence is cumulative: later steps rely on the balance and
    /// the unlock left by the one success.
    /// </summary>
    [Fact]
    public async Task A_premium_purchase_spends_free_rubies_first_and_a_stale_balance_or_an_earlier_purchase_costs_nothing()
    {
        using var me = await fixture.SignedInAsync();
        // The balance compared with Before is the sum of both kinds, here 40 + 20 = 60.
        await SetRubiesAsync(me.UserId, paid: 40, free: 20);
        var story = me.Service<IStoryService>();

        // Before is 70 while the user holds 60, so the stale balance is refused although the
        // difference is the right price of 50.
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition,
            story.ChoosePremiumOption(-1, "LL_CABIN", new BeforeAfterValue { Before = 70, After = 20 }).ResponseAsync);
        // Before is right, but 60 to 20 implies a price of 40 and LL_CABIN costs 50.
        await PlatformFixture.FailsWith(StatusCode.FailedPrecondition,
            story.ChoosePremiumOption(-1, "LL_CABIN", new BeforeAfterValue { Before = 60, After = 20 }).ResponseAsync);
        // The price of 50 takes all 20 free rubies, then 30 of the 40 paid ones, leaving 10 paid
        // and 0 free.
        var bought = await story.ChoosePremiumOption(-1, "LL_CABIN", new BeforeAfterValue { Before = 60, After = 10 }).Within();
        Assert.Equal(["LL_CABIN"], bought.PremiumContentIds!);
        Assert.Equal((10L, 0L), (bought.User?.PaidRuby, bought.User?.FreeRuby));

        // Already owned, so the purchase succeeds even though 10 - 50 = -40 could not be afforded.
        // A null User in the reply marks that nothing was charged.
        var again = await story.ChoosePremiumOption(-1, "LL_CABIN", new BeforeAfterValue { Before = 10, After = -40 }).Within();
        Assert.Equal(["LL_CABIN"], again.PremiumContentIds!);
        Assert.Null(again.User);
        // The parts call follows the same rule, also with an owned id given twice; Before and
        // After are equal because nothing is due.
        var parts = await story.ChoosePremiumParts(-1, ["LL_CABIN", "LL_CABIN"], new BeforeAfterValue { Before = 10, After = 10 }).Within();
        Assert.Null(parts.User);

        // Reads the account afresh to prove what was stored: one charge, and one story record with
        // one unlocked id after three accepted calls.
        var snapshot = await me.Service<IUserService>().GetUser().Within();
        Assert.Equal((10L, 0L), (snapshot.User?.PaidRuby, snapshot.User?.FreeRuby));
        var record = Assert.Single(snapshot.Stories!);
        Assert.Equal((Sample, StoryPlayers.Group3), (record.StoryId, record.Players));
        Assert.Equal(["LL_CABIN"], record.UnlockedPremiumContentIds!);
    }

    /// <summary>
    /// The texts double as keys of the switch in the test below. A new row needs its own arm there,
    /// or it falls through to the default purchase.
    /// </summary>
    public static TheoryData<string, StatusCode> PremiumRefusals => new()
    {
        { "a content no story sells", StatusCode.NotFound },
        { "a story state that does not exist", StatusCode.NotFound },
        { "another group's story state", StatusCode.PermissionDenied },
        { "no contents", StatusCode.InvalidArgument },
        { "more rubies than the user has", StatusCode.FailedPrecondition },
    };

    [Theory]
    [MemberData(nameof(PremiumRefusals))]
    public async Task Premium_purchases_naming_what_the_user_may_not_buy_are_refused_and_charge_nothing(string what, StatusCode status)
    {
        using var me = await fixture.SignedInAsync();
        using var other = await fixture.SignedInAsync();
        // 30 rubies cannot cover the price of 50, which is what the default arm tests.
        await SetRubiesAsync(me.UserId, paid: 0, free: 30);
        var othersState = await SaveStateAsync(Sample, [other.UserId], null);
        var story = me.Service<IStoryService>();
        // The pair is consistent with a price of 50, since 30 - 50 = -20, so a refusal cannot come
        // from mismatched figures.
        var spend30 = new BeforeAfterValue { Before = 30, After = -20 };

        // Only the matching arm runs, so a single call is made per row. Story state -1 stands for
        // no state, whereas 987654 is looked up and not found.
        Task call = what switch
        {
            "a content no story sells" => story.ChoosePremiumOption(-1, "NOTHING", new BeforeAfterValue { Before = 30, After = 30 }).ResponseAsync,
            "a story state that does not exist" => story.ChoosePremiumOption(987654, "LL_CABIN", spend30).ResponseAsync,
            "another group's story state" => story.ChoosePremiumOption(othersState, "LL_CABIN", spend30).ResponseAsync,
            "no contents" => story.ChoosePremiumParts(-1, [], spend30).ResponseAsync,
            _ => story.ChoosePremiumOption(-1, "LL_CABIN", spend30).ResponseAsync,
        };
        await PlatformFixture.FailsWith(what, status, call);
        var snapshot = await me.Service<IUserService>().GetUser().Within();
        // No refusal may leave a trace: the free rubies stay at 30 and no story record is created.
        Assert.Equal((30L, 0), (snapshot.User?.FreeRuby, snapshot.Stories!.Length));
    }

    /// <summary>Writes a play state as a room would when it saves.</summary>
    private Task<long> SaveStateAsync(string storyId, long[] userIds, string? gameData) =>
        fixture.Server.Store.WriteAsync((db, tx) =>
        {
            // Uses the fixture's clock in Unix milliseconds, and the same value for creation and
            // update.
            var now = fixture.Clock.GetUtcNow().ToUnixTimeMilliseconds();
            // The members column takes the key from MembersKey, while user_ids keeps the ids as
            // given, so [7, 3] is stored as "7,3". RETURNING hands back the new row's id, which
            // the rows below refer to.
            var id = (long)db.Scalar(tx, """
                INSERT INTO story_state (story_id, members, user_ids, chapter_no, game_data, created_at, updated_at)
                VALUES ($story, $members, $ids, 2, $data, $now, $now) RETURNING id
                """, ("$story", storyId), ("$members", Kivo.Server.Platform.Stories.StoryStore.MembersKey(userIds)),
                ("$ids", string.Join(',', userIds)), ("$data", gameData), ("$now", now))!;
            // One row per member ties the state to each user; the same transaction writes them, so
            // a state is not left without its members.
            foreach (var user in userIds)
                db.Execute(tx, "INSERT INTO story_state_user (state_id, user_id) VALUES ($id, $user)", ("$id", id), ("$user", user));
            db.Execute(tx, "INSERT INTO story_state_tutorial (state_id, tutorial_id) VALUES ($id, 'TUTORIAL_SELECT')", ("$id", id));
            return id;
        });

    /// <summary>
    /// Overwrites both balances instead of adding to them. An id that matches no user updates no
    /// row and raises no error.
    /// </summary>
    private Task SetRubiesAsync(long userId, long paid, long free) =>
        fixture.Server.Store.WriteAsync((db, tx) =>
            db.Execute(tx, "UPDATE user SET paid_ruby = $paid, free_ruby = $free WHERE id = $id", ("$paid", paid), ("$free", free), ("$id", userId)));
}
