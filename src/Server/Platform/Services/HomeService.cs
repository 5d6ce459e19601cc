/*
 * Builds the home screen from two kinds of source: banners and news held by HomeContent, and
 * per-user state read from the stores for chests, login bonuses and friends. GetHomeInfo gathers
 * all of it in one reply, while GetBanners and ConfirmTreasureChest return single parts through
 * the same helpers, Banners and Confirm, so both routes give the same shape. Survey banners take
 * two steps: the list leaves out their address, and RedirectEnqueteUrl hands it over by banner id.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Http;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Home;
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Users;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// The home screen: banners and notices of the content folder, five story shelves, the treasure chest, the login
/// bonuses on offer, friends and open requests.
/// </summary>
public sealed class HomeService(HomeContent home, HomeShelves shelves, TreasureChestStore chests, LoginBonusStore bonuses, SocialStore social,
    SocialViews socialViews, UserViews users, PublicUrls urls) : PlatformService<IHomeService>, IHomeService
{
    /// <summary>
    /// No user data is involved, so the result is wrapped directly without awaiting anything.
    /// </summary>
    public UnaryReply<BannerInfo[]> GetBanners() => new(Banners());

    public async UnaryReply<TreasureChestConfirmResponse> ConfirmTreasureChest() =>
        Confirm(await chests.NextAsync(UserId, Cancellation).ConfigureAwait(false));

    /// <summary>
    /// One store call yields the gains, the account and the next chest, so the client learns the
    /// next type and time without calling ConfirmTreasureChest again.
    /// </summary>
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
        // One snapshot supplies both the friends and the received requests of the reply below.
        var graph = await social.SnapshotAsync(userId, Cancellation).ConfigureAwait(false);
        var response = new HomeResponse
        {
            Banners = Banners(),
            TreasureChestConfirmResponse = Confirm(await chests.NextAsync(userId, Cancellation).ConfigureAwait(false)),
            LoginBonuses = [.. await bonuses.OfferedDailyAsync(userId, Cancellation).ConfigureAwait(false)],
            TimeCourseLoginBonuses = [.. await bonuses.OfferedTimedAsync(userId, Cancellation).ConfigureAwait(false)],
            Friends = socialViews.Friends(graph.Friends, RequestHost),
            FriendApprovals = socialViews.Statuses(graph.ReceivedRequests, RequestHost),
            News = [.. home.News],
        };
        // Must come after the response is created, because FillAsync is given that object to fill
        // in the shelves and returns no value used here.
        await shelves.FillAsync(response, userId, RequestHost, Cancellation).ConfigureAwait(false);
        return response;
    }

    /// <summary>The survey address behind a survey banner.</summary>
    public UnaryReply<string?> RedirectEnqueteUrl(int bannerId) =>
        home.Banners.FirstOrDefault(b => b.Id == bannerId && b.Type == BannerType.Enquete) is { } banner
            ? new(banner.Url)
            : throw Refusal.Of(StatusCode.NotFound, $"There is no survey banner {bannerId}.");

    /// <summary>
    /// A survey banner goes out with a null URL and is resolved later by its id. A WebView address
    /// may be a content path and is expanded; the other types keep their address as configured.
    /// Images are expanded for every type.
    /// </summary>
    private BannerInfo[] Banners() => [.. home.Banners.Select(b => new BannerInfo
    {
        Id = b.Id,
        Type = b.Type,
        StoryId = b.StoryId,
        URL = b.Type switch
        {
            BannerType.Enquete => null,
            // An in-app page may be one of the content folder's own.
            BannerType.WebView => ContentOrAddress(b.Url),
            _ => b.Url,
        },
        Image = ContentOrAddress(b.Image),
    })];

    /// <summary>
    /// Null and absolute addresses pass through unchanged. Anything else is taken as a content
    /// path: "banners/a.png" becomes a content URL built for the host of this request. The prefix
    /// test is case-sensitive.
    /// </summary>
    private string? ContentOrAddress(string? path) =>
        path is null || path.StartsWith("http://", StringComparison.Ordinal) || path.StartsWith("https://", StringComparison.Ordinal)
            ? path
            : urls.ContentUrl(RequestHost, path);

    private static TreasureChestConfirmResponse Confirm(ChestState chest) => new() { NextType = chest.Kind, NextTime = chest.ReadyAt };
}
