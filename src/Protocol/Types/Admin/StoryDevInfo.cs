/*
 * Carries the list form of a story under development as a MessagePack array, with its chapters
 * also readable through IChapterInfo.
 */
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Types.Admin;

/// <summary>A story under development as listed.</summary>
[MessagePackObject]
public class StoryDevInfo : IStoryInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(2)] public string? Description { get; set; }
    [Key(3)] public string? Artwork { get; set; }
    [Key(4)] public Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; set; }
    /// <summary>
    /// From here on the keys differ from StoryDevDetail, where Players is key 7, so the two
    /// records' bytes are not interchangeable.
    /// </summary>
    [Key(5)] public StoryPlayers Players { get; set; }
    [Key(6)] public int Rating { get; set; }
    [Key(7)] public int TotalChapters { get; set; }
    [Key(8)] public string? Author { get; set; }
    [Key(9)] public string? Owner { get; set; }
    [Key(10)] public string? Note { get; set; }
    [Key(11)] public DateTimeOffset CreatedAt { get; set; }
    [Key(12)] public DateTimeOffset UpdatedAt { get; set; }
    [Key(13)] public string[]? GenreIds { get; set; }
    [Key(14)] public ChapterDevInfo[]? Chapters { get; set; }
    [Key(15)] public int FreeChapters { get; set; }

    /// <summary>
    /// The same array under its interface type, not a copy; null when Chapters is null.
    /// </summary>
    public IChapterInfo[]? GetChapters() => Chapters;
}
