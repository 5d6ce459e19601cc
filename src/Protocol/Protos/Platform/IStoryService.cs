/*
 * Declares catalogue searches, story details and premium choices. Paged calls reply with a
 * PagingResult, while recommendations come as a plain array without a Total.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The story catalogue, story details and states, reading history, suggestions and premium options.</summary>
public interface IStoryService : IUnaryService<IStoryService>
{
    UnaryReply<PagingResult<StoryInfo>> SearchStories(StorySearchParameter param);

    UnaryReply<StoryDetail> GetStory(string storyId);

    UnaryReply<StoryStateAllResponse> GetGameData(string storyId, long[] userIds);

    UnaryReply<PagingResult<StoryInfo>> FindWatchedStories(PagingParameter param);

    UnaryReply<StoryInfo[]> GetRecommendedStories(StoryRecommendParameter param);

    UnaryReply<PagingResult<StoryLogInfo>> GetStoryLogs(StoryLogParameter param);

    /// <summary>
    /// Takes the long id of a story state, not the string storyId used above. The consumption holds
    /// two absolute numbers, Before and After, rather than a difference.
    /// </summary>
    UnaryReply<PremiumContentResponse> ChoosePremiumOption(long storyStateId, string premiumContentId,
        BeforeAfterValue consumption);

    /// <summary>
    /// Several content ids share one consumption, so it covers the whole array.
    /// </summary>
    UnaryReply<PremiumContentResponse> ChoosePremiumParts(long storyStateId, string[] premiumContentIds,
        BeforeAfterValue consumption);

    UnaryReply<StoryIntroductionInfo> GetIntroduction(StoryPlayers players, StoryIntroductionDisplayPlace displayPlace,
        string? originalStoryId);
}
