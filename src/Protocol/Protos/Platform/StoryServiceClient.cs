/*
 * Calls the story operations: search, details, recommendations, watched stories, logs, game data,
 * introductions and premium choices. A public method passes its argument to Invoke together with
 * the static descriptor for the operation. Parameter objects and single ids travel as they are;
 * two or more arguments are packed into an ArgumentTuple whose item order follows the parameter
 * list.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IStoryService ("/IStoryService/&lt;operation&gt;").</summary>
public sealed class StoryServiceClient : UnaryClient<IStoryService>, IStoryService
{
    private static readonly UnaryMethod<StorySearchParameter, PagingResult<StoryInfo>> s_searchStories =
        new("IStoryService", "SearchStories");
    private static readonly UnaryMethod<string, StoryDetail> s_getStory = new("IStoryService", "GetStory");
    /// <summary>
    /// The user ids form one array item after the story id, so the request has two items however
    /// many users are named.
    /// </summary>
    private static readonly UnaryMethod<ArgumentTuple<string, long[]>, StoryStateAllResponse> s_getGameData =
        new("IStoryService", "GetGameData");
    /// <summary>
    /// Takes the general PagingParameter, unlike SearchStories and GetStoryLogs, which have
    /// parameter types of their own; all three reply with a PagingResult.
    /// </summary>
    private static readonly UnaryMethod<PagingParameter, PagingResult<StoryInfo>> s_findWatchedStories =
        new("IStoryService", "FindWatchedStories");
    private static readonly UnaryMethod<StoryRecommendParameter, StoryInfo[]> s_getRecommendedStories =
        new("IStoryService", "GetRecommendedStories");
    private static readonly UnaryMethod<StoryLogParameter, PagingResult<StoryLogInfo>> s_getStoryLogs =
        new("IStoryService", "GetStoryLogs");
    /// <summary>
    /// Has the same shape as ChoosePremiumParts except for the second item, a single id here and an
    /// array there.
    /// </summary>
    private static readonly UnaryMethod<ArgumentTuple<long, string, BeforeAfterValue>, PremiumContentResponse>
        s_choosePremiumOption = new("IStoryService", "ChoosePremiumOption");
    private static readonly UnaryMethod<ArgumentTuple<long, string[], BeforeAfterValue>, PremiumContentResponse>
        s_choosePremiumParts = new("IStoryService", "ChoosePremiumParts");
    /// <summary>
    /// The third item is nullable, so a call without an original story still has three items, the
    /// last one null.
    /// </summary>
    private static readonly UnaryMethod<ArgumentTuple<StoryPlayers, StoryIntroductionDisplayPlace, string?>, StoryIntroductionInfo>
        s_getIntroduction = new("IStoryService", "GetIntroduction");

    public StoryServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<PagingResult<StoryInfo>> SearchStories(StorySearchParameter param) =>
        Invoke(s_searchStories, param);

    public UnaryReply<StoryDetail> GetStory(string storyId) => Invoke(s_getStory, storyId);

    public UnaryReply<StoryStateAllResponse> GetGameData(string storyId, long[] userIds) =>
        Invoke(s_getGameData, new(storyId, userIds));

    public UnaryReply<PagingResult<StoryInfo>> FindWatchedStories(PagingParameter param) =>
        Invoke(s_findWatchedStories, param);

    public UnaryReply<StoryInfo[]> GetRecommendedStories(StoryRecommendParameter param) =>
        Invoke(s_getRecommendedStories, param);

    public UnaryReply<PagingResult<StoryLogInfo>> GetStoryLogs(StoryLogParameter param) =>
        Invoke(s_getStoryLogs, param);

    public UnaryReply<PremiumContentResponse> ChoosePremiumOption(long storyStateId, string premiumContentId,
        BeforeAfterValue consumption) =>
        Invoke(s_choosePremiumOption, new(storyStateId, premiumContentId, consumption));

    /// <summary>
    /// ChoosePremiumParts(7, ["a", "b"], c) builds three items, 7, the array and c, with both ids
    /// inside the second.
    /// </summary>
    public UnaryReply<PremiumContentResponse> ChoosePremiumParts(long storyStateId, string[] premiumContentIds,
        BeforeAfterValue consumption) =>
        Invoke(s_choosePremiumParts, new(storyStateId, premiumContentIds, consumption));

    public UnaryReply<StoryIntroductionInfo> GetIntroduction(StoryPlayers players, StoryIntroductionDisplayPlace displayPlace,
        string? originalStoryId) =>
        Invoke(s_getIntroduction, new(players, displayPlace, originalStoryId));
}
