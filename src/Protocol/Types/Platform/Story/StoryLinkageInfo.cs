using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A story linked to another one, with its release and chapters after the shared keys.</summary>
[MessagePackObject]
public class StoryLinkageInfo : StoryLinkageBase
{
    [Key(10)] public DateTimeOffset ReleaseDate { get; set; }
    [Key(11)] public ReleaseSchedule? ReleaseSchedule { get; set; }
    [Key(12)] public int TotalChapters { get; set; }
    [Key(13)] public ChapterInfo[]? Chapters { get; set; }
    [Key(14)] public int FreeChapters { get; set; }
}
