using Kivo.Client.Tests.Support;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>
/// A book named after the sample story that plays the sheet of scenes written for it (LanternLine/MiniGames.tsv, with
/// its variables in LanternLine/MiniGamesParam.tsv) on the sample story's own mini-game content; each "Play" label of
/// chapter 1 runs one scene of the sheet and then waits on a page.
/// </summary>
public static class LanternLineBook
{
    public static readonly string Sheets = Path.Combine(AppContext.BaseDirectory, "MiniGames", "LanternLine");

    public static void Write(string book)
    {
        var param = File.ReadAllLines(Path.Combine(Sheets, "MiniGamesParam.tsv")).Skip(1);
        Write(book, "settings/Param.tsv", string.Join("\n",
            ["Key\tType\tFileType\tDefault", "MY_PLAYER_INDEX\tInt\tCustom\t0", "REP_ChrIdx\tInt\tCustom\t-1",
                .. Enumerable.Range(0, 4).Select(i => $"REP_ChrIdx[{i}]\tInt\tCustom\t-1"), .. param]));
        Write(book, "chapters/lanternline_0/Common.tsv", Game.BookServerFixture.Script("*Nothing", "EndSubroutine"));
        Write(book, "chapters/lanternline_1/Main.tsv", Game.BookServerFixture.Script([
            "*lanternline_1", "Param\tREP_ChrIdx = MY_PLAYER_INDEX", Page("Page one."),
            .. Play("MG_SpotTheDifference"), .. Play("MG_CodeBreaking"), .. Play("MG_PassCode"), .. Play("MG_FindOut")]));
        File.Copy(Path.Combine(Sheets, "MiniGames.tsv"), Path.Combine(book, "chapters", "lanternline_1", "MiniGames.tsv"));
        Directory.CreateDirectory(Path.Combine(book, "pictures"));
        var content = Path.Combine(TestHost.ContentPath, "stories", "lanternline", "minigame");
        foreach (var file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(book, "minigame", Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    private static string[] Play(string scene) => ["*Play" + scene, "JumpSubroutine\t" + scene, Page(MiniGameServerFixture.After)];

    private static string Page(string text) => "\t\t\t\t\t\t\t" + text;

    private static void Write(string book, string path, string text)
    {
        var full = Path.Combine(book, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
