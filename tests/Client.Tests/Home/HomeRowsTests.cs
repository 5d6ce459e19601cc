/*
 * Checks how M03_01HomeRows.Build turns a home response into the flat list of rows that home
 * shows, with no app or server involved. Build fills a list the caller owns, and the tests read
 * that list back, partly through Describe, which shortens a row to text such as "Banner:4,5".
 * Passing the same list again is a rebuild, in which scroll places carry over from the rows
 * already in it.
 */
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M03_01MasterCellData;

namespace Kivo.Client.Tests.Home;

/// <summary>The home list's rows for a home response: which rows, in which order, and the places horizontal rows keep.</summary>
public sealed class HomeRowsTests
{
    /// <summary>
    /// Gives stories with the ids s1 to s followed by the count, so a shelf's order and its padding
    /// can be read from the expected text.
    /// </summary>
    private static StoryInfo[] Stories(int count) => [.. Enumerable.Range(1, count).Select(i => new StoryInfo { Id = "s" + i })];

    // (response, expected rows as kind[:detail])
    public static TheoryData<string, HomeResponse, string[]> Cases => new()
    {
        { "nothing", new HomeResponse(), ["Friend"] },
        { "empty arrays", new HomeResponse { News = [], Banners = [], MyBooks = [], WeeklyUpdates = [], StoriesForEveryone = [], StoriesForSolo = [], StoriesForActiveMember = [] }, ["Friend"] },
        {
            "three news", new HomeResponse { News = [new() { Id = 7, Title = "a" }, new() { Id = 8, Title = "b" }, new() { Id = 9, Title = "c" }] },
            ["Notice:7", "Friend"]
        },
        { "one banner", new HomeResponse { Banners = [new() { Id = 1 }] }, ["Friend", "Banner:1", "BannerDot:1"] },
        { "a shelf of one", new HomeResponse { StoriesForSolo = Stories(1) }, ["Friend", "Category:UI_TEXT_3_1_15", "StorySolo:s1,-,-"] },
        { "a shelf of four", new HomeResponse { MyBooks = Stories(4) }, ["Friend", "Category:UI_TEXT_3_1_6", "StoryMyBook:s1,s2,s3,s4"] },
        {
            "every kind", new HomeResponse
            {
                News = [new() { Id = 1 }], Banners = [new() { Id = 4 }, new() { Id = 5 }], MyBooks = Stories(3), WeeklyUpdates = Stories(1),
                StoriesForEveryone = Stories(2), StoriesForSolo = Stories(1), StoriesForActiveMember = Stories(1),
            },
            [
                "Notice:1", "Friend", "Banner:4,5", "BannerDot:2",
                "Category:UI_TEXT_3_1_6", "StoryMyBook:s1,s2,s3", "Category:UI_TEXT_3_1_13", "StoryWeeklyUpdates:s1,-,-",
                "Category:UI_TEXT_3_1_14", "StoryEveryone:s1,s2,-", "Category:UI_TEXT_3_1_15", "StorySolo:s1,-,-",
                "Category:UI_TEXT_3_1_16", "StoryActiveMember:s1,-,-",
            ]
        },
    };

    /// <summary>
    /// The cases fix that the friend row is there even for an empty response, that only the first
    /// news item gets a row (7 out of 7, 8, 9), and that null and empty arrays act alike. A shelf
    /// is filled up to three places with empty ones, so one story gives "s1,-,-", while four stay
    /// four.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_response_gives_its_rows_in_order(string what, HomeResponse response, string[] expected)
    {
        var rows = new List<M03_01MasterCellData>();
        // The text lookup returns its key unchanged, so category rows can be compared by key,
        // whatever the language.
        M03_01HomeRows.Build(rows, response, [], id => id);
        // Compares inside Assert.True so that a failure names the case and prints the whole list
        // of rows.
        Assert.True(expected.SequenceEqual(rows.Select(Describe)), what + ": " + string.Join(" | ", rows.Select(Describe)));
    }

    /// <summary>
    /// The two lists hold different ids, 3 and 9, and Assert.Same asks for the very instance passed
    /// in, so neither the response's friends nor a copy would pass.
    /// </summary>
    [Fact]
    public void The_friend_row_takes_the_current_friend_list_not_the_responses()
    {
        var friends = new List<FriendInfo> { new() { Id = 3, Name = "Ann" } };
        var rows = new List<M03_01MasterCellData>();
        M03_01HomeRows.Build(rows, new HomeResponse { Friends = [new() { Id = 9 }] }, friends, id => id);
        Assert.Same(friends, Assert.Single(rows).friendInfos);
    }

    /// <summary>
    /// Places are kept by row kind, not by content or index: the banners grow from one to two and
    /// the books shrink from five to two, yet both keep their place.
    /// </summary>
    [Fact]
    public void A_rebuild_keeps_each_horizontal_rows_place_and_a_new_kind_starts_at_the_start()
    {
        var rows = new List<M03_01MasterCellData>();
        M03_01HomeRows.Build(rows, new HomeResponse { Banners = [new()], MyBooks = Stories(5) }, [], id => id);
        foreach (var (type, at) in new[] { (CellDataType.Friend, 0.25f), (CellDataType.Banner, 0.5f), (CellDataType.StoryMyBook, 0.75f) })
            rows.Single(r => r.cellDataType == type).normalizedScrollPosition = at;

        // The same list must be passed again, because the places to keep are held by its rows.
        M03_01HomeRows.Build(rows, new HomeResponse { Banners = [new(), new()], MyBooks = Stories(2), StoriesForSolo = Stories(2) }, [], id => id);

        // Dots and category titles are left out, as the test gives them no place; the solo shelf
        // is new in this build and so stands at 0.
        Assert.Equal([(CellDataType.Friend, 0.25f), (CellDataType.Banner, 0.5f), (CellDataType.StoryMyBook, 0.75f), (CellDataType.StorySolo, 0f)],
            rows.Where(r => r.cellDataType is not (CellDataType.BannerDot or CellDataType.Category)).Select(r => (r.cellDataType, r.normalizedScrollPosition)));
    }

    /// <summary>
    /// The last arm covers the story shelves, using the enum name as the kind; an empty place, held
    /// as null, is written as "-".
    /// </summary>
    private static string Describe(M03_01MasterCellData row) => row.cellDataType switch
    {
        CellDataType.Notice => "Notice:" + row.newsInfo!.Id,
        CellDataType.Friend => "Friend",
        CellDataType.Banner => "Banner:" + string.Join(',', row.bannerInfos.Select(b => b.Id)),
        CellDataType.BannerDot => "BannerDot:" + row.count,
        CellDataType.Category => "Category:" + row.name,
        _ => row.cellDataType + ":" + string.Join(',', row.storyInfos.Select(s => s?.Id ?? "-")),
    };
}
