/*
 * Checks the loading paths of ScenarioStarter with one small book written to disk: straight from
 * its folder, and from packs made by ScenarioPackBuilder and fetched through a file URL. WriteBook
 * supplies the source for all tests. The starter is configured first, then LoadAsync is awaited
 * while the host keeps stepping, and StartEngine follows only after a successful load. File work
 * runs in real time on other threads, so these tests wait with StepUntilReal and not with a fixed
 * number of frames.
 */
using Kivo.Engine.Assets;
using Kivo.Scenario.Loading;
using static Kivo.Scenario.Tests.Book;

namespace Kivo.Scenario.Tests;

[Collection(EngineCollection.Name)]
public class LoadingTests
{
    /// <summary>Writes a three-chapter book ("tale": a common chapter 0 and chapters 1 and 2) below <paramref name="root"/>.</summary>
    private static string WriteBook(string root)
    {
        var book = Path.Combine(root, "books", "tale");
        void Write(string path, string text)
        {
            var full = Path.Combine(book, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        Write("settings/Param.tsv", Params("n|Int||0"));
        Write("settings/Texture.tsv", Sheet("Label|File", "night|pictures/night.png"));
        // Bump sits in the common chapter and both story chapters call it, so a call works only if
        // chapter 0 is loaded too. It adds 10, which makes n a count of the chapters entered: 10
        // after the first, 20 after the second.
        Write("chapters/tale_0/Common.tsv", Script("*Bump", "Param|n += 10", "EndSubroutine"));
        Write("chapters/tale_1/Main.tsv", Script("*tale_1", Row("Bg", "night", a6: "0"), "JumpSubroutine|Bump", Row(text: "Chapter one.")));
        Write("chapters/tale_2/Main.tsv", Script("*tale_2", "JumpSubroutine|Bump", Row(text: "Chapter two.")));
        Directory.CreateDirectory(Path.Combine(book, "pictures"));
        // A few bytes are enough, since the tests look at whether the file is loaded and whether
        // the same bytes come back.
        File.WriteAllBytes(Path.Combine(book, "pictures", "night.png"), [0x89, 0x50, 0x4E, 0x47, 42]);
        return book;
    }

    [Fact]
    public void A_book_folder_loads_by_chapter_and_a_later_chapter_joins_while_playing()
    {
        ScenarioStarter starter = null!;
        // The setup callback runs inside the fixture's constructor, so starter is set by the time
        // Empty returns.
        using var f = ScenarioFixture.Empty(o => starter = o.AddComponent<ScenarioStarter>());
        starter.StorageType = ScenarioStorageType.ReadOnlyData;
        starter.RootResourceDir = WriteBook(f.Root);
        starter.LoadByChapter = true;
        // tale_2 is left out on purpose: the set must still list it by name while holding no
        // chapter data for it, until it is asked for later.
        starter.ChapterNames.AddRange(["tale_0", "tale_1"]);
        starter.StartScenarioLabel = "tale_1";

        Assert.True(f.Await(starter.LoadAsync()), starter.ErrorMessage);
        Assert.Equal(["tale_0", "tale_1", "tale_2"], starter.ScenarioSet!.ChapterNames);
        Assert.Equal(["tale_0", "tale_1"], starter.ScenarioSet.Chapters.Select(c => c.Name));
        Assert.True(starter.StartEngine());
        f.StepUntilReal(() => f.Engine.Page.IsWaitingForTap);
        Assert.Equal("Chapter one.", f.Engine.Page.Text);
        Assert.Equal(10, f.Get("n"));
        Assert.True(f.Engine.Files.Find("pictures/night.png")?.IsLoaded);

        f.Await(starter.LoadChapterAndJumpAsync("tale_2", "tale_2"));
        // The page of chapter one is still waiting for a tap here. One frame lets the jump take
        // effect, so the wait below does not end at once on the old page.
        f.Step();
        f.StepUntilReal(() => f.Engine.Page.IsWaitingForTap);
        Assert.Equal("Chapter two.", f.Engine.Page.Text);
        // 20 and not 10 shows that joining a chapter during play keeps the variables as they were.
        Assert.Equal(20, f.Get("n"));
    }

    [Fact]
    public void Packs_built_from_a_book_load_from_a_server_folder_with_a_download_before_play()
    {
        ScenarioStarter starter = null!;
        using var f = ScenarioFixture.Empty(o => starter = o.AddComponent<ScenarioStarter>());
        var target = AssetCatalog.TargetName(f.Host.Platform);
        var server = Path.Combine(f.Root, "server");
        var catalog = ScenarioPackBuilder.Build(WriteBook(f.Root), "tale", server, target);
        Assert.Equal(["tale.scenarios.asset", "tale_0.asset", "tale_1.asset", "tale_2.asset", "tale.files.asset"], catalog.Packs.Select(p => p.Name));

        starter.StorageType = ScenarioStorageType.Server;
        // The closing slash matters: without it, resolving a relative path against this address
        // would replace "server" instead of going below it.
        starter.ServerUrl = new Uri(server + "/").AbsoluteUri;
        starter.ScenariosName = "tale.scenarios.asset";
        starter.LoadByChapter = true;
        starter.ChapterNames.AddRange(["tale_0", "tale_1"]);
        starter.StartScenarioLabel = "tale_1";
        Assert.True(f.Await(starter.LoadAsync()), starter.ErrorMessage);

        var plan = f.Engine.Downloader.CalcPlan();
        // The scenario and chapter packs were already fetched by LoadAsync, so one pack is left to
        // download: the files pack, which is last in the catalog.
        Assert.Equal((1, catalog.Packs[^1].Size), (plan.NumFiles, plan.TotalSize));
        var finished = new List<(string, bool)>();
        // The handler is attached before DownloadAll, so no finished download can be missed.
        f.Engine.Downloader.DownloadFinished += (url, ok) => finished.Add((url, ok));
        f.Engine.Downloader.DownloadAll();
        f.StepUntilReal(() => f.Engine.Downloader.IsAllDownloadsEnded);

        Assert.Equal([(new Uri(new Uri(starter.ServerUrl), target + "/tale.files.asset").ToString(), true)], finished);
        // A new plan is empty once the pack is there, so a second download would have nothing to
        // fetch.
        Assert.Equal(0, f.Engine.Downloader.CalcPlan().NumFiles);
        Assert.Equal((plan.TotalSize, plan.TotalSize), (f.Engine.Downloader.BytesDownloaded, f.Engine.Downloader.BytesTotal));
        Assert.True(starter.StartEngine());
        f.StepUntilReal(() => f.Engine.Page.IsWaitingForTap);
        Assert.Equal("Chapter one.", f.Engine.Page.Text);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 42], f.Engine.Files.Find("pictures/night.png")!.Bytes);
    }

    [Fact]
    public void A_damaged_pack_fails_the_load_with_a_message_and_the_failure_callback()
    {
        ScenarioStarter starter = null!;
        using var f = ScenarioFixture.Empty(o => starter = o.AddComponent<ScenarioStarter>());
        var target = AssetCatalog.TargetName(f.Host.Platform);
        var server = Path.Combine(f.Root, "server");
        ScenarioPackBuilder.Build(WriteBook(f.Root), "tale", server, target);
        var chapter = Path.Combine(server, target, "tale_1.asset");
        var bytes = File.ReadAllBytes(chapter);
        // Flips all bits of the tenth byte from the end. The length stays the same, so the damage
        // has to be noticed from the content and not from the size.
        bytes[^10] ^= 0xFF;
        File.WriteAllBytes(chapter, bytes);

        starter.StorageType = ScenarioStorageType.Server;
        starter.ServerUrl = new Uri(server + "/").AbsoluteUri;
        starter.ScenariosName = "tale.scenarios.asset";
        var failed = false;

        // The failure is reported in three ways: a false result instead of an exception, the
        // callback, and a message that names the pack.
        Assert.False(f.Await(starter.LoadAsync(() => failed = true)));
        Assert.True(failed);
        Assert.Contains("tale_1.asset", starter.ErrorMessage, StringComparison.Ordinal);
        Assert.False(f.Engine.IsStarted);
        // The engine must not be left waiting for a boot load that will not come.
        Assert.False(f.Engine.IsWaitBootLoading);
    }

    [Fact]
    public void Building_the_same_book_twice_gives_the_same_packs()
    {
        // No engine host is needed to build packs, so the test makes its own folder, names the
        // target platform directly and removes the folder itself.
        var root = Path.Combine(Path.GetTempPath(), "kivo-scenario-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var book = WriteBook(root);
            var a = ScenarioPackBuilder.Build(book, "tale", Path.Combine(root, "a"), "Linux");
            var b = ScenarioPackBuilder.Build(book, "tale", Path.Combine(root, "b"), "Linux");
            // The two builds go to different folders, so equal entries also show that the output
            // path does not affect them.
            Assert.Equal(a.Packs, b.Packs);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
