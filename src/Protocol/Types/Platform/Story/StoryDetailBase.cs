using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>
/// Keys 0 to 6 of a playable story, the same for published stories and stories under development: what it
/// is, its artwork and where it is loaded from. What follows differs between the two.
/// </summary>
public abstract class StoryDetailBase
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(2)] public string? Description { get; set; }
    [Key(3)] public string? Artwork { get; set; }
    [Key(4)] public Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; set; }
    /// <summary>Address of the scenario server the story is loaded from.</summary>
    [Key(5)] public string? Asset { get; set; }
    [Key(6)] public string? AssetBaseName { get; set; }
}
