using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One story with everything needed to show its page and play it.</summary>
[MessagePackObject]
public class StoryDetail : IStoryDetail
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(2)] public string? Description { get; set; }
    [Key(3)] public string? Artwork { get; set; }
    [Key(4)] public Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; set; }
    /// <summary>Address of the scenario server the story is loaded from.</summary>
    [Key(5)] public string? Asset { get; set; }
    [Key(6)] public string? AssetBaseName { get; set; }
    [Key(7)] public DateTimeOffset ReleaseDate { get; set; }
    [Key(8)] public StoryPlayers Players { get; set; }
    [Key(9)] public int Rating { get; set; }
    [Key(10)] public ReleaseSchedule? ReleaseSchedule { get; set; }
    [Key(11)] public int TotalChapters { get; set; }
    [Key(12)] public string? Author { get; set; }
    [Key(13)] public string[]? GenreIds { get; set; }
    /// <summary>Every playable chapter, the endings' chapters included.</summary>
    [Key(14)] public ChapterDetail[]? Chapters { get; set; }
    [Key(15)] public PremiumContentInfo[]? PremiumContents { get; set; }
    [Key(16)] public EndingInfo[]? Endings { get; set; }
    [Key(17)] public StoryLinkageInfo[]? Linkages { get; set; }
    [Key(18)] public StoryInfo[]? RecommendedStories { get; set; }
    /// <summary>Content version; saved data made under another version is not resumed.</summary>
    [Key(19)] public string? Version { get; set; }
    [Key(20)] public int FreeChapters { get; set; }

    public IChapterInfo[]? GetChapters() => Chapters;
    public IChapterDetail[]? GetChapterDetails() => Chapters;
    public IStoryLinkageInfo[]? GetLinkages() => Linkages;
}
