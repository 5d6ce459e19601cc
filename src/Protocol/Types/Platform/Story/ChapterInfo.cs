using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One chapter of a story as listed; identified within its story by (No, Variation).</summary>
[MessagePackObject]
public class ChapterInfo : IChapterInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? StoryId { get; set; }
    [Key(2)] public int No { get; set; }
    /// <summary>Branch of the chapter number; empty text for the main line.</summary>
    [Key(3)] public string? Variation { get; set; }
    [Key(4)] public DateTimeOffset ReleaseDate { get; set; }
}

/// <summary>A chapter with the text and price shown before playing it. Key 6 is unused.</summary>
[MessagePackObject]
public class ChapterDetail : ChapterInfo, IChapterDetail
{
    [Key(5)] public string? Description { get; set; }
    [Key(7)] public int TimeSpan { get; set; }
    [Key(8)] public int Ticket { get; set; }
}
