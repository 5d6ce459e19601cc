using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// Premium contents bought with rubies, for the story service and the room hub alike. The story is the named
/// state's (an id of 0 or less names none), else the one that sells the first content; every content must be that
/// story's. Refusals are the story service's statuses: 3 for an empty id or no expected balances, 5 for a content
/// or state that does not exist, 7 for another group's state, 9 for balances that do not match.
/// </summary>
public sealed class PremiumPurchases(StoryCatalogue catalogue, StoryStore stories)
{
    public async Task<PremiumPurchase> BuyAsync(long userId, long storyStateId, IReadOnlyList<string> contentIds, BeforeAfterValue? consumption,
        CancellationToken cancellationToken = default)
    {
        if (consumption is null)
            throw Refusal.InvalidArgument("A purchase needs the expected ruby balances.");
        if (contentIds.Count == 0 || contentIds.Any(string.IsNullOrEmpty))
            throw Refusal.InvalidArgument("A premium content id must not be empty.");
        var story = storyStateId > 0
            ? catalogue.Find(await stories.StoryOfStateAsync(storyStateId, userId, cancellationToken).ConfigureAwait(false))
            : catalogue.FindByPremiumContent(contentIds[0]);
        var contents = contentIds.Distinct(StringComparer.Ordinal)
            .Select(id => story?.Premium(id) ?? throw Refusal.Of(StatusCode.NotFound, $"No story of this play sells the premium content '{id}'."))
            .ToList();
        return await stories.BuyPremiumAsync(userId, storyStateId, story!.Id, contents, consumption, cancellationToken).ConfigureAwait(false);
    }
}
