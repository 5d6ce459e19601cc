using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Stories;
using Kivo.Server.Platform.Users;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// The story catalogue (released stories and chapters only, on the server clock), a story's detail, a group's play
/// state, the reading history, suggestions, and premium contents bought with rubies outside the room hub.
/// </summary>
public sealed class StoryService(StoryCatalogue catalogue, StoryStore stories, PremiumPurchases premiums, StoryViews views, UserViews users,
    TimeProvider time)
    : PlatformService<IStoryService>, IStoryService
{
    public const int MaxPlayers = 4;
    public const int MaxPartsPerPurchase = 32;

    /// <summary>
    /// Catalogue order, or the newest chapter first when asked; filtered by genre, rating (when not 0), player count
    /// and an update in the last seven days.
    /// </summary>
    public UnaryReply<PagingResult<StoryInfo>> SearchStories(StorySearchParameter param)
    {
        var paging = Paging.Of(param);
        var now = time.GetUtcNow();
        var found = Released().Select(s => (Story: s, Info: views.Info(s, RequestHost)))
            .Where(s => param.GenreId is null || s.Story.GenreIds.Contains(param.GenreId, StringComparer.Ordinal))
            .Where(s => param.Rating == 0 || s.Story.Rating == param.Rating)
            .Where(s => param.Players is null || s.Story.Players == param.Players)
            .Where(s => !param.OnlyLastWeekUpdated || s.Info.LatestChapterReleaseDate > now.AddDays(-7))
            .Select(s => s.Info)
            .ToList();
        if (param.OrderByLatestChapterUpdate)
            found = [.. found.OrderByDescending(s => s.LatestChapterReleaseDate)];
        return new(Page(found, paging));
    }

    public UnaryReply<StoryDetail> GetStory(string storyId)
    {
        var story = Story(storyId);
        return new(views.Detail(story, Released().Where(s => s.Id != story.Id && s.Players == story.Players), RequestHost, catalogue.Find));
    }

    /// <summary>The state of a story for a group the caller is in; no state (and no game data) until a room has saved one.</summary>
    public async UnaryReply<StoryStateAllResponse> GetGameData(string storyId, long[] userIds)
    {
        var story = Story(storyId);
        var group = (userIds ?? []).Distinct().ToArray();
        if (group.Length is 0 or > MaxPlayers)
            throw Refusal.InvalidArgument($"A story is played by 1 to {MaxPlayers} users, not {group.Length}.");
        if (!group.Contains(UserId))
            throw Refusal.Of(StatusCode.PermissionDenied, "The play state of a group is for its members.");
        var state = await stories.StateAsync(story.Id, group, UserId, Cancellation).ConfigureAwait(false);
        return new StoryStateAllResponse
        {
            StoryState = state is null ? null : StoryViews.State(state),
            GameData = state?.GameData,
            InitData = new StoryStateInitData { Tutorials = state is null ? [] : [.. state.Tutorials] },
        };
    }

    public async UnaryReply<PagingResult<StoryInfo>> FindWatchedStories(PagingParameter param)
    {
        var paging = Paging.Of(param);
        var plays = await stories.PlaysAsync(UserId, Cancellation).ConfigureAwait(false);
        return Page([.. plays.Select(p => catalogue.Find(p.State.StoryId)).OfType<CatalogueStory>().Select(s => views.Info(s, RequestHost))], paging);
    }

    public UnaryReply<StoryInfo[]> GetRecommendedStories(StoryRecommendParameter param)
    {
        var players = param?.PlayersList ?? [];
        return new([.. Released().Where(s => players.Length == 0 || players.Contains(s.Players)).Select(s => views.Info(s, RequestHost))]);
    }

    /// <summary>The caller's stories with their latest play-through, the last played first.</summary>
    public async UnaryReply<PagingResult<StoryLogInfo>> GetStoryLogs(StoryLogParameter param)
    {
        var paging = Paging.Of(param);
        var plays = await stories.PlaysAsync(UserId, Cancellation).ConfigureAwait(false);
        var logs = plays
            .Select(p => (Play: p, Story: catalogue.Find(p.State.StoryId)))
            .Where(p => p.Story is not null && (param.Players is null || p.Story.Players == param.Players))
            .Select(p => new StoryLogInfo
            {
                StoryInfo = views.Info(p.Story!, RequestHost),
                LastChapterNo = p.Play.State.ChapterNo,
                LastChapterVariation = p.Play.State.ChapterVariation,
                LastPlayedDate = p.Play.State.UpdatedAt,
                // The people the caller played it with; the caller is not a co-player of their own.
                Users = [.. p.Play.Players.Where(u => u.Id != UserId).Select(u => users.Status(u, RequestHost))],
            })
            .ToList();
        return Page(logs, paging);
    }

    /// <summary>
    /// The first released story for that many players other than the one the caller comes from and none the caller
    /// has played, as the home's recommended shelf leaves those out too; an empty suggestion when none is left.
    /// </summary>
    public async UnaryReply<StoryIntroductionInfo> GetIntroduction(StoryPlayers players, StoryIntroductionDisplayPlace displayPlace, string? originalStoryId)
    {
        if (!Enum.IsDefined(players) || !Enum.IsDefined(displayPlace))
            throw Refusal.InvalidArgument("A suggestion is asked for a player count and a place of the app.");
        var played = (await stories.PlaysAsync(UserId, Cancellation).ConfigureAwait(false)).Select(p => p.State.StoryId).ToHashSet(StringComparer.Ordinal);
        var story = Released().FirstOrDefault(s => s.Players == players && s.Id != originalStoryId && !played.Contains(s.Id));
        return story is null
            ? new StoryIntroductionInfo()
            : new StoryIntroductionInfo
            {
                StoryId = story.Id,
                Image = views.Picture(story, RequestHost),
                Name = story.Name,
                GenreId = story.GenreIds.FirstOrDefault(),
                Players = story.Players,
            };
    }

    public async UnaryReply<PremiumContentResponse> ChoosePremiumOption(long storyStateId, string premiumContentId, BeforeAfterValue consumption) =>
        await BuyAsync(storyStateId, [premiumContentId], consumption).ConfigureAwait(false);

    public async UnaryReply<PremiumContentResponse> ChoosePremiumParts(long storyStateId, string[] premiumContentIds, BeforeAfterValue consumption)
    {
        if (premiumContentIds is null || premiumContentIds.Length is 0 or > MaxPartsPerPurchase)
            throw Refusal.InvalidArgument($"A purchase names 1 to {MaxPartsPerPurchase} premium contents.");
        return await BuyAsync(storyStateId, premiumContentIds, consumption).ConfigureAwait(false);
    }

    private async Task<PremiumContentResponse> BuyAsync(long storyStateId, string[] contentIds, BeforeAfterValue consumption)
    {
        var purchase = await premiums.BuyAsync(UserId, storyStateId, contentIds, consumption, Cancellation).ConfigureAwait(false);
        return new PremiumContentResponse
        {
            PremiumContentIds = [.. purchase.ContentIds],
            User = purchase.User is null ? null : users.Own(purchase.User, RequestHost),
        };
    }

    private IEnumerable<CatalogueStory> Released()
    {
        var now = time.GetUtcNow();
        return catalogue.Stories.Where(s => s.ReleaseDate <= now);
    }

    private CatalogueStory Story(string storyId) =>
        catalogue.Find(storyId) is { } story && story.ReleaseDate <= time.GetUtcNow()
            ? story
            : throw Refusal.Of(StatusCode.NotFound, $"There is no story '{storyId}'.");

    private static PagingResult<T> Page<T>(IReadOnlyList<T> all, Paging paging) =>
        new(all.Count, all.Skip(paging.Offset).Take(paging.Limit));
}
