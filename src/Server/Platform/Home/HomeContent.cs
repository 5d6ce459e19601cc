using Kivo.Server.Content;
using Kivo.Server.Platform.Rewards;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Home;

/// <summary>
/// What the home screen shows besides the stories, from "home/home.json" of the content folder: banners (a banner's
/// image is a content-folder path or an address; a survey banner's address is only handed out by the survey call),
/// notices, and the treasure chest: how long after one opening the next is ready, which opening is a luxury chest,
/// and what each kind holds. A malformed file stops the server at start; a missing one shows nothing.
/// </summary>
public sealed class HomeContent
{
    public const string FileName = "home/home.json";

    public HomeContent(IReadOnlyList<HomeBanner> banners, IReadOnlyList<NewsInfo> news, TreasureChestTable chest)
    {
        Banners = banners;
        News = news;
        Chest = chest;
    }

    public IReadOnlyList<HomeBanner> Banners { get; }

    public IReadOnlyList<NewsInfo> News { get; }

    public TreasureChestTable Chest { get; }

    public static HomeContent Load(ContentFolder content, ILogger logger)
    {
        if (ContentJson.Read<HomeFile>(content, FileName, logger, "the home screen shows no banners, notices or chest") is not { } file)
            return new HomeContent([], [], new TreasureChestTable(TimeSpan.FromHours(4), 0, [], []));
        var path = content.PathOf(FileName);
        var banners = file.Banners ?? [];
        if (banners.GroupBy(b => b.Id).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidDataException($"The home content {path} has banner {twice.Key} twice.");
        if (banners.FirstOrDefault(b => !Enum.IsDefined(b.Type)) is { } odd)
            throw new InvalidDataException($"The home content {path}: banner {odd.Id} is of no known type.");
        var chest = file.TreasureChest;
        if (chest is null || chest.IntervalMinutes < 1 || chest.LuxuryEvery < 0)
            throw new InvalidDataException($"The home content {path} needs a treasure chest with an interval of at least a minute.");
        return new HomeContent(
            [.. banners.Select(b => new HomeBanner(b.Id, b.Type, b.StoryId, b.Url, b.Image))],
            [.. (file.News ?? []).Select(n => new NewsInfo { Id = n.Id, Title = n.Title, Url = n.Url ?? "" })],
            new TreasureChestTable(TimeSpan.FromMinutes(chest.IntervalMinutes), chest.LuxuryEvery, Rewards(chest.Normal, path), Rewards(chest.Luxury, path)));
    }

    private static IReadOnlyList<Reward> Rewards(IReadOnlyList<RewardFile>? rewards, string path)
    {
        foreach (var r in rewards ?? [])
        {
            if (!Grants.CanGrant(r.Type) || r.Count < 1)
                throw new InvalidDataException($"The home content {path}: a chest holds {r.Count} of {r.Type}, which the server does not hand out.");
        }

        return [.. (rewards ?? []).Select(r => new Reward(r.Type, r.Count))];
    }

    private sealed record HomeFile(IReadOnlyList<BannerFile>? Banners, IReadOnlyList<NewsFile>? News, ChestFile? TreasureChest);

    private sealed record BannerFile(int Id, BannerType Type, string? StoryId, string? Url, string? Image);

    private sealed record NewsFile(int Id, string? Title, string? Url);

    private sealed record ChestFile(int IntervalMinutes, int LuxuryEvery, IReadOnlyList<RewardFile>? Normal, IReadOnlyList<RewardFile>? Luxury);

    private sealed record RewardFile(ObjectType Type, long Count);
}

public sealed record HomeBanner(int Id, BannerType Type, string? StoryId, string? Url, string? Image);

/// <summary>Every <see cref="LuxuryEvery"/>-th chest is a luxury one (never when 0).</summary>
public sealed record TreasureChestTable(TimeSpan Interval, int LuxuryEvery, IReadOnlyList<Reward> Normal, IReadOnlyList<Reward> Luxury)
{
    /// <summary>The kind of the chest after <paramref name="opened"/> openings.</summary>
    public TreasureChestType KindAfter(int opened) =>
        LuxuryEvery > 0 && (opened + 1) % LuxuryEvery == 0 ? TreasureChestType.Luxury : TreasureChestType.Normal;
}
