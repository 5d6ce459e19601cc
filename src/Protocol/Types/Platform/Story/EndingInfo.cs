using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One ending of a story; played as the chapter with the same No and Variation.</summary>
[MessagePackObject]
public class EndingInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? StoryId { get; set; }
    [Key(2)] public EndingType Type { get; set; }
    [Key(3)] public string? Name { get; set; }
    [Key(4)] public string? Description { get; set; }
    /// <summary>Ruby price of starting the ending; no value when it costs nothing.</summary>
    [Key(5)] public long? Ruby { get; set; }
    [Key(6)] public int No { get; set; }
    [Key(7)] public string? Variation { get; set; }
}
