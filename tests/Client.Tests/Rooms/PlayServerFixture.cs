using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Scenario.Loading;
using Kivo.Server;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// The reference server (shipped catalogue, test hooks on) serving the packs of a small book of the tests, "duo": its
/// chapter 1 waits on a page, and labels run the host's commands (mini games built in, packed and missing, countdowns,
/// a barrier, a countdown pause, a text input), each followed by a page. The book's "minigame" folder brings the scene
/// "minigamepacked".
/// </summary>
public sealed class PlayServerFixture : IAsyncLifetime
{
    public const string Book = "duo";

    /// <summary>A digest book: its textures hold the non-player icon, its one page waits.</summary>
    public const string Digest = "digest";

    private readonly string _root = Directory.CreateTempSubdirectory("kivo-play-server-").FullName;

    public ReferenceServer Server { get; private set; } = null!;

    public string Asset => new Uri(Server.HttpUrl, $"/content/stories/{Book}/").ToString();

    public string DigestAsset => new Uri(Server.HttpUrl, $"/content/stories/{Digest}/").ToString();

    public string Manifest => new Uri(Server.HttpUrl, $"/content/stories/{Book}/Linux/Linux").ToString();

    public async Task InitializeAsync()
    {
        var book = Path.Combine(_root, "books", Book);
        Write(book, "settings/Param.tsv", "Key\tType\tFileType\tDefault\nruby\tInt\tDefault\t0\nnickname\tString\tDefault\tKit");
        Write(book, "chapters/duo_0/Common.tsv", Script("*Nothing", "EndSubroutine"));
        Write(book, "chapters/duo_1/Main.tsv", Script(
            "*duo_1", Page("Page one."),
            "*MiniBuiltIn", "SendMessage\tMiniGame\tMiniGameTest\tA\tB", Page("After the mini game."),
            "*MiniPacked", "SendMessage\tSceneOpen\tMiniGamePacked", Page("After the mini game."),
            "*MiniMissing", "SendMessage\tMiniGame\tNoSuchGame", Page("After the mini game."),
            "*Timer30", "SendMessage\tTimer\tStart\t30\tTimeUp", Page("Timing."),
            "*Timer5", "SendMessage\tTimer\tStart\t5\tTimeUp", Page("Timing."),
            "*Pause", "SendMessage\tTimer\tPause", "SendMessage\tTimer\tResume", "SendMessage\tNoSuchCommand", Page("Paused."),
            "*Sync", "SendMessage\tProgressSync\tProgressSync_A", Page("Synced."),
            "*Input", "SendMessage\tInputField\t\tnickname", Page("Named.")));
        Write(book, "minigame/minigamepacked/scene.json", """{"title": "Packed", "text": "From the pack."}""");
        ScenarioPackBuilder.Build(book, Book, Path.Combine(_root, "packs", "stories", Book), "Linux");

        var digest = Path.Combine(_root, "books", Digest);
        Write(digest, "settings/Param.tsv", "Key\tType\tFileType\tDefault\nruby\tInt\tDefault\t0");
        Write(digest, "settings/Texture.tsv", "Label\tFile\nDIGEST_NPC_ICON_2\tpictures/npc.png");
        Write(digest, "chapters/digest_0/Common.tsv", Script("*Nothing", "EndSubroutine"));
        Write(digest, "chapters/digest_1/Main.tsv", Script("*digest_1", Page("Page one.")));
        File.Copy(Path.Combine(TestHost.ContentPath, "ingame", "default-icon.png"), Path.Combine(digest, "pictures", "npc.png"));
        ScenarioPackBuilder.Build(digest, Digest, Path.Combine(_root, "packs", "stories", Digest), "Linux");
        Server = await ReferenceServerFixture.StartAsync(s => s with { PacksPath = Path.Combine(_root, "packs") });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    private static string Page(string text) => "\t\t\t\t\t\t\t" + text;

    private static string Script(params string[] rows) => Game.BookServerFixture.Script(rows);

    private static void Write(string book, string path, string text)
    {
        var full = Path.Combine(book, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Directory.CreateDirectory(Path.Combine(book, "pictures"));
        File.WriteAllText(full, text);
    }
}
