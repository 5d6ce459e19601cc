using Kivo.Client.Tests.Connection;
using Kivo.Scenario.Loading;
using Kivo.Server;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>
/// The reference server serving a test book, "mgbook", whose chapter 1 gives each player the character of his room
/// index and waits on a page; its labels open the screens built into the app (game over, chapter clear, ending), each
/// followed by a page. Its "minigame" folder brings the mini games' data and pictures, one pack per name.
/// </summary>
public sealed class MiniGameServerFixture : IAsyncLifetime
{
    public const string Book = "mgbook";

    public const string After = "After the mini game.";

    private readonly string _root = Directory.CreateTempSubdirectory("kivo-minigame-server-").FullName;

    public ReferenceServer Server { get; private set; } = null!;

    /// <summary>A book of the sample story's mini games: its sheet of scenes and its content, in a chapter that waits on a page.</summary>
    public const string LanternLine = "lanternline";

    public string Asset => AssetOf(Book);

    public string AssetOf(string book) => new Uri(Server.HttpUrl, $"/content/stories/{book}/").ToString();

    public async Task InitializeAsync()
    {
        var book = Path.Combine(_root, "books", Book);
        Write(book, "settings/Param.tsv", string.Join("\n",
            ["Key\tType\tFileType\tDefault", "reward\tInt\tDefault\t0", "result\tString\tDefault\t", "passOk\tBool\tDefault\tfalse", "found\tInt\tDefault\t-1", "code\tString\tDefault\t", "codeOk\tString\tDefault\t", "score\tInt\tDefault\t0", "MY_PLAYER_INDEX\tInt\tCustom\t0", "REP_ChrIdx\tInt\tCustom\t-1",
                .. Enumerable.Range(0, 4).Select(i => $"REP_ChrIdx[{i}]\tInt\tCustom\t-1")]));
        Write(book, "chapters/mgbook_0/Common.tsv", Script("*Nothing", "EndSubroutine"));
        Write(book, "chapters/mgbook_1/Main.tsv", Script([
            "*mgbook_1", "Param\tREP_ChrIdx = MY_PLAYER_INDEX", Page("Page one."),
            "*GameOver", "SendMessage\tMiniGame\tGameOver\t3", Page(After),
            "*GameOverText", "SendMessage\tMiniGame\tGameOver\tthree", Page(After),
            "*Clear", "Param\treward = 3", "SendMessage\tMiniGame\tChapterClear\tCLEAR_TEXT\treward", Page(After),
            "*ClearNone", "Param\treward = 0", "SendMessage\tMiniGame\tChapterClear\tCLEAR_TEXT\treward", Page(After),
            "*EndingLower", "SendMessage\tMiniGame\tEnding\talternate\tEND_TITLE\tEND_TEXT", Page(After),
            "*EndingAlt", "SendMessage\tMiniGame\tEnding\tAlternate\tEND_TITLE\tEND_TEXT", Page(After),
            "*PassCode", "SendMessage\tMiniGame\tPassCode\tNumber\t0427\tpassOk", Page(After),
            "*TestMiniGame", "SendMessage\tMiniGame\tTestMiniGame\tscore", Page(After),
            .. SpotDifferenceBook.Labels, .. FindOutBook.Labels, .. DecodeGameBook.Labels]));
        SpotDifferenceBook.Write(book);
        FindOutBook.Write(book);
        DecodeGameBook.Write(book);
        ScenarioPackBuilder.Build(book, Book, Path.Combine(_root, "packs", "stories", Book), "Linux");
        var lantern = Path.Combine(_root, "books", LanternLine);
        LanternLineBook.Write(lantern);
        ScenarioPackBuilder.Build(lantern, LanternLine, Path.Combine(_root, "packs", "stories", LanternLine), "Linux");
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
