using System.Security.Cryptography;
using Kivo.Server.Content;
using Kivo.Server.Platform.Rewards;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// The stories the server offers, from "stories/catalogue.json" of the content folder: each story's page data, its
/// chapters with their ticket prices and clear rewards, endings and premium contents, and its book folder. A story's artwork is the
/// files of "artwork/" in its folder named after the story id in lower case and an artwork name
/// ("lanternlinethumbnail.png"), each versioned by the first 128 bits of its SHA-256, and served to desktop builds as a
/// one-file asset pack of the same name. A malformed catalogue stops the server at start; a missing one offers no stories.
/// </summary>
public sealed class StoryCatalogue
{
    public const string FileName = "stories/catalogue.json";

    private readonly Dictionary<string, CatalogueStory> _byId;

    public StoryCatalogue(IReadOnlyList<CatalogueStory> stories)
    {
        Stories = stories;
        _byId = stories.ToDictionary(s => s.Id, StringComparer.Ordinal);
    }

    /// <summary>In catalogue order.</summary>
    public IReadOnlyList<CatalogueStory> Stories { get; }

    public CatalogueStory? Find(string? id) => id is not null && _byId.TryGetValue(id, out var story) ? story : null;

    /// <summary>The story that sells a premium content of that id (ids are unique across the catalogue).</summary>
    public CatalogueStory? FindByPremiumContent(string id) => Stories.FirstOrDefault(s => s.PremiumContents.Any(p => p.Id == id));

    /// <summary>The chapter of that id with its story (ids are unique across the catalogue), or null.</summary>
    public (CatalogueStory Story, CatalogueChapter Chapter)? FindChapter(string? id) =>
        Stories.SelectMany(s => s.Chapters.Select(c => (Story: s, Chapter: c))).FirstOrDefault(x => x.Chapter.Id == id) is { Story: not null } found
            ? found
            : null;

    public static StoryCatalogue Load(ContentFolder content, ILogger logger)
    {
        if (ContentJson.Read<CatalogueFile>(content, FileName, logger, "no stories are offered") is not { } file)
            return new StoryCatalogue([]);
        var path = content.PathOf(FileName);
        var read = file.Stories.Select(s => (Story: Checked(s, content, path, out var artwork), Artwork: artwork)).ToList();
        var stories = WithPackedArtwork(read);
        if (stories.GroupBy(s => s.Id).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidDataException($"The story catalogue {path} has the story '{twice.Key}' twice.");
        if (stories.SelectMany(s => s.Chapters).GroupBy(c => c.Id).FirstOrDefault(g => g.Count() > 1) is { } chapter)
            throw new InvalidDataException($"The story catalogue {path} has the chapter id '{chapter.Key}' twice.");
        if (stories.SelectMany(s => s.PremiumContents).GroupBy(p => p.Id).FirstOrDefault(g => g.Count() > 1) is { } sold)
            throw new InvalidDataException($"The story catalogue {path} sells the premium content '{sold.Key}' in two places.");
        var ids = stories.Select(s => s.Id).ToHashSet(StringComparer.Ordinal);
        if (stories.SelectMany(s => s.Linkages.Select(l => (Story: s, Link: l))).FirstOrDefault(x => !ids.Contains(x.Link.StoryId)) is { Story: not null } dangling)
            throw new InvalidDataException($"The story catalogue {path}: story '{dangling.Story.Id}' links the story '{dangling.Link.StoryId}', which it lacks.");
        logger.LogInformation("Story catalogue: {Count} stories", stories.Count);
        return new StoryCatalogue(stories);
    }

    // Packing and hashing the artwork is most of the server's start: every file of every story is packed side by side.
    private static List<CatalogueStory> WithPackedArtwork(List<(CatalogueStory Story, SortedDictionary<string, string> Artwork)> read)
    {
        var files = read.SelectMany((r, story) => r.Artwork.Select(a => (Story: story, Name: a.Key, Path: a.Value))).ToArray();
        var packed = new ArtworkFile[files.Length];
        try
        {
            // Half the cores: the desktop program opens its window while its embedded server starts.
            var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
            Parallel.For(0, files.Length, cores, i => packed[i] = ArtworkFile.Of(files[i].Name, files[i].Path));
        }
        catch (AggregateException e)
        {
            // The file's own fault, as a file read one after another would give it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }

        return [.. read.Select((r, story) => r.Story with
        {
            Artwork = files.Select((f, i) => (f, i)).Where(x => x.f.Story == story).ToDictionary(x => x.f.Name, x => packed[x.i]),
        })];
    }

    private static CatalogueStory Checked(CatalogueStoryFile s, ContentFolder content, string path, out SortedDictionary<string, string> artwork)
    {
        string Where(string what) => $"The story catalogue {path}: story '{s.Id}' {what}";
        if (string.IsNullOrWhiteSpace(s.Id) || !s.Id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            throw new InvalidDataException($"The story catalogue {path} has a story whose id is not letters, digits, '_' and '-'.");
        if (!Enum.IsDefined(s.Players))
            throw new InvalidDataException(Where($"has {(int)s.Players} players, not 1 to 4."));
        if (string.IsNullOrEmpty(s.Folder) || !content.TryResolve(s.Folder.TrimEnd('/') + "/settings/Param.tsv", out _))
            throw new InvalidDataException(Where($"names the book folder '{s.Folder}', which holds no book."));
        var chapters = s.Chapters ?? [];
        if (chapters.Count == 0)
            throw new InvalidDataException(Where("has no chapters."));
        if (chapters.GroupBy(c => (c.No, c.Variation ?? "")).FirstOrDefault(g => g.Count() > 1) is { } same)
            throw new InvalidDataException(Where($"has chapter {same.Key.No}{same.Key.Item2} twice."));
        if (chapters.FirstOrDefault(c => string.IsNullOrEmpty(c.Id)) is { } unnamed)
            throw new InvalidDataException(Where($"has chapter {unnamed.No}{unnamed.Variation} without an id."));
        if (chapters.FirstOrDefault(c => c.Ticket < 0) is { } negative)
            throw new InvalidDataException(Where($"prices chapter {negative.Id} below 0 tickets."));
        if (chapters.SelectMany(c => (c.ClearReward ?? []).Select(r => (Chapter: c, Reward: r)))
                .FirstOrDefault(x => !Grants.CanGrant(x.Reward.Type) || x.Reward.Count < 1) is { Chapter: not null } badReward)
            throw new InvalidDataException(Where($"rewards chapter {badReward.Chapter.Id} with {badReward.Reward.Count} of {badReward.Reward.Type}, which the server does not hand out."));
        foreach (var ending in s.Endings ?? [])
        {
            if (!chapters.Any(c => c.No == ending.No && (c.Variation ?? "") == (ending.Variation ?? "")))
                throw new InvalidDataException(Where($"plays the ending '{ending.Id}' as chapter {ending.No}{ending.Variation}, which it lacks."));
            if (ending.Ruby < 0)
                throw new InvalidDataException(Where($"prices the ending '{ending.Id}' below 0 rubies."));
        }

        if ((s.PremiumContents ?? []).FirstOrDefault(p => string.IsNullOrEmpty(p.Id) || p.Ruby < 0) is { } bad)
            throw new InvalidDataException(Where($"has the premium content '{bad.Id}' without an id or below 0 rubies."));

        var folder = s.Folder.TrimEnd('/');
        artwork = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var artworkFolder = content.PathOf(folder + "/artwork");
        if (Directory.Exists(artworkFolder))
        {
            var prefix = s.Id.ToLowerInvariant();
            foreach (var file in Directory.EnumerateFiles(artworkFolder).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (name.StartsWith(prefix, StringComparison.Ordinal) && content.TryResolve($"{folder}/artwork/{Path.GetFileName(file)}", out var real))
                    artwork[name] = real;
            }
        }

        return new CatalogueStory(s.Id, folder, s.Name ?? "", s.Description ?? "", s.Author ?? "", s.Players, s.Rating, s.GenreIds ?? [],
            s.ReleaseDate, s.ReleaseSchedule, s.TotalChapters, s.FreeChapters, s.Version ?? "", s.AssetBaseName ?? s.Id,
            [.. chapters.Select(c => new CatalogueChapter(c.Id, c.No, c.Variation ?? "", c.Description ?? "", c.TimeSpan, c.Ticket,
                c.ReleaseDate ?? s.ReleaseDate, [.. (c.ClearReward ?? []).Select(r => new Reward(r.Type, r.Count))]))],
            [.. (s.Endings ?? []).Select(e => new EndingInfo
            {
                Id = e.Id, StoryId = s.Id, Type = e.Type, Name = e.Name, Description = e.Description, Ruby = e.Ruby, No = e.No,
                Variation = e.Variation ?? "",
            })],
            [.. (s.PremiumContents ?? []).Select(p => new PremiumContentInfo { Id = p.Id, Ruby = p.Ruby })],
            new Dictionary<string, ArtworkFile>())
        {
            Linkages = [.. (s.Linkages ?? []).Select(l => new CatalogueLinkage(l.StoryId, l.No, l.Type))],
        };
    }

    private sealed record CatalogueFile(IReadOnlyList<CatalogueStoryFile> Stories);

    private sealed record CatalogueStoryFile(string Id, string Folder, string? Name, string? Description, string? Author, StoryPlayers Players,
        int Rating, string[]? GenreIds, DateTimeOffset ReleaseDate, ReleaseSchedule? ReleaseSchedule, int TotalChapters, int FreeChapters,
        string? Version, string? AssetBaseName, IReadOnlyList<ChapterFile>? Chapters, IReadOnlyList<EndingFile>? Endings,
        IReadOnlyList<PremiumFile>? PremiumContents, IReadOnlyList<LinkageFile>? Linkages = null);

    private sealed record LinkageFile(string StoryId, int No, StoryLinkageType Type);

    private sealed record ChapterFile(string Id, int No, string? Variation, string? Description, int TimeSpan, int Ticket, DateTimeOffset? ReleaseDate,
        IReadOnlyList<RewardFile>? ClearReward);

    private sealed record RewardFile(ObjectType Type, long Count);

    private sealed record EndingFile(string Id, EndingType Type, string? Name, string? Description, long? Ruby, int No, string? Variation);

    private sealed record PremiumFile(string Id, long Ruby);
}

/// <summary>One story of the catalogue.</summary>
public sealed record CatalogueStory(string Id, string Folder, string Name, string Description, string Author, StoryPlayers Players, int Rating,
    string[] GenreIds, DateTimeOffset ReleaseDate, ReleaseSchedule? ReleaseSchedule, int TotalChapters, int FreeChapters, string Version,
    string AssetBaseName, IReadOnlyList<CatalogueChapter> Chapters, IReadOnlyList<EndingInfo> Endings, IReadOnlyList<PremiumContentInfo> PremiumContents,
    IReadOnlyDictionary<string, ArtworkFile> Artwork)
{
    /// <summary>The stories offered after this one, each with its order (the lowest first).</summary>
    public IReadOnlyList<CatalogueLinkage> Linkages { get; init; } = [];

    public IEnumerable<CatalogueChapter> ReleasedChapters(DateTimeOffset now) => Chapters.Where(c => c.ReleaseDate <= now);

    public PremiumContentInfo? Premium(string id) => PremiumContents.FirstOrDefault(p => p.Id == id);

    /// <summary>Where a play-through without saved data begins: chapter 1 of the main line, else the first chapter listed.</summary>
    public CatalogueChapter FirstChapter => Chapters.FirstOrDefault(c => c.No == 1 && c.Variation.Length == 0) ?? Chapters[0];

    /// <summary>The chapter of that number and variation (a missing variation is the main line's empty one), or null.</summary>
    public CatalogueChapter? Chapter(int no, string? variation) => Chapters.FirstOrDefault(c => c.No == no && c.Variation == (variation ?? ""));

    /// <summary>The ending played as this chapter, or null.</summary>
    public EndingInfo? EndingOf(CatalogueChapter chapter) => Endings.FirstOrDefault(e => e.No == chapter.No && e.Variation == chapter.Variation);

    /// <summary>A chapter costs no tickets when its number is within the free chapters or its price is 0.</summary>
    public bool IsFree(CatalogueChapter chapter) => chapter.No <= FreeChapters || chapter.Ticket == 0;
}

/// <summary>A story offered after another one, in the order of <paramref name="No"/>.</summary>
public sealed record CatalogueLinkage(string StoryId, int No, StoryLinkageType Type);

/// <summary>A chapter of a story: its ticket price and what clearing it grants once to each player.</summary>
public sealed record CatalogueChapter(string Id, int No, string Variation, string Description, int TimeSpan, int Ticket, DateTimeOffset ReleaseDate,
    IReadOnlyList<Reward> ClearReward);

/// <summary>
/// An artwork file: where it is and its 128-bit content hash as 32 hexadecimal digits, and the version hash of the same
/// file as an asset pack of its name (what the desktop build targets download). The pack is built again for each
/// download rather than held: it comes out the same bytes every time, and a catalogue's packs would otherwise stay
/// in memory for the server's life.
/// </summary>
public sealed record ArtworkFile(string Name, string Path, string Hash, string PackHash)
{
    public static ArtworkFile Of(string name, string path)
    {
        var contents = File.ReadAllBytes(path);
        var pack = ArtworkPack.Build(name, System.IO.Path.GetFileName(path), contents);
        return new ArtworkFile(name, path, Convert.ToHexStringLower(SHA256.HashData(contents)[..16]), ArtworkPack.VersionOf(pack));
    }

    /// <summary>The asset pack of this file, as its <see cref="PackHash"/> names it.</summary>
    public byte[] BuildPack() => ArtworkPack.Build(Name, Path);
}
