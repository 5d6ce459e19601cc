using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The signed-in user's progress in one story.</summary>
[MessagePackObject]
public class UserStoryInfo
{
    [Key(0)]
    public string? StoryId { get; set; }

    [Key(1)]
    public StoryPlayers Players { get; set; }

    [Key(2)]
    public bool IsCleared { get; set; }

    [Key(3)]
    public string[]? ClearedChapterIds { get; set; }

    [Key(4)]
    public string[]? UnlockedPremiumContentIds { get; set; }

    /// <summary>An unlocked ending starts without its ruby price.</summary>
    [Key(5)]
    public string[]? UnlockedEndingIds { get; set; }

    /// <summary>Carried without being read.</summary>
    [Key(6)]
    public int FreeChapters { get; set; }
}
