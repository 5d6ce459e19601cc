using System.Text.Json;
using Kivo.Engine.Logging;
using Kivo.Scenario.Loading;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Every story of the shipped catalogue plays a book of its own: the book holds the chapters the catalogue lists (in a
/// group story each with a shared choice), plays headless from its first page to an ending for as many players as the story seats, reaches every ending the
/// catalogue promises under one of two fixed rules (always the first option, always the last) and packs.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class CatalogueBookTests
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly JsonElement[] s_stories =
        [.. JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_content, "stories", "catalogue.json"))).RootElement.GetProperty("stories").EnumerateArray()];

    public static TheoryData<string> Stories => [.. s_stories.Select(s => s.GetProperty("id").GetString()!)];

    [Theory]
    [MemberData(nameof(Stories))]
    public void A_chapters_clear_screen_shows_the_rubies_the_server_gives_for_it(string id)
    {
        // The clear screen shows the book's number beside a ruby; the server grants the catalogue's rewards.
        var story = s_stories.Single(s => s.GetProperty("id").GetString() == id);
        foreach (var chapter in story.GetProperty("chapters").EnumerateArray())
        {
            var name = chapter.GetProperty("id").GetString()!;
            var rubies = chapter.TryGetProperty("clearReward", out var rewards)
                ? rewards.EnumerateArray().Where(r => r.GetProperty("type").GetString() == "FreeRuby").Sum(r => r.GetProperty("count").GetInt32())
                : 0;
            var shown = Directory.GetFiles(Path.Combine(s_content, "stories", id, ScenarioBookLayout.ChaptersFolder, name), "*" + ScenarioBookLayout.SheetExtension)
                .SelectMany(File.ReadLines).Where(row => row.StartsWith("Param\tClearReward = ", StringComparison.Ordinal))
                .Select(row => int.Parse(row.Split('\t')[1]["ClearReward = ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.All(shown, n => Assert.True(n == rubies, $"{name} shows {n} rubies for its clear and gives {rubies}."));
        }
    }

    [Theory]
    [MemberData(nameof(Stories))]
    public void The_story_plays_its_own_book_to_the_endings_it_promises_and_packs(string id)
    {
        var story = s_stories.Single(s => s.GetProperty("id").GetString() == id);
        Assert.Equal(("stories/" + id, id), (story.GetProperty("folder").GetString(), story.GetProperty("assetBaseName").GetString()));
        var book = Path.Combine(s_content, "stories", id);
        var chapters = story.GetProperty("chapters").EnumerateArray().Select(c => c.GetProperty("id").GetString()!).ToList();
        Assert.Equal([id + "_0", .. chapters.Order(StringComparer.Ordinal)],
            Directory.GetDirectories(Path.Combine(book, ScenarioBookLayout.ChaptersFolder)).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        var players = story.GetProperty("players").GetString() switch
        {
            "Solo" => 1,
            var group => int.Parse(group!["Group".Length..], System.Globalization.CultureInfo.InvariantCulture),
        };
        // In a group story every chapter has a choice the room decides by its rule.
        if (players > 1)
            Assert.All(chapters, c => Assert.Contains(
                Directory.GetFiles(Path.Combine(book, ScenarioBookLayout.ChaptersFolder, c), "*" + ScenarioBookLayout.SheetExtension).SelectMany(File.ReadLines),
                row => row.StartsWith("SelectionEndSync\t", StringComparison.Ordinal)));

        var cleared = new List<string>();
        foreach (var last in new[] { false, true })
        {
            var (session, picks, log) = PreviewPlaythrough.Play(book, (_, options) => last ? options[^1] : options[0], players, views: !last);
            Assert.True(picks.Count > 0, "the story offers no choice");
            Assert.Empty(log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));
            Assert.NotEqual("", session.LastCleared);
            cleared.Add(session.LastCleared.ToLowerInvariant());
        }

        // An ending's id is the story's id and the name its book clears it by.
        var endings = story.GetProperty("endings").EnumerateArray().Select(e => e.GetProperty("id").GetString()!).ToList();
        Assert.All(endings, e => Assert.Contains(e[(id.Length + 1)..], cleared));

        var packs = Path.Combine(Path.GetTempPath(), "kivo-book-packs", Guid.NewGuid().ToString("N"));
        try
        {
            var catalog = ScenarioPackBuilder.Build(book, id, packs, "Linux");
            Assert.All([ScenarioBookLayout.ScenariosPackName(id), ScenarioBookLayout.FilesPackName(id), .. chapters.Select(ScenarioBookLayout.ChapterPackName)],
                pack => Assert.NotNull(catalog.Find(pack)));
        }
        finally
        {
            if (Directory.Exists(packs))
                Directory.Delete(packs, recursive: true);
        }
    }
}
