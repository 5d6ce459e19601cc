using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One row of the home list; horizontal rows keep where the user left them across rebindings and rebuilds.</summary>
public sealed class M03_01MasterCellData
{
    public enum CellDataType
    {
        Notice = 0,
        Friend = 1,
        Banner = 2,
        BannerDot = 3,
        Category = 4,
        StoryMyBook = 5,
        StoryWeeklyUpdates = 6,
        StoryEveryone = 7,
        StorySolo = 8,
        StoryActiveMember = 9,
    }

    public float normalizedScrollPosition;
    public string name = "";
    public CellDataType cellDataType;
    public int count;

    /// <summary>A shelf's stories; null entries are the blank places after them.</summary>
    public List<StoryInfo?> storyInfos = [];

    public List<FriendInfo> friendInfos = [];
    public List<BannerInfo> bannerInfos = [];
    public NewsInfo? newsInfo;

    public static bool IsShelf(CellDataType type) => type >= CellDataType.StoryMyBook;
}
