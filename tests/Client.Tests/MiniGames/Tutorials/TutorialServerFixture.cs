using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Scenario.Loading;
using Kivo.Server;

namespace Kivo.Client.Tests.MiniGames.Tutorials;

/// <summary>
/// The reference server (test hooks on) serving the test book "tutbook" of this folder: its chapter 0 holds the sheet
/// of the tutorial and choice games' scenes (MiniGames.tsv), its chapter 1 a label per case, each followed by a page.
/// Its pictures are the sample story's; "textures/broken.png" is no picture.
/// </summary>
public sealed class TutorialServerFixture : IAsyncLifetime
{
    public const string Book = "tutbook";

    public const string After = "After the mini game.";

    private readonly string _root = Directory.CreateTempSubdirectory("kivo-tutorial-server-").FullName;

    public ReferenceServer Server { get; private set; } = null!;

    public string Asset => new Uri(Server.HttpUrl, $"/content/stories/{Book}/").ToString();

    public async Task InitializeAsync()
    {
        var book = Path.Combine(_root, "books", Book);
        var source = Path.Combine(AppContext.BaseDirectory, "MiniGames", "Tutorials", "Book");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(book, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var textures = Path.Combine(book, "textures");
        Directory.CreateDirectory(textures);
        foreach (var picture in new[] { "prop_lantern_lit", "chara_ren_calm", "chara_suzu_calm", "chara_kai_calm", "chara_noa_calm", "chara_oru_calm" })
            File.Copy(Path.Combine(TestHost.ContentPath, "stories", "lanternline", "textures", picture + ".png"), Path.Combine(textures, picture + ".png"));
        File.WriteAllText(Path.Combine(textures, "broken.png"), "not a picture");
        ScenarioPackBuilder.Build(book, Book, Path.Combine(_root, "packs", "stories", Book), "Linux");
        Server = await ReferenceServerFixture.StartAsync(s => s with { PacksPath = Path.Combine(_root, "packs") });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }
}
