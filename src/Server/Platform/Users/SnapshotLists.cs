/*
 * Fills the social, bonus, mission and story lists of an account snapshot that the caller has
 * already created. The stores are awaited one after another and each result is assigned as it
 * arrives, so a failure or cancellation part-way leaves the earlier lists set and the later ones
 * untouched.
 */
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Stories;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Users;

/// <summary>
/// The lists of the account snapshot that other parts of the server keep: friends, requests, blocks, the bonuses on
/// offer, the cumulative missions and the story records.
/// </summary>
public sealed class SnapshotLists(SocialStore social, SocialViews socialViews, StoryStore stories, StoryCatalogue catalogue,
    LoginBonusStore bonuses, MissionStore missions)
{
    public async Task FillAsync(UserAllResponse snapshot, long userId, HostString host, CancellationToken cancellationToken)
    {
        // The four social lists come from this one result; the lists after them are separate
        // reads, so a change made in between may show in some and not in others.
        var graph = await social.SnapshotAsync(userId, cancellationToken).ConfigureAwait(false);
        snapshot.Friends = socialViews.Friends(graph.Friends, host);
        snapshot.FriendRequests = socialViews.Statuses(graph.SentRequests, host);
        snapshot.FriendApprovals = socialViews.Statuses(graph.ReceivedRequests, host);
        snapshot.Blocks = socialViews.Statuses(graph.Blocked, host);
        snapshot.LoginBonuses = [.. await bonuses.OfferedDailyAsync(userId, cancellationToken).ConfigureAwait(false)];
        snapshot.TimeCourseLoginBonuses = [.. await bonuses.OfferedTimedAsync(userId, cancellationToken).ConfigureAwait(false)];
        snapshot.CumulativeMissions = await missions.ListAsync(userId, cancellationToken).ConfigureAwait(false);
        // Progress comes from the store, players and free chapters from the catalogue. A story the
        // catalogue does not find is still listed, as solo with 0 free chapters, so its progress
        // is kept.
        snapshot.Stories = [.. (await stories.UserStoriesAsync(userId, cancellationToken).ConfigureAwait(false)).Select(s => new UserStoryInfo
        {
            StoryId = s.StoryId,
            Players = catalogue.Find(s.StoryId)?.Players ?? StoryPlayers.Solo,
            IsCleared = s.IsCleared,
            ClearedChapterIds = s.ClearedChapterIds,
            UnlockedPremiumContentIds = s.PremiumContentIds,
            UnlockedEndingIds = s.UnlockedEndingIds,
            FreeChapters = catalogue.Find(s.StoryId)?.FreeChapters ?? 0,
        })];
    }
}
