using Kivo.Server.Http;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// The wire records of catalogue stories, with the addresses on the host the caller used: the artwork under
/// "/artwork/{story}" (plain files for the platform targets, one-file asset packs for the desktop build targets) and
/// the book folder as the asset address.
/// </summary>
public sealed class StoryViews(PublicUrls urls, TimeProvider time)
{
    /// <summary>The build-target names artwork is listed under as plain files; the files are the same for each.</summary>
    public static readonly IReadOnlyList<string> ArtworkTargets = ["Linux", "Windows", "OSX", "Android", "iOS"];

    /// <summary>The desktop build targets, whose artwork is asset packs versioned by the pack's hash.</summary>
    public static readonly IReadOnlyList<string> PackTargets = ["StandaloneLinux64", "StandaloneWindows", "StandaloneOSX"];

    public StoryInfo Info(CatalogueStory story, HostString host)
    {
        var chapters = story.ReleasedChapters(time.GetUtcNow()).ToList();
        return new StoryInfo
        {
            Id = story.Id,
            Name = story.Name,
            Description = story.Description,
            Artwork = ArtworkBase(story, host),
            ArtworkFiles = ArtworkFiles(story),
            ReleaseDate = story.ReleaseDate,
            Players = story.Players,
            Rating = story.Rating,
            ReleaseSchedule = story.ReleaseSchedule,
            TotalChapters = story.TotalChapters,
            Author = story.Author,
            GenreIds = story.GenreIds,
            Chapters = ChapterInfos(story, chapters),
            LatestChapterReleaseDate = chapters.Count == 0 ? null : chapters.Max(c => c.ReleaseDate),
            FreeChapters = story.FreeChapters,
        };
    }

    /// <param name="find">Looks a linked story up by id.</param>
    public StoryDetail Detail(CatalogueStory story, IEnumerable<CatalogueStory> recommended, HostString host, Func<string, CatalogueStory?>? find = null) => new()
    {
        Id = story.Id,
        Name = story.Name,
        Description = story.Description,
        Artwork = ArtworkBase(story, host),
        ArtworkFiles = ArtworkFiles(story),
        Asset = urls.ContentUrl(host, story.Folder) + "/",
        AssetBaseName = story.AssetBaseName,
        ReleaseDate = story.ReleaseDate,
        Players = story.Players,
        Rating = story.Rating,
        ReleaseSchedule = story.ReleaseSchedule,
        TotalChapters = story.TotalChapters,
        Author = story.Author,
        GenreIds = story.GenreIds,
        Chapters = [.. story.ReleasedChapters(time.GetUtcNow()).Select(c => new ChapterDetail
        {
            Id = c.Id, StoryId = story.Id, No = c.No, Variation = c.Variation, ReleaseDate = c.ReleaseDate, Description = c.Description,
            TimeSpan = c.TimeSpan, Ticket = c.Ticket,
        })],
        PremiumContents = [.. story.PremiumContents.Select(p => new PremiumContentInfo { Id = p.Id, Ruby = p.Ruby })],
        Endings = [.. story.Endings],
        Linkages = [.. story.Linkages.Select(l => (Link: l, Story: find?.Invoke(l.StoryId))).Where(x => x.Story is not null)
            .Select(x => Linkage(x.Link, x.Story!, host))],
        RecommendedStories = [.. recommended.Select(s => Info(s, host))],
        Version = story.Version,
        FreeChapters = story.FreeChapters,
    };

    private StoryLinkageInfo Linkage(CatalogueLinkage link, CatalogueStory story, HostString host) => new()
    {
        Id = story.Id,
        Type = link.Type,
        No = link.No,
        Name = story.Name,
        Artwork = ArtworkBase(story, host),
        ArtworkFiles = ArtworkFiles(story),
        Description = story.Description,
        Players = story.Players,
        GenreIds = story.GenreIds,
        ReleaseDate = story.ReleaseDate,
        ReleaseSchedule = story.ReleaseSchedule,
        TotalChapters = story.TotalChapters,
        // The page tells a linked story that has all its chapters out by these.
        Chapters = ChapterInfos(story, story.ReleasedChapters(time.GetUtcNow())),
        FreeChapters = story.FreeChapters,
    };

    private static ChapterInfo[] ChapterInfos(CatalogueStory story, IEnumerable<CatalogueChapter> chapters) =>
        [.. chapters.Select(c => new ChapterInfo { Id = c.Id, StoryId = story.Id, No = c.No, Variation = c.Variation, ReleaseDate = c.ReleaseDate })];

    /// <summary>A plain picture of the story (its top image, else its thumbnail) for places that show an image by address.</summary>
    public string? Picture(CatalogueStory story, HostString host)
    {
        foreach (var name in new[] { "topimage", "thumbnail" })
        {
            if (story.Artwork.TryGetValue(story.Id.ToLowerInvariant() + name, out var file))
                return urls.ContentUrl(host, $"{story.Folder}/artwork/{Path.GetFileName(file.Path)}");
        }

        return null;
    }

    /// <summary>A state as the player it was read for sees it.</summary>
    public static StoryStateInfo State(StoryStateRow state) => new()
    {
        Id = state.Id,
        StoryId = state.StoryId,
        IsChapterCleared = state.IsChapterCleared,
        IsEndingCleared = state.IsEndingCleared,
        IsConsumedTicket = state.IsConsumedTicket,
        UserIds = state.UserIds,
        IsStoryCleared = state.IsStoryCleared,
        EndingId = state.EndingId,
        StoryVersion = state.StoryVersion,
    };

    /// <summary>A user's own record of a story; <paramref name="story"/> is null when the catalogue no longer has it.</summary>
    public static UserStoryInfo UserStory(UserStoryRow row, CatalogueStory? story) => new()
    {
        StoryId = row.StoryId,
        Players = story?.Players ?? StoryPlayers.Solo,
        IsCleared = row.IsCleared,
        ClearedChapterIds = row.ClearedChapterIds,
        UnlockedPremiumContentIds = row.PremiumContentIds,
        UnlockedEndingIds = row.UnlockedEndingIds,
        FreeChapters = story?.FreeChapters ?? 0,
    };

    public string ArtworkBase(CatalogueStory story, HostString host) => $"{urls.HttpBase(host)}/artwork/{Uri.EscapeDataString(story.Id)}";

    private static Dictionary<string, Dictionary<string, string>> ArtworkFiles(CatalogueStory story)
    {
        var files = ArtworkTargets.ToDictionary(t => t, _ => story.Artwork.ToDictionary(a => a.Key, a => a.Value.Hash, StringComparer.Ordinal), StringComparer.Ordinal);
        foreach (var target in PackTargets)
            files[target] = story.Artwork.ToDictionary(a => a.Key, a => a.Value.PackHash, StringComparer.Ordinal);
        return files;
    }
}
