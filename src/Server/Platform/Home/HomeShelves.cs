using Kivo.Server.Platform.Stories;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Home;

/// <summary>
/// The five story shelves of the home screen, of released stories on the server clock: the user's stories (last
/// played first), stories with a chapter out in the last seven days, stories for groups, stories for one, and the
/// stories the user has not played yet.
/// </summary>
public sealed class HomeShelves(StoryCatalogue catalogue, StoryStore stories, StoryViews views, TimeProvider time)
{
    public async Task FillAsync(HomeResponse home, long userId, HostString host, CancellationToken cancellationToken)
    {
        var now = time.GetUtcNow();
        var released = catalogue.Stories.Where(s => s.ReleaseDate <= now).ToList();
        var played = (await stories.PlaysAsync(userId, cancellationToken).ConfigureAwait(false))
            .Select(p => released.FirstOrDefault(s => s.Id == p.State.StoryId)).OfType<CatalogueStory>().ToList();
        StoryInfo[] Shelf(IEnumerable<CatalogueStory> shelf) => [.. shelf.Select(s => views.Info(s, host))];
        home.MyBooks = Shelf(played);
        home.WeeklyUpdates = Shelf(released.Where(s => s.ReleasedChapters(now).Any(c => c.ReleaseDate > now.AddDays(-7))));
        home.StoriesForEveryone = Shelf(released.Where(s => s.Players != StoryPlayers.Solo));
        home.StoriesForSolo = Shelf(released.Where(s => s.Players == StoryPlayers.Solo));
        home.StoriesForActiveMember = Shelf(released.Where(s => !played.Contains(s)));
    }
}
