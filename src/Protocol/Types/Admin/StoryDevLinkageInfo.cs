/*
 * Describes a linked story as a MessagePack array that StoryDevDetail nests and exposes as
 * IStoryLinkageInfo.
 */
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Types.Admin;

/// <summary>A story linked to a story under development. Key 0 is unused.</summary>
[MessagePackObject]
public class StoryDevLinkageInfo : IStoryLinkageInfo
{
    /// <summary>
    /// Position 0 is still written, as nil, so Id is the second element; renumbering would shift
    /// the fields after it.
    /// </summary>
    [Key(1)] public string? Id { get; set; }
    [Key(2)] public StoryLinkageType Type { get; set; }
    [Key(3)] public int No { get; set; }
    [Key(4)] public string? Name { get; set; }
    [Key(5)] public string? Artwork { get; set; }
    [Key(6)] public Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; set; }
    [Key(7)] public string? Description { get; set; }
    [Key(8)] public StoryPlayers Players { get; set; }
    [Key(9)] public string[]? GenreIds { get; set; }
}
