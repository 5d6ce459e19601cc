using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A story in a list: catalogue pages, home shelves, recommendations, reading history.</summary>
[MessagePackObject]
public class StoryInfo : IStoryInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(2)] public string? Description { get; set; }
    /// <summary>Base address of the story's artwork bundles.</summary>
    [Key(3)] public string? Artwork { get; set; }
    /// <summary>Per build target, bundle file name to the file's content hash.</summary>
    [Key(4)] public Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; set; }
    [Key(5)] public DateTimeOffset ReleaseDate { get; set; }
    [Key(6)] public StoryPlayers Players { get; set; }
    [Key(7)] public int Rating { get; set; }
    [Key(8)] public ReleaseSchedule? ReleaseSchedule { get; set; }
    [Key(9)] public int TotalChapters { get; set; }
    [Key(10)] public string? Author { get; set; }
    [Key(11)] public string[]? GenreIds { get; set; }
    [Key(12)] public ChapterInfo[]? Chapters { get; set; }
    [Key(13)] public DateTimeOffset? LatestChapterReleaseDate { get; set; }
    /// <summary>Chapters whose No is at most this are free to play.</summary>
    [Key(14)] public int FreeChapters { get; set; }

    public IChapterInfo[]? GetChapters() => Chapters;
}
