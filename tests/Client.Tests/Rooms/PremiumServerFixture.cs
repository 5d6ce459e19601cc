/*
 * Builds a throwaway content folder with a one-story catalogue and a Param.tsv holding only its
 * header row, then starts a server over it. Server is null until InitializeAsync has finished.
 * DisposeAsync stops the server before it deletes the folder the server was started on.
 */
using Kivo.Server;
using Kivo.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A reference server whose catalogue sells premium contents (test hooks and the ruby switch on, state in memory):
/// the story "gems" for two, with "GEM_A" at 20, "GEM_B" at 30, "GEM_C" at 50 and "GEM_BIG" at 200 rubies.
/// </summary>
public sealed class PremiumServerFixture : IAsyncLifetime
{
    public const string StoryId = "gems";

    /// <summary>
    /// Repeats the prices written in Catalogue, so change both together. PremiumChoiceTests also
    /// counts on them: 120 rubies against GEM_BIG at 200 must report 80 missing.
    /// </summary>
    public static readonly (string Id, long Ruby)[] Premiums = [("GEM_A", 20), ("GEM_B", 30), ("GEM_C", 50), ("GEM_BIG", 200)];

    private const string Catalogue = """
        {
          "stories": [
            {
              "id": "gems", "folder": "stories/gems", "name": "Gems", "players": "Group2", "releaseDate": "2020-01-01T00:00:00+00:00",
              "totalChapters": 1, "freeChapters": 1, "version": "1.0",
              "chapters": [ { "id": "gems_1", "no": 1, "ticket": 0 } ],
              "premiumContents": [ { "id": "GEM_A", "ruby": 20 }, { "id": "GEM_B", "ruby": 30 }, { "id": "GEM_C", "ruby": 50 }, { "id": "GEM_BIG", "ruby": 200 } ]
            }
          ]
        }
        """;

    /// <summary>
    /// A fresh Guid in the name keeps fixtures running side by side out of each other's folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kivo-premium-tests-" + Guid.NewGuid().ToString("N"));

    public ReferenceServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var content = Path.Combine(_root, "content");
        // Also creates "stories" on the way, which the catalogue file needs.
        Directory.CreateDirectory(Path.Combine(content, "stories", "gems", "settings"));
        File.WriteAllText(Path.Combine(content, "stories", "catalogue.json"), Catalogue);
        File.WriteAllText(Path.Combine(content, "stories", "gems", "settings", "Param.tsv"), "Key\tType\tFileType\tDefault\n");
        // A start that takes over 20 seconds throws a TimeoutException instead of hanging the test
        // run.
        Server = await ReferenceServer.StartAsync(ServerSettings.ForTests(content) with
        {
            EnableFaultInjection = true,
            AllowDebugSetRuby = true,
            LogToConsole = false,
            LogLevel = LogLevel.Error,
        }).WaitAsync(TimeSpan.FromSeconds(20));
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }
}
