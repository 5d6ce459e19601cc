/*
 * Drives the home model of a booted, signed-in app and checks what it publishes, which server
 * calls it makes and which screens or addresses it opens. Each test builds its own HomeApp, whose
 * constructor has already cleared two tutorials and settled on home, so a home response is held
 * when the test begins. Model tasks run through Test.Run, and where one may navigate, Settle steps
 * frames until input is unblocked before the screen is checked. Tests that count calls clear the
 * record first, because the boot makes calls of the same kinds.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Home;

/// <summary>The home model against the reference server: the fetch within the net cache, the chest, the tutorial conditions and the links.</summary>
public sealed class HomeModelTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string ClearTutorial = "IUserService/ClearSpotTutorial";
    private const string HomeInfo = "IHomeService/GetHomeInfo";

    // (condition, lobby, the user's stories as "players:cleared chapters", expected answer, tutorial cleared on the server or null)
    public static TheoryData<string, bool, string[], bool, string?> Conditions => new()
    {
        { "merit", false, ["Group3:7"], true, null },
        { "merit", false, ["Group3:6"], false, null },
        { "merit", false, ["Group3:4", "Solo:9", "Group2:3"], true, null },
        { "merit", true, ["Group3:7"], false, null },
        { "group", false, ["Group3:0"], false, M03_01Model.SpotTutorialGSNavigation },
        { "group", false, ["Solo:1", "Group2:5"], false, M03_01Model.SpotTutorialGSNavigation },
        { "group", true, ["Solo:3"], true, null },
        { "group", false, ["Solo:2"], false, null },
        { "group", false, ["Solo:1", "Solo:2"], true, null },
        { "solo", true, ["Group3:1"], false, null },
        { "solo", false, [], false, null },
        { "solo", false, ["Group3:1", "Group4:2"], true, null },
        { "solo", false, ["Group3:1", "Solo:0"], false, M03_01Model.SpotTutorialSSNavigation },
    };

    /// <summary>
    /// The rows pin the edges: seven cleared chapters satisfy "merit" and six do not, while "group"
    /// needs three over solo stories (1 + 2 passes, 2 alone fails) and "solo" three over group
    /// stories. Already holding a story of the kind the navigation leads to answers false and
    /// clears that tutorial on the server, even with no chapter cleared, as in "Group3:0".
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_tutorial_condition_answers_for_the_users_stories(string condition, bool lobby, string[] stories, bool expected, string? cleared)
    {
        using var app = new HomeApp(Test, Server);
        // Replaces the stories held by the client only; the ids become s0, s1 and so on by
        // position.
        app.Net.UserStoryInfos.Value = [.. stories.Select((s, i) => Story("s" + i, s))];
        app.Data.LobbyId.Value = lobby ? 42 : 0;
        // HomeApp itself clears two tutorials on the server, so without this the count of
        // ClearTutorial calls below would include them.
        Faults.Clear();

        // Only the merit condition answers at once; the other two are tasks, as they may call the
        // server. The last arm takes any other name, so a mistyped condition in the data would run
        // the solo check.
        var answer = condition switch
        {
            "merit" => app.Home.IsSpotTutorialFriendMeritExec(),
            "group" => Test.Run(app.Home.IsSpotTutorialGSNavigationExec()),
            _ => Test.Run(app.Home.IsSpotTutorialSSNavigationExec()),
        };

        Assert.Equal(expected, answer);
        Assert.Equal(cleared is null ? 0 : 1, Seen(ClearTutorial).Count);
        // The intersection leaves out the tutorials HomeApp cleared at the start, so only the two
        // navigation ones are compared.
        Assert.Equal(cleared is null ? [] : [cleared], app.Net.ClearedSpotTutorials.Value.Intersect([M03_01Model.SpotTutorialGSNavigation, M03_01Model.SpotTutorialSSNavigation]));
        Assert.False(app.Model.IsBlockerEnable);
    }

    /// <summary>
    /// Whether GetHomeInfo went to the server shows in three ways: its result, the recorded calls,
    /// and whether values planted by the test survive.
    /// </summary>
    [Fact]
    public void A_fresh_fetch_publishes_the_chest_and_the_received_missions_and_a_held_one_within_the_cache_makes_no_call()
    {
        using var app = new HomeApp(Test, Server);
        var home = app.Home;
        Assert.NotNull(home.HomeResponse.CurrentValue);
        var (type, time) = home.TresureChestInfo.Value;
        Assert.Equal((TreasureChestType.Normal, true), (type, time is not null));

        // Marker values that differ from what the server gives: if the held response were
        // published again, the list instance and the Luxury chest would be overwritten.
        var missions = new List<MissionInfo> { new() { Id = "kept" } };
        home.ArchievementMissions.Value = missions;
        home.TresureChestInfo.Value = (TreasureChestType.Luxury, null);
        Faults.Clear();
        Assert.False(Test.Run(home.GetHomeInfo()));
        Assert.Empty(Seen(HomeInfo));
        Assert.Same(missions, home.ArchievementMissions.Value);
        Assert.Equal((TreasureChestType.Luxury, (DateTimeOffset?)null), home.TresureChestInfo.Value);

        // Dropping the cache is what makes the same call fetch again; it then returns true and
        // replaces both markers.
        home.ClearNetCache();
        Assert.True(Test.Run(home.GetHomeInfo()));
        Assert.Single(Seen(HomeInfo));
        Assert.NotSame(missions, home.ArchievementMissions.Value);
        Assert.Equal(TreasureChestType.Normal, home.TresureChestInfo.Value.type);
    }

    /// <summary>
    /// Starts from the Normal chest the boot fetched. Opening it must both report the gain and add
    /// it to the user's coins, so the balance is read beforehand.
    /// </summary>
    [Fact]
    public void Opening_the_chest_moves_on_to_the_luxury_one_with_its_gains_and_a_second_try_fails_keeping_it()
    {
        using var app = new HomeApp(Test, Server);
        var home = app.Home;
        var coins = app.Net.UserInfo.Value.Coins;

        Assert.True(Test.Run(home.ReceiveTresureCount()));
        var next = home.TresureChestInfo.Value;
        Assert.Equal(TreasureChestType.Luxury, next.type);
        // A lower bound, not an exact time, since the clock moves on between the server's answer
        // and this check.
        Assert.True(next.time > DateTimeOffset.UtcNow.AddHours(3));
        Assert.Equal([(Wendra.Lumo.ServiceDefinition.Types.ObjectType.Coin, 50L)], app.Net.GainedObjects.Value.Select(g => (g.Type, g.Count)));
        Assert.Equal(coins + 50, app.Net.UserInfo.Value.Coins);

        // The next chest's time is still hours ahead, so this try is refused; comparing the whole
        // pair shows that neither type nor time moved.
        Assert.False(Test.Run(home.ReceiveTresureCount()));
        Assert.Equal(next, home.TresureChestInfo.Value);
        Assert.False(app.Model.IsBlockerEnable);
    }

    /// <summary>
    /// Web and survey banners add to Urls.Opened, in click order, while the WebView and story kinds
    /// open a screen inside the app and therefore need Settle before IsShown is asked.
    /// </summary>
    [Fact]
    public void Banners_act_by_their_kind_and_a_survey_opens_the_address_the_server_gives()
    {
        using var app = new HomeApp(Test, Server);
        var banners = app.Home.HomeResponse.CurrentValue!.Banners!;

        Test.Run(app.Home.ClickBannerAsync(banners.Single(b => b.Type == BannerType.Web)));
        Test.Run(app.Home.ClickBannerAsync(banners.Single(b => b.Type == BannerType.Enquete)));
        Assert.Equal(["https://kivo.example/", "https://kivo.example/survey/first-stories"], Urls.Opened);

        Test.Run(app.Home.ClickBannerAsync(banners.Single(b => b.Type == BannerType.WebView)));
        app.Settle();
        Assert.True(app.IsShown(M00_00Model.SceneWebView));
        Assert.Contains("/web/guide.html?", app.Data.WebViewUrl, StringComparison.Ordinal);
        // Closes the web view and waits, so the story banner is clicked from home again.
        app.Model.UnloadSceneGroup(playAnim: false, reverse: true, M00_00Model.SceneWebView);
        app.Settle();

        // First, unlike Single above, allows the response to hold several story banners; the id
        // checked below is that of the first one's story.
        Test.Run(app.Home.ClickBannerAsync(banners.First(b => b.Type == BannerType.Story)));
        app.Settle();
        Assert.True(app.IsShown(M03_01Model.SceneStoryDetail));
        Assert.Equal("lanternline", app.Data.ChosenStoryDetail?.Id);
    }

    /// <summary>
    /// The banner is made by hand with a story id the server does not know. Settle also matters
    /// here: it returns only once the blocker is down, so a failed load must not leave input
    /// blocked.
    /// </summary>
    [Fact]
    public void A_story_banner_whose_page_fails_to_load_stays_on_home()
    {
        using var app = new HomeApp(Test, Server);
        Test.Run(app.Home.ClickBannerAsync(new BannerInfo { Id = 9, Type = BannerType.Story, StoryId = "no-such-story" }));
        app.Settle();
        Assert.False(app.IsShown(M03_01Model.SceneStoryDetail));
        Assert.True(app.IsShown(M03_01View.SceneName));
    }

    /// <summary>
    /// An id of 0 means no link is waiting. The id is reset even when nothing matches it, as with
    /// banner 999, so a bad link is not tried again.
    /// </summary>
    [Fact]
    public void Deep_links_are_consumed_by_the_first_try_and_a_news_item_without_an_address_opens_nothing()
    {
        using var app = new HomeApp(Test, Server);
        var news = app.Home.HomeResponse.CurrentValue!.News!;

        app.Data.DeepLinkBanner = 999;
        Assert.False(app.Home.OpenDeepLink());
        Assert.Equal(0, app.Data.DeepLinkBanner);

        app.Data.DeepLinkNews = news.First(n => string.IsNullOrEmpty(n.Url)).Id;
        // True here says that the news item was found, not that an address was opened; the count
        // of 0 below checks the latter.
        Assert.True(app.Home.OpenDeepLink());
        Assert.Equal((0, 0), (app.Data.DeepLinkNews, Urls.Opened.Count));

        var linked = news.First(n => !string.IsNullOrEmpty(n.Url));
        app.Data.DeepLinkNews = linked.Id;
        Assert.True(app.Home.OpenDeepLink());
        Assert.Equal([linked.Url!], Urls.Opened);
        // The previous call used up the id, so there is nothing left to open.
        Assert.False(app.Home.OpenDeepLink());
    }

    /// <summary>
    /// Builds a story from "players:cleared": id "s0" with "Group3:2" gives the chapters s0_1 and
    /// s0_2, and a count of 0 gives none. The first part must be an exact StoryPlayers name, or
    /// Enum.Parse throws.
    /// </summary>
    private static UserStoryInfo Story(string id, string shape)
    {
        var parts = shape.Split(':');
        var cleared = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        return new UserStoryInfo
        {
            StoryId = id,
            Players = Enum.Parse<StoryPlayers>(parts[0]),
            ClearedChapterIds = [.. Enumerable.Range(1, cleared).Select(c => id + "_" + c)],
        };
    }
}
