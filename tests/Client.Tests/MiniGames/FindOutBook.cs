/*
 * Supplies the find-out scene of the test book: Labels holds the script rows that start the game,
 * and Write puts its data and pictures into the book folder, which has to happen before the book
 * is built into packs.
 */
using Kivo.Client.Tests.Support;
using Orbisk.Utils;

namespace Kivo.Client.Tests.MiniGames;

/// <summary>The test book's find-out scene "FindOut_Test": five objects apart on a picture, in its own pack; the count goes to "found".</summary>
public static class FindOutBook
{
    public static readonly string[] Labels =
    [
        "*FindOut", "SendMessage\tMiniGame\tFindOut_Test\tfound", "\t\t\t\t\t\t\t" + MiniGameServerFixture.After,
    ];

    public static void Write(string book)
    {
        // The folder is FindOut_Test in lower case, matching the lower-cased pack name.
        var folder = Path.Combine(book, "minigame", "findout_test");
        Directory.CreateDirectory(folder);
        (int X, int Y)[] places = [(-300, -400), (300, -400), (0, 0), (-300, 400), (300, 400)];
        var objects = places.Select((p, i) => new { sprite = $"object{i}.png", name = $"object {i}", location = new { X = p.X, Y = p.Y, Z = 0 } });
        File.WriteAllText(Path.Combine(folder, "findout.json"), JsonUtil.Serialize(new { bgSprite = "bg.png", objectDefs = objects.ToArray() }));
        // One icon serves as all six pictures; File.Copy does not overwrite, so a second Write
        // into the same book throws.
        var picture = Path.Combine(TestHost.ContentPath, "ingame", "default-icon.png");
        foreach (var file in places.Select((_, i) => $"object{i}.png").Append("bg.png"))
            File.Copy(picture, Path.Combine(folder, file));
    }
}
