using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Scenario.Loading;
using Kivo.Server;

namespace Kivo.Client.Tests.Game;

/// <summary>
/// The reference server serving the packs of a small book of the tests ("tale": a common chapter 0, chapter 1 with a
/// background picture, chapter 2), packed by the same builder the server's build uses. The fault hook is on.
/// </summary>
public sealed class BookServerFixture : IAsyncLifetime
{
    public const string Book = "tale";

    private readonly string _root = Directory.CreateTempSubdirectory("kivo-book-server-").FullName;

    public ReferenceServer Server { get; private set; } = null!;

    /// <summary>The book's asset address as the story catalogue gives it (with its trailing slash).</summary>
    public string Asset => new Uri(Server.HttpUrl, $"/content/stories/{Book}/").ToString();

    public long FilesPackSize { get; private set; }

    public async Task InitializeAsync()
    {
        var book = Path.Combine(_root, "books", Book);
        Write(book, "settings/Param.tsv", "Key\tType\tFileType\tDefault\nn\tInt\tDefault\t0");
        Write(book, "settings/Texture.tsv", "Label\tFile\nnight\tpictures/night.png");
        Write(book, "chapters/tale_0/Common.tsv", Script("*Bump", "Param\tn += 10", "EndSubroutine"));
        Write(book, "chapters/tale_1/Main.tsv", Script("*tale_1", "Bg\tnight\t\t\t\t\t0", "JumpSubroutine\tBump", "\t\t\t\t\t\t\tChapter one."));
        Write(book, "chapters/tale_2/Main.tsv", Script("*tale_2", "\t\t\t\t\t\t\tChapter two."));
        File.Copy(Path.Combine(TestHost.ContentPath, "gallery", "banner.png"), Path.Combine(book, "pictures", "night.png"));
        var catalog = ScenarioPackBuilder.Build(book, Book, Path.Combine(_root, "packs", "stories", Book), "Linux");
        FilesPackSize = catalog.Packs.Single(p => p.Name == "tale.files.asset").Size;
        Server = await ReferenceServerFixture.StartAsync(s => s with { PacksPath = Path.Combine(_root, "packs") });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>A sheet of the book: the columns' header, then the rows.</summary>
    internal static string Script(params string[] rows) =>
        string.Join("\n", ["Command\tArg1\tArg2\tArg3\tArg4\tArg5\tArg6\tText\tWindowType\tVoice\tCondition\tPageCtrl", .. rows]);

    private static void Write(string book, string path, string text)
    {
        var full = Path.Combine(book, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        Directory.CreateDirectory(Path.Combine(book, "pictures"));
    }
}
