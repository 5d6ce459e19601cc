/*
 * Checks the hub model's story caches by counting the requests that reach the server, and the
 * analysis that turns a stored save into the chapter to play. The cache tests sign in a new
 * account, build fresh data and a model over the shared connection, then compare request counts or
 * the cache's contents. The expiry test runs a server of its own because it has to move the clock.
 * The save test hands the model a story and a JSON save made by the helpers at the end.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using Kivo.Room;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Hub;

/// <summary>Story details and states through the net cache, on a server whose clock the test sets, and the save analysis.</summary>
public sealed class StoryCacheTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string GetStory = "IStoryService/GetStory";
    private const string GetGameData = "IStoryService/GetGameData";
    private const string Sample = "lanternline";

    [Fact]
    public void A_story_is_fetched_once_while_the_cache_lives_and_again_once_it_has_expired()
    {
        var clock = new FixedClock(new DateTimeOffset(2030, 1, 1, 7, 30, 0, TimeSpan.Zero));
        // Comes before the sign-in, so that the account and the requests counted below belong to
        // the server that reads the movable clock.
        using var own = StartOwnServer(s => s, clock);
        SignInNewAccount();
        var data = M00_00Data.FromSettings([], [], "");
        var model = new M00_00Model(data, Net);
        var raised = 0;
        // The filter drops the off values, so this counts how often the blocker goes up and not
        // each change.
        using var blocker = data.BlockerTopEnabled.Where(on => on).Subscribe(_ => raised++);
        int Fetched(string method) => own.Server.Faults.Seen.Count(c => c.Method == method);

        Assert.True(Test.Run(model.LoadStoryDetail(Sample)));
        Assert.True(Test.Run(model.LoadStoryDetail(Sample)));
        var (ok, _) = Test.Run(model.LoadStoryStateData(Sample));
        Assert.True(ok && Test.Run(model.LoadStoryStateData(Sample)).ok);
        // Four loads make two requests, one of each kind, and the blocker goes up twice and not
        // four times: a load answered from the cache does not raise it.
        Assert.Equal((1, 1, 2), (Fetched(GetStory), Fetched(GetGameData), raised));

        // Eleven minutes on the server's clock (the client learns it from the next reply): fetched again.
        clock.Now = clock.Now.AddMinutes(11);
        Assert.True(Test.Run(Net.GetUser()));
        Assert.True(Test.Run(model.LoadStoryDetail(Sample)));
        Assert.Equal(2, Fetched(GetStory));
    }

    [Fact]
    public void Without_the_net_cache_every_load_asks_the_server_and_nothing_is_kept()
    {
        SignInNewAccount();
        var data = M00_00Data.FromSettings([], [], "");
        // Set before the first load, as the model consults it when loading.
        data.UseNetCache = false;
        var model = new M00_00Model(data, Net);
        // The fixture's server is shared by the tests of this class, so requests are counted as a
        // difference from here.
        var before = Seen(GetStory).Count;

        Assert.True(Test.Run(model.LoadStoryDetail(Sample)));
        Assert.True(Test.Run(model.LoadStoryDetail(Sample)));
        Assert.True(Test.Run(model.LoadStoryStateData(Sample)).ok);

        Assert.Equal(2, Seen(GetStory).Count - before);
        Assert.Empty(data.LoadStoryDetailCache);
        Assert.Empty(data.LoadStoryStateDataCache);
    }

    [Fact]
    public void State_keys_name_the_story_and_the_group()
    {
        // The key is the story id followed by the group's user ids, joined by underscores in the
        // order given. A load without a group uses the signed-in user alone, which the last
        // assertion checks against MyId.
        Assert.Equal("s01_12_34", M00_00Model.CreateLoadStoryStateDataCacheKey("s01", [12, 34]));
        Assert.Equal("s01_7", M00_00Model.CreateLoadStoryStateDataCacheKey("s01", [7]));
        SignInNewAccount();
        var data = M00_00Data.FromSettings([], [], "");
        var model = new M00_00Model(data, Net);
        Assert.True(Test.Run(model.LoadStoryStateData(Sample)).ok);
        Assert.Equal([$"{Sample}_{MyId}"], data.LoadStoryStateDataCache.Keys);
    }

    [Fact]
    public void The_digest_follow_ups_come_from_its_linkages_or_the_defaults()
    {
        SignInNewAccount();
        var model = new M00_00Model(M00_00Data.FromSettings([], [], ""), Net);
        // The single forced failure is used up by the first digest call, which therefore falls
        // back on the default. The second call reaches the server and gets the linked story, so
        // these assertions depend on their order.
        Faults.FailNext(GetStory, 1, Grpc.Core.StatusCode.NotFound);
        Assert.Equal(M00_00Model.DigestAfterGroupStoryDefault, Test.Run(model.GetDigestStoryAfterGroupStroyId()));
        Assert.Equal(Sample, Test.Run(model.GetDigestStoryAfterGroupStroyId()));
        Assert.Equal("harborbell", Test.Run(model.GetDigestStoryAfterSoloStroyId()));
    }

    /// <summary>
    /// The story under test has c1 as number 1, and c2 and c2b both as number 2. "1/2" therefore
    /// leads to c2, "2/5" stays at c2 because there is no chapter 5, and "7/5" finds neither and
    /// falls back to c1. An ending id wins over the numbers. A save of another version loses the
    /// state as well, while unreadable JSON loses only the save.
    /// </summary>
    public static TheoryData<string, string?, string?, string, bool, bool> Saves => new()
    {
        // what, save (chapter/next, "v" for another version), ending id | current chapter, save kept, state kept
        { "another version", "1/-1 v", null, "c1", false, false },
        { "an ending", "1/2", "c2b", "c2b", true, true },
        { "the next chapter", "1/2", null, "c2", true, true },
        { "a next chapter the story lacks", "2/5", null, "c2", true, true },
        { "neither chapter in the story", "7/5", null, "c1", true, true },
        { "no save", null, null, "c1", false, true },
        { "a save that is not JSON", "{", null, "c1", false, true },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_save_names_the_chapter_to_play(string what, string? save, string? endingId, string chapter, bool saveKept, bool stateKept)
    {
        var data = M00_00Data.FromSettings([], [], "");
        // The analysis takes the chapters and the version from the chosen story, not from its
        // arguments, so this must be set before the call.
        data.ChosenStoryDetail = new StoryDetail
        {
            Id = "s", Version = "1.0",
            Chapters = [Chapter("c1", 1, ""), Chapter("c2", 2, ""), Chapter("c2b", 2, "b")],
        };
        var model = new M00_00Model(data, new PlatformNet());
        var state = new StoryStateInfo { Id = 5, StoryId = "s", EndingId = endingId };

        var pack = model.AnalysisStoryGameData(new StoryStateGameData { StoryState = state, GameData = Json(save) }, isHomeSelect: true);

        // Uses True with a message instead of Equal, so a failure names the case and the chapter
        // it got.
        Assert.True(chapter == pack.CurrentChapter?.Id, $"{what}: {pack.CurrentChapter?.Id}");
        Assert.Equal((saveKept, stateKept), (pack.SaveData is not null, pack.StateInfo is not null));
    }

    private static ChapterDetail Chapter(string id, int no, string variation) => new() { Id = id, No = no, Variation = variation, Ticket = no };

    // "chapter/next" as a save of this app and the story's version; " v" makes it another version's.
    private static string? Json(string? save)
    {
        // Both pass through unchanged: null means there is no save at all, and "{" is text that
        // does not parse.
        if (save is null || save == "{")
            return save;
        // For "1/-1 v" the cut at the space leaves "1/-1", so the indices are 1 and -1. The " v"
        // ending then picks version 0.9, which differs from the story's 1.0.
        var parts = save.Split(' ')[0].Split('/');
        return JsonUtil.Serialize(new StorySaveData
        {
            chapterIndex = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            nextChapterIndex = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            scenarioSaveVersion = save.EndsWith(" v", StringComparison.Ordinal) ? "0.9" : "1.0",
        });
    }
}
