using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Http;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Home;
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Stories;
using Kivo.Server.Platform.Users;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// The home screen: banners and notices of the content folder, five story shelves, the treasure chest, the login
/// bonuses on offer, friends and open requests. The shelves: the caller's stories (last played first), stories with
/// a chapter out in the last seven days, stories for groups, stories for one, and stories the caller has not played.
/// </summary>
public sealed class HomeService(HomeContent home, TreasureChestStore chests, LoginBonusStore bonuses, SocialStore social, SocialViews socialViews,
    StoryCatalogue catalogue, StoryStore stories, StoryViews storyViews, UserViews users, PublicUrls urls, TimeProvider time)
    : PlatformService<IHomeService>, IHomeService
{
    public UnaryReply<BannerInfo[]> GetBanners() => new(Banners());

    public async UnaryReply<TreasureChestConfirmResponse> ConfirmTreasureChest() =>
        Confirm(await chests.NextAsync(UserId, Cancellation).ConfigureAwait(false));

    public async UnaryReply<TreasureChestGainedResponse> ReceiveTresureChest()
    {
        var opening = await chests.OpenAsync(UserId, Cancellation).ConfigureAwait(false);
        return new TreasureChestGainedResponse
        {
            GainedObjects = opening.Gained,
            User = users.Own(opening.User, RequestHost),
            Medals = [],
            NextType = opening.Next.Kind,
            NextTime = opening.Next.ReadyAt,
        };
    }

    public async UnaryReply<HomeResponse> GetHomeInfo()
    {
        var userId = UserId;
        var now = time.GetUtcNow();
        var released = catalogue.Stories.Where(s => s.ReleaseDate <= now).ToList();
        var played = (await stories.PlaysAsync(userId, Cancellation).ConfigureAwait(false))
            .Select(p => released.FirstOrDefault(s => s.Id == p.State.StoryId)).OfType<CatalogueStory>().ToList();
        var graph = await social.SnapshotAsync(userId, Cancellation).ConfigureAwait(false);
        StoryInfo[] Shelf(IEnumerable<CatalogueStory> shelf) => [.. shelf.Select(s => storyViews.Info(s, RequestHost))];
        return new HomeResponse
        {
            Banners = Banners(),
            MyBooks = Shelf(played),
            WeeklyUpdates = Shelf(released.Where(s => s.ReleasedChapters(now).Any(c => c.ReleaseDate > now.AddDays(-7)))),
            StoriesForEveryone = Shelf(released.Where(s => s.Players != StoryPlayers.Solo)),
            StoriesForSolo = Shelf(released.Where(s => s.Players == StoryPlayers.Solo)),
            StoriesForActiveMember = Shelf(released.Where(s => !played.Contains(s))),
            TreasureChestConfirmResponse = Confirm(await chests.NextAsync(userId, Cancellation).ConfigureAwait(false)),
            LoginBonuses = [.. await bonuses.OfferedDailyAsync(userId, Cancellation).ConfigureAwait(false)],
            TimeCourseLoginBonuses = [.. await bonuses.OfferedTimedAsync(userId, Cancellation).ConfigureAwait(false)],
            Friends = socialViews.Friends(graph.Friends, RequestHost),
            FriendApprovals = socialViews.Statuses(graph.ReceivedRequests, RequestHost),
            News = [.. home.News],
        };
    }

    /// <summary>The survey address behind a survey banner.</summary>
    public UnaryReply<string?> RedirectEnqueteUrl(int bannerId) =>
        home.Banners.FirstOrDefault(b => b.Id == bannerId && b.Type == BannerType.Enquete) is { } banner
            ? new(banner.Url)
            : throw Refusal.Of(StatusCode.NotFound, $"There is no survey banner {bannerId}.");

    private BannerInfo[] Banners() => [.. home.Banners.Select(b => new BannerInfo
    {
        Id = b.Id,
        Type = b.Type,
        StoryId = b.StoryId,
        URL = b.Type == BannerType.Enquete ? null : b.Url,
        Image = b.Image is null || b.Image.StartsWith("http://", StringComparison.Ordinal) || b.Image.StartsWith("https://", StringComparison.Ordinal)
            ? b.Image
            : urls.ContentUrl(RequestHost, b.Image),
    })];

    private static TreasureChestConfirmResponse Confirm(ChestState chest) => new() { NextType = chest.Kind, NextTime = chest.ReadyAt };
}
