using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A story the server suggests at one place of the app; nothing to suggest when StoryId is empty.</summary>
[MessagePackObject]
public class StoryIntroductionInfo
{
    [Key(0)] public string? StoryId { get; set; }
    [Key(1)] public string? Image { get; set; }
    [Key(2)] public string? Name { get; set; }
    [Key(3)] public string? GenreId { get; set; }
    [Key(4)] public StoryPlayers Players { get; set; }
}
