/*
 * Turns a home response into the flat list of rows that the vertical home list shows. Build first
 * saves the horizontal scroll places held by the old rows, then clears the list and refills it
 * from the response, the friend list and the shelf table. The list instance stays the same, so a
 * caller can hold on to it while its row objects are replaced.
 */
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M03_01MasterCellData;

namespace Kivo.Platform.Ui;

/// <summary>The home list's rows for one home response: the first notice, the friends, the banners with their dots, the shelves.</summary>
public static class M03_01HomeRows
{
    /// <summary>
    /// The least number of places on a shelf, not the number of blanks added.
    /// </summary>
    public const int BlankStoryCount = 3;

    /// <summary>
    /// The order here is the order on screen. A type must satisfy IsShelf, or Build would not carry
    /// that shelf's scroll place over.
    /// </summary>
    private static readonly (string heading, CellDataType type, Func<HomeResponse, StoryInfo[]?> shelf)[] Shelves =
    [
        ("UI_TEXT_3_1_6", CellDataType.StoryMyBook, r => r.MyBooks),
        ("UI_TEXT_3_1_13", CellDataType.StoryWeeklyUpdates, r => r.WeeklyUpdates),
        ("UI_TEXT_3_1_14", CellDataType.StoryEveryone, r => r.StoriesForEveryone),
        ("UI_TEXT_3_1_15", CellDataType.StorySolo, r => r.StoriesForSolo),
        ("UI_TEXT_3_1_16", CellDataType.StoryActiveMember, r => r.StoriesForActiveMember),
    ];

    /// <summary>Rebuilds <paramref name="rows"/> in place; each horizontal row takes the place its kind had before (0 when new).</summary>
    public static void Build(List<M03_01MasterCellData> rows, HomeResponse response, List<FriendInfo> friends, Func<string, string> text)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(response);
        // Filled before the Clear below, because the places live in the old row objects. TryAdd
        // keeps the first row's place if a kind occurs twice.
        var positions = new Dictionary<CellDataType, float>();
        foreach (var row in rows)
            if (row.cellDataType is CellDataType.Friend or CellDataType.Banner || IsShelf(row.cellDataType))
                positions.TryAdd(row.cellDataType, row.normalizedScrollPosition);
        float Position(CellDataType type) => positions.GetValueOrDefault(type);

        rows.Clear();
        if (response.News is { Length: > 0 } news)
            rows.Add(new M03_01MasterCellData { cellDataType = CellDataType.Notice, newsInfo = news[0] });
        // Added even when there are no friends, so that the row can show its empty state.
        rows.Add(new M03_01MasterCellData { cellDataType = CellDataType.Friend, friendInfos = friends, normalizedScrollPosition = Position(CellDataType.Friend) });
        if (response.Banners is { Length: > 0 } banners)
        {
            rows.Add(new M03_01MasterCellData { cellDataType = CellDataType.Banner, bannerInfos = [.. banners], normalizedScrollPosition = Position(CellDataType.Banner) });
            rows.Add(new M03_01MasterCellData { cellDataType = CellDataType.BannerDot, count = banners.Length });
        }

        foreach (var (heading, type, shelf) in Shelves)
        {
            // A null or empty shelf gets neither a heading nor a row.
            if (shelf(response) is not { Length: > 0 } stories)
                continue;
            rows.Add(new M03_01MasterCellData { cellDataType = CellDataType.Category, name = text(heading) });
            var entries = new List<StoryInfo?>(stories);
            // One story is followed by two nulls; three or more stories get none.
            while (entries.Count < BlankStoryCount)
                entries.Add(null);
            rows.Add(new M03_01MasterCellData { cellDataType = type, storyInfos = entries, normalizedScrollPosition = Position(type) });
        }
    }
}
