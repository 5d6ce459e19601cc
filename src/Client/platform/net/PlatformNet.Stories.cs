using Kivo.Engine.Hosting;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story catalogue, a story's detail and a group's play state, the reading history, suggestions, and the
/// premium contents bought with rubies during play. Pages replace their lists; nothing accumulates.
/// </summary>
public partial class PlatformNet
{
    /// <summary>How long the watched-stories stand-in waits, in game time.</summary>
    public const int FindWatchedStoriesDelayMilliseconds = 1000;

    /// <summary>Replaces <see cref="StoryInfos"/> with the page's stories.</summary>
    public async Task<bool> SearchStories(StorySearchParameter param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.storyService, s => s.SearchStories(param), "SearchStories",
            reply => StoryInfos.Value = [.. reply?.Data ?? []]));
        return ok;
    }

    public async Task<(bool ok, StoryDetail? detail)> GetStory(string storyId)
    {
        StoryDetail? detail = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.storyService, s => s.GetStory(storyId), "GetStory ",
            e => "GetStory Failed " + storyId + ", " + e, reply => detail = reply));
        return (ok, detail);
    }

    /// <summary>The play state of the story for the group of <paramref name="userIds"/>, its saved game data and initial data.</summary>
    public async Task<(bool ok, StoryStateAllResponse? response)> GetGameData(string storyId, long[] userIds)
    {
        StoryStateAllResponse? response = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.storyService, s => s.GetGameData(storyId, userIds), "GetGameData ",
            Failed("GetGameData"), reply => response = reply));
        return (ok, response);
    }

    /// <summary>Asks nothing: waits a second of game time and answers true.</summary>
    public async Task<bool> FindWatchedStories(PagingParameter param)
    {
        await EngineHost.Current.Frames.Delay(FindWatchedStoriesDelayMilliseconds).ConfigureAwait(true);
        return true;
    }

    /// <summary>Replaces <see cref="StoryLogInfos"/> with the page of the reading history.</summary>
    public async Task<bool> GetStoryLogs(StoryLogParameter param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.storyService, s => s.GetStoryLogs(param), "GetStoryLogs",
            reply => StoryLogInfos.Value = [.. reply?.Data ?? []]));
        return ok;
    }

    public async Task<bool> GetIntroduction(StoryPlayers players, StoryIntroductionDisplayPlace displayPlace, string? originalStoryId)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.storyService, s => s.GetIntroduction(players, displayPlace, originalStoryId),
            "GetIntroduction", reply => StoryIntroduction.Value = reply ?? new StoryIntroductionInfo()));
        return ok;
    }

    /// <summary>
    /// Buys a premium option with rubies; <paramref name="consumption"/> is the balance expected before and after. The
    /// reply carries the user only for a new purchase; no cache changes.
    /// </summary>
    public async Task<(bool ok, PremiumContentResponse? response)> ChoosePremiumOptionSolo(long storyStateId, string premiumContentId,
        BeforeAfterValue consumption)
    {
        PremiumContentResponse? response = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.storyService, s => s.ChoosePremiumOption(storyStateId, premiumContentId, consumption),
            "ChoosePremiumOption", e => "ChoosePremiumOption Failed. " + e, reply => response = reply));
        return (ok, response);
    }

    public async Task<(bool ok, PremiumContentResponse? response)> ChoosePremiumParts(long storyStateId, string[] premiumContentIds,
        BeforeAfterValue consumption)
    {
        PremiumContentResponse? response = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.storyService, s => s.ChoosePremiumParts(storyStateId, premiumContentIds, consumption),
            "ChoosePremiumParts", e => "ChoosePremiumParts Failed. " + e, reply => response = reply));
        return (ok, response);
    }
}
