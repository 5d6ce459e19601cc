using Kivo.Client.Tests.Support;
using Orbisk.Utils;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>
/// The test book's spot-the-difference games: each label opens one of them with the result going to "result". The
/// tiles are "sd_t00" to "sd_t15", the differing ones "sd_diff", each a pack "minigame/&lt;name&gt;.asset" (as every data
/// file and picture of the book's games).
/// </summary>
public static class SpotDifferenceBook
{
    /// <summary>Two stages: the first answered by character 0 at tile 5, the second by character 1 at tile 10; 2 lives.</summary>
    public const string Two = "SpotDiff_Two";

    public static readonly string[] Labels =
    [
        "*SpotTwo", $"SendMessage\tMiniGame\tSpotDifference\t{Two}\tresult", Page(MiniGameServerFixture.After),
        "*SpotOne", "SendMessage\tMiniGame\tSpotDifference\tSpotDiff_One\tresult", Page(MiniGameServerFixture.After),
        "*SpotFifteen", "SendMessage\tMiniGame\tSpotDifference\tSpotDiff_Fifteen\tresult", Page(MiniGameServerFixture.After),
        "*SpotNobody", "SendMessage\tMiniGame\tSpotDifference\tSpotDiff_Nobody\tresult", Page(MiniGameServerFixture.After),
    ];

    private static readonly string[] s_tiles = [.. Enumerable.Range(0, 16).Select(i => $"sd_t{i:00}")];

    public static void Write(string book)
    {
        Data(book, Two, Game(2, Stage(5, 0), Stage(10, 1)));
        Data(book, "SpotDiff_One", Game(0, Stage(5, 0)));
        Data(book, "SpotDiff_Fifteen", Game(0, Stage(5, 0) with { BaseImagePath = s_tiles[..15] }));
        Data(book, "SpotDiff_Nobody", Game(0, Stage(5, 3)));
        foreach (var name in s_tiles.Append("sd_diff").Append("sd_bg"))
            Picture(book, name);
    }

    private sealed record StageData(string[] BaseImagePath, string FailedImagePath, int FailedPos, int AnswerPlayerIdx);

    private static StageData Stage(int failedPos, int answerer) => new(s_tiles, "sd_diff", failedPos, answerer);

    private static object Game(int life, params StageData[] stages) =>
        new { TitleText = "Spot it", BGImagePath = "sd_bg", Life = life, GamesParam = stages };

    public static void Data(string book, string name, object game) =>
        File.WriteAllText(Folder(book, name, name + ".json"), JsonUtil.Serialize(game));

    public static void Picture(string book, string name) =>
        File.Copy(Path.Combine(TestHost.ContentPath, "ingame", "default-icon.png"), Folder(book, name, name + ".png"));

    // Each asset is a pack of its own, named after it.
    private static string Folder(string book, string name, string file)
    {
        var folder = Path.Combine(book, "minigame", name.ToLowerInvariant());
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, file);
    }

    private static string Page(string text) => "\t\t\t\t\t\t\t" + text;
}
