using Grpc.Core;
using Kivo.Server.Platform.Stories;
using Kivo.Server.Platform.Users;
using Kivo.Server.Room.Hub;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Room.Play;

/// <summary>
/// The room hub's story calls for one player, on the platform's stores: chapter, restart and ending starts, saves,
/// chapter ends, tutorials and premium choices, each answered with the wire records the hub pushes back to that
/// player. Whatever the request gets wrong is answered as a status (UNKNOWN when nothing more fits), so a client
/// waiting for the push always gets one.
/// </summary>
public sealed class RoomPlay(StoryCatalogue catalogue, StoryPlayStore plays, StoryStore stories, PremiumPurchases premiums, UserStore users,
    UserViews userViews, RoomAnalytics analytics, RoomTestHooks hooks, TimeProvider time)
{
    public async Task<StartReply> StartChapterAsync(long userId, IReadOnlyList<long> group, string? storyId, BeforeAfterValue? consumption,
        long? storyStateId, HostString host, CancellationToken cancellationToken)
    {
        if (Released(storyId) is not { } story)
            return new StartReply(ConsumptionStatus.UNKNOWN, null, await UserAsync(userId, host, cancellationToken).ConfigureAwait(false), null);
        var start = await plays.StartChapterAsync(userId, story, group, storyStateId, consumption, cancellationToken).ConfigureAwait(false);
        var record = start.State is null
            ? null
            : (await stories.UserStoriesAsync(userId, cancellationToken).ConfigureAwait(false)).FirstOrDefault(s => s.StoryId == story.Id);
        return new StartReply(start.Status, start.State is null ? null : StoryViews.State(start.State), userViews.Own(start.User, host),
            record is null ? null : StoryViews.UserStory(record, story));
    }

    public async Task<PlayReply> ResetStoryAsync(long userId, long storyStateId, BeforeAfterValue? consumption, HostString host,
        CancellationToken cancellationToken) =>
        Reply(await plays.ResetAsync(userId, storyStateId, consumption, cancellationToken).ConfigureAwait(false), host);

    /// <summary>An ending is named by the id of the chapter it is played as.</summary>
    public async Task<PlayReply> StartEndingAsync(long userId, IReadOnlyList<long> group, string? chapterId, BeforeAfterValue? consumption,
        HostString host, CancellationToken cancellationToken)
    {
        if (catalogue.FindChapter(chapterId) is not (var story, var chapter) || Released(story.Id) is null || story.EndingOf(chapter) is not { } ending)
            return new PlayReply(ConsumptionStatus.UNKNOWN, null, await UserAsync(userId, host, cancellationToken).ConfigureAwait(false));
        return Reply(await plays.StartEndingAsync(userId, story, chapter, ending, group, consumption, cancellationToken).ConfigureAwait(false), host);
    }

    public async Task<SaveGameDataStatus> SaveGameDataAsync(long userId, long storyStateId, string? savePointName, string? gameData,
        string[]? chapterOptionGroupIds, KpiParameter[]? kpiParameters, CancellationToken cancellationToken)
    {
        var status = hooks.TakeSaveFailure(userId)
            ?? await plays.SaveAsync(userId, storyStateId, gameData, cancellationToken).ConfigureAwait(false);
        if (status == SaveGameDataStatus.SUCCESS)
            analytics.Add(new RoomAnalyticsRecord(userId, storyStateId, savePointName ?? "", false, chapterOptionGroupIds ?? [], kpiParameters ?? [],
                null, false));
        return status;
    }

    /// <summary>The save of a chapter end and the chapter's result.</summary>
    public async Task<EndReply> EndChapterAsync(long userId, long storyStateId, string? savePointName, string? gameData, string[]? chapterOptionGroupIds,
        bool isUseVc, string? avatarInfo, KpiParameter[]? kpiParameters, HostString host, CancellationToken cancellationToken)
    {
        var end = hooks.TakeSaveFailure(userId) is { } failure
            ? ChapterEnd.Failed(failure)
            : await plays.EndChapterAsync(userId, storyStateId, gameData, cancellationToken).ConfigureAwait(false);
        if (end.Status != SaveGameDataStatus.SUCCESS)
            return new EndReply(end.Status, null, null);

        analytics.Add(new RoomAnalyticsRecord(userId, storyStateId, savePointName ?? "", true, chapterOptionGroupIds ?? [], kpiParameters ?? [],
            avatarInfo, isUseVc));
        return new EndReply(SaveGameDataStatus.SUCCESS,
            new StoryStateGameData { StoryState = StoryViews.State(end.State!), GameData = end.State!.GameData },
            new GainedResponse { GainedObjects = [.. end.Gained], User = userViews.Own(end.User!, host), Medals = [] });
    }

    public Task<bool> ClearTutorialAsync(long userId, long storyStateId, string? tutorialId, CancellationToken cancellationToken) =>
        plays.ClearTutorialAsync(userId, storyStateId, tutorialId, cancellationToken);

    /// <summary>
    /// Buys a premium content as the platform's story service does: SUCCESS with the account after a new purchase,
    /// SUCCESS_NO_CONSUMPTION for one bought before, INVALID_CONSUMPTION for balances that do not match.
    /// </summary>
    public async Task<(ConsumptionStatus Status, UserInfo? User)> ChoosePremiumOptionAsync(long userId, long storyStateId, string? premiumContentId,
        BeforeAfterValue? consumption, HostString host, CancellationToken cancellationToken)
    {
        try
        {
            var purchase = await premiums.BuyAsync(userId, storyStateId, [premiumContentId ?? ""], consumption, cancellationToken).ConfigureAwait(false);
            return purchase.User is { } bought
                ? (ConsumptionStatus.SUCCESS, userViews.Own(bought, host))
                : (ConsumptionStatus.SUCCESS_NO_CONSUMPTION, await UserAsync(userId, host, cancellationToken).ConfigureAwait(false));
        }
        catch (RpcException e) when (e.StatusCode != StatusCode.Cancelled)
        {
            var status = e.StatusCode == StatusCode.FailedPrecondition ? ConsumptionStatus.INVALID_CONSUMPTION : ConsumptionStatus.UNKNOWN;
            return (status, await UserAsync(userId, host, cancellationToken).ConfigureAwait(false));
        }
    }

    private PlayReply Reply(PlayStart start, HostString host) => new(start.Status,
        start.State is null ? null : new StoryStateGameData { StoryState = StoryViews.State(start.State), GameData = start.State.GameData },
        userViews.Own(start.User, host));

    private CatalogueStory? Released(string? storyId) =>
        catalogue.Find(storyId) is { } story && story.ReleaseDate <= time.GetUtcNow() ? story : null;

    private async Task<UserInfo?> UserAsync(long userId, HostString host, CancellationToken cancellationToken) =>
        await users.FindAsync(userId, cancellationToken).ConfigureAwait(false) is { } user ? userViews.Own(user, host) : null;
}

/// <summary>The answer to a chapter start: the state and the player's record of the story (null when refused), and the account.</summary>
public sealed record StartReply(ConsumptionStatus Status, StoryStateInfo? State, UserInfo? User, UserStoryInfo? UserStory);

/// <summary>The answer to a restart or an ending start: the state with its saved game (null when refused) and the account.</summary>
public sealed record PlayReply(ConsumptionStatus Status, StoryStateGameData? Data, UserInfo? User);

/// <summary>The answer to a chapter end: the state with its saved game and what the player gained, both null when it failed.</summary>
public sealed record EndReply(SaveGameDataStatus Status, StoryStateGameData? Data, GainedResponse? Gained);
