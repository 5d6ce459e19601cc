/*
 * Carries one story under development as a MessagePack array whose positions are the key numbers.
 * The methods at the end present the concrete chapter and linkage arrays through the platform
 * interfaces and add nothing to the serialised data.
 */
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Types.Admin;

/// <summary>
/// One story under development with everything needed to play it. Not derived from <see cref="StoryDevInfo"/>:
/// Asset and AssetBaseName sit at keys 5 and 6, before Players.
/// </summary>
[MessagePackObject]
public class StoryDevDetail : IStoryDetail
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(2)] public string? Description { get; set; }
    [Key(3)] public string? Artwork { get; set; }
    [Key(4)] public Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; set; }
    [Key(5)] public string? Asset { get; set; }
    [Key(6)] public string? AssetBaseName { get; set; }
    [Key(7)] public StoryPlayers Players { get; set; }
    [Key(8)] public int Rating { get; set; }
    [Key(9)] public int TotalChapters { get; set; }
    [Key(10)] public string? Author { get; set; }
    [Key(11)] public string? Owner { get; set; }
    [Key(12)] public string? Note { get; set; }
    [Key(13)] public DateTimeOffset CreatedAt { get; set; }
    [Key(14)] public DateTimeOffset UpdatedAt { get; set; }
    [Key(15)] public string[]? GenreIds { get; set; }
    /// <summary>
    /// The detail type, with description, time span and ticket, where StoryDevInfo lists plain
    /// ChapterDevInfo.
    /// </summary>
    [Key(16)] public ChapterDevDetail[]? Chapters { get; set; }
    [Key(17)] public PremiumContentInfo[]? PremiumContents { get; set; }
    [Key(18)] public EndingInfo[]? Endings { get; set; }
    [Key(19)] public StoryDevLinkageInfo[]? Linkages { get; set; }
    [Key(20)] public string? Version { get; set; }
    [Key(21)] public int FreeChapters { get; set; }

    /// <summary>
    /// Array covariance returns the same array, not a copy, and null stays null; storing another
    /// chapter type in it throws ArrayTypeMismatchException.
    /// </summary>
    public IChapterInfo[]? GetChapters() => Chapters;
    /// <summary>
    /// The same array again, since ChapterDevDetail implements both chapter interfaces.
    /// </summary>
    public IChapterDetail[]? GetChapterDetails() => Chapters;
    public IStoryLinkageInfo[]? GetLinkages() => Linkages;
}
