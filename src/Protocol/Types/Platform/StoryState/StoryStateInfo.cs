using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One play-through of a story by a group of players (or one player).</summary>
[MessagePackObject]
public class StoryStateInfo
{
    [Key(0)]
    public long Id { get; set; }

    [Key(1)]
    public string? StoryId { get; set; }

    [Key(2)]
    public bool IsChapterCleared { get; set; }

    [Key(3)]
    public bool IsEndingCleared { get; set; }

    /// <summary>The tickets of the current chapter are paid: starting it again costs none.</summary>
    [Key(4)]
    public bool IsConsumedTicket { get; set; }

    [Key(5)]
    public long[]? UserIds { get; set; }

    [Key(6)]
    public bool IsStoryCleared { get; set; }

    /// <summary>Id of the chapter of the ending being played; null or empty when none.</summary>
    [Key(7)]
    public string? EndingId { get; set; }

    /// <summary>Carried without being read.</summary>
    [Key(8)]
    public string? StoryVersion { get; set; }
}
