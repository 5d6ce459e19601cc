using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A story linked to another one. Key 0 is unused: every field sits one key after its position.</summary>
[MessagePackObject]
public class StoryLinkageInfo : IStoryLinkageInfo
{
    [Key(1)] public string? Id { get; set; }
    [Key(2)] public StoryLinkageType Type { get; set; }
    /// <summary>Order of the link; the lowest is picked first.</summary>
    [Key(3)] public int No { get; set; }
    [Key(4)] public string? Name { get; set; }
    [Key(5)] public string? Artwork { get; set; }
    [Key(6)] public Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; set; }
    [Key(7)] public string? Description { get; set; }
    [Key(8)] public StoryPlayers Players { get; set; }
    [Key(9)] public string[]? GenreIds { get; set; }
    [Key(10)] public DateTimeOffset ReleaseDate { get; set; }
    [Key(11)] public ReleaseSchedule? ReleaseSchedule { get; set; }
    [Key(12)] public int TotalChapters { get; set; }
    [Key(13)] public ChapterInfo[]? Chapters { get; set; }
    [Key(14)] public int FreeChapters { get; set; }
}
