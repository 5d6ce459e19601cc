using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Scenario.Loading;
using Kivo.Server;

namespace Kivo.Client.Tests.MiniGames.CharacterSelect;

/// <summary>
/// The reference server serving two books that open the character selection: "csbook", whose characters MC_A to MC_D
/// are the sample story's avatars (each its own look), "csdigest", the same as a digest (it has the computer player's icon, and names character 1), and
/// "csnoeyes", whose avatar has no eye variants.
/// Their labels "CharacterSelect" and "CharacterSelectSkip" open the game, each followed by a page; the labels of
/// "Makeover.tsv" open the makeover with the scenes of the book's sheets "MakeoverSceneTbl{}" and "MakeoverPartsTbl{}".
/// </summary>
public sealed class CharacterSelectServerFixture : IAsyncLifetime
{
    public const string Book = "csbook";
    public const string Digest = "csdigest";
    public const string NoEyes = "csnoeyes";
    public const string After = "After the selection.";

    /// <summary>The digest's name of character 1, whom its computer player plays.</summary>
    public const string CompanionName = "Pip";

    /// <summary>The sheet of the scenes that open the selection, for the sample story too ("CharacterSelect", "CharacterSelectSkip").</summary>
    public static string ScenesSheet => Sheet("MiniGames.tsv");

    /// <summary>A sheet of this folder; "PremiumPartsParam.tsv" holds the paid parts' variables, for the sample story's Param sheet too.</summary>
    public static string Sheet(string name) => Path.Combine(AppContext.BaseDirectory, "MiniGames", "CharacterSelect", name);

    private readonly string _root = Directory.CreateTempSubdirectory("kivo-characterselect-server-").FullName;

    public ReferenceServer Server { get; private set; } = null!;

    public string Asset(string book) => new Uri(Server.HttpUrl, $"/content/stories/{book}/").ToString();

    public async Task InitializeAsync()
    {
        foreach (var book in (string[])[Book, Digest, NoEyes])
        {
            var folder = Path.Combine(_root, "books", book);
            string[] skins = ["Body", "Hair", "Eye", "Clothes", "Item"];
            Write(folder, "settings/Param.tsv", string.Join("\n",
                ["Key\tType\tFileType\tDefault", "REP_ChrIdx\tInt\tCustom\t-1",
                    .. Enumerable.Range(0, 4).Select(i => $"REP_ChrIdx[{i}]\tInt\tCustom\t-1"),
                    .. Enumerable.Range(0, 4).Select(i => $"CHR_Name[{i}]\tString\tCustom\t{(book == Digest && i == 1 ? CompanionName : "")}"),
                    .. skins.SelectMany(s => Enumerable.Range(0, 4).Select(i => $"CHR_{s}[{i}]\tInt\tCustom\t{(s == "Item" ? 0 : i + 1)}")),
                    .. File.ReadAllLines(Sheet("PremiumPartsParam.tsv")).Skip(1), "PREMIUMPARTS_Eye_1_2\tInt\tCustom\t7",
                    .. File.ReadAllLines(Sheet("MakeoverParam.tsv")).Skip(1)]));
            foreach (var table in (string[])["MakeoverSceneTbl{}.tsv", "MakeoverPartsTbl{}.tsv"])
                File.Copy(Sheet(table), Path.Combine(folder, "settings", table));
            Write(folder, "settings/Character.tsv", string.Join("\n",
                ["Label\tPattern\tNameText\tFile\tScale\tType", .. new[] { "A", "B", "C", "D" }.Select(l => $"MC_{l}\t\t{l}\tavatar/{(l == "A" ? "avatar" : "mc_" + l.ToLowerInvariant())}.png\t1\tAvatar")]));
            Write(folder, "settings/Texture.tsv", string.Join("\n",
                [.. File.ReadAllLines(Sheet("CharacterSelectTexture.tsv")), .. book == Digest ? (string[])["DIGEST_NPC_ICON_2\tavatar/icon_cpu.png"] : []]));
            var avatar = Path.Combine(folder, "avatar");
            Directory.CreateDirectory(avatar);
            foreach (var file in Directory.GetFiles(Path.Combine(TestHost.ContentPath, "stories", "lanternline", "avatar")))
                File.Copy(file, Path.Combine(avatar, Path.GetFileName(file)));
            if (book == NoEyes)
                foreach (var skeleton in (string[])["avatar.json", "mc_b.json", "mc_c.json", "mc_d.json"])
                    WithoutEyes(Path.Combine(avatar, skeleton));
            Write(folder, $"chapters/{book}_0/Common.tsv", Game.BookServerFixture.Script("*Nothing", "EndSubroutine"));
            Write(folder, $"chapters/{book}_1/Main.tsv", Game.BookServerFixture.Script($"*{book}_1", Page("Page one.")));
            File.Copy(ScenesSheet, Path.Combine(folder, $"chapters/{book}_1/MiniGames.tsv"));
            File.Copy(Sheet("Makeover.tsv"), Path.Combine(folder, $"chapters/{book}_1/Makeover.tsv"));
            ScenarioPackBuilder.Build(folder, book, Path.Combine(_root, "packs", "stories", book), "Linux");
        }

        Server = await ReferenceServerFixture.StartAsync(s => s with { PacksPath = Path.Combine(_root, "packs") });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The avatar without its eye variants.</summary>
    private static void WithoutEyes(string skeleton)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(skeleton))!;
        var skins = json["skins"]!.AsObject();
        foreach (var name in skins.Select(s => s.Key).Where(k => k.StartsWith("eye/", StringComparison.Ordinal)).ToList())
            skins.Remove(name);
        File.WriteAllText(skeleton, json.ToJsonString());
    }

    private static string Page(string text) => "\t\t\t\t\t\t\t" + text;

    private static void Write(string book, string path, string text)
    {
        var full = Path.Combine(book, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
