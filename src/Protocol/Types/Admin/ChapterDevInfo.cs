using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Types.Admin;

/// <summary>A chapter under development as listed.</summary>
[MessagePackObject]
public class ChapterDevInfo : IChapterInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? StoryId { get; set; }
    [Key(2)] public int No { get; set; }
    [Key(3)] public string? Variation { get; set; }
    [Key(4)] public string? Note { get; set; }
    [Key(5)] public DateTimeOffset CreatedAt { get; set; }
    [Key(6)] public DateTimeOffset UpdatedAt { get; set; }
}

/// <summary>A chapter under development with its text and price. Key 8 is unused.</summary>
[MessagePackObject]
public class ChapterDevDetail : ChapterDevInfo, IChapterDetail
{
    [Key(7)] public string? Description { get; set; }
    [Key(9)] public int TimeSpan { get; set; }
    [Key(10)] public int Ticket { get; set; }
}
