using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A story state with its saved game data.</summary>
[MessagePackObject]
public class StoryStateGameData
{
    /// <summary>Null when the group has no state.</summary>
    [Key(0)]
    public StoryStateInfo? StoryState { get; set; }

    /// <summary>The last saved game data as JSON text; null when nothing has been saved.</summary>
    [Key(1)]
    public string? GameData { get; set; }
}
