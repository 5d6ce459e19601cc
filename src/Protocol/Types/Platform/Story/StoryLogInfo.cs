/*
 * Pairs a listed story with the number and variation of the chapter last played, which together
 * identify that chapter within the story.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One story of the user's reading history.</summary>
[MessagePackObject]
public class StoryLogInfo
{
    [Key(0)] public StoryInfo? StoryInfo { get; set; }
    [Key(1)] public int LastChapterNo { get; set; }
    [Key(2)] public string? LastChapterVariation { get; set; }
    [Key(3)] public DateTimeOffset LastPlayedDate { get; set; }
    [Key(4)] public UserStatus[]? Users { get; set; }
}
