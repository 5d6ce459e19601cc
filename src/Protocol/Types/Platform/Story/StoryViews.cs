namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

// Read-only views that published stories and stories under development both implement,
// so one code path shows and plays either.

public interface IChapterInfo
{
    string? Id { get; }
    string? StoryId { get; }
    int No { get; }
    string? Variation { get; }
}

public interface IChapterDetail : IChapterInfo
{
    string? Description { get; }
    int TimeSpan { get; }
    int Ticket { get; }
}

public interface IStoryInfo
{
    string? Id { get; }
    string? Name { get; }
    string? Description { get; }
    string? Artwork { get; }
    Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; }
    StoryPlayers Players { get; }
    int Rating { get; }
    int TotalChapters { get; }
    string? Author { get; }
    string[]? GenreIds { get; }
    int FreeChapters { get; }

    /// <summary>The record's own chapter array seen through the view; null when it has none.</summary>
    IChapterInfo[]? GetChapters();
}

public interface IStoryDetail : IStoryInfo
{
    string? Asset { get; }
    string? AssetBaseName { get; }
    PremiumContentInfo[]? PremiumContents { get; }
    EndingInfo[]? Endings { get; }
    string? Version { get; }

    IChapterDetail[]? GetChapterDetails();
    IStoryLinkageInfo[]? GetLinkages();
}

public interface IStoryLinkageInfo
{
    string? Id { get; }
    StoryLinkageType Type { get; }
    int No { get; }
    string? Name { get; }
    string? Artwork { get; }
    Dictionary<string, Dictionary<string, string>>? ArtworkFiles { get; }
    string? Description { get; }
    StoryPlayers Players { get; }
    string[]? GenreIds { get; }
}
