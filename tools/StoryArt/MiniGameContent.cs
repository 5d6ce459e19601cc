using System.Text.Json;

namespace Kivo.StoryArt;

/// <summary>
/// Writes the sample story's mini-game content: every data file and picture as a pack folder of its own under the
/// story's "minigame/" (packed as "minigame/&lt;name&gt;.asset"), the same files as the app's built-in resources under
/// "minigame/&lt;story&gt;/minigame/", and the find-out scene's pack "findout_lantern".
/// </summary>
public static class MiniGameContent
{
    public const string SpotDifference = "SpotDiff_Lantern";
    public const string DecodeGame = "Decode_Lantern";
    public const string FindOutScene = "findout_lantern";
    public const string Code = "0427";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public static void Write(string storyFolder, string builtInFolder)
    {
        var packs = Path.Combine(storyFolder, "minigame");
        void Asset(string name, string extension, byte[] bytes)
        {
            foreach (var path in new[] { Path.Combine(packs, name.ToLowerInvariant(), name + extension), Path.Combine(builtInFolder, name.ToLowerInvariant() + extension) })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);
            }

            Console.WriteLine($"{name}{extension} ({bytes.Length / 1024} KB)");
        }

        void Picture(string name, Canvas canvas) => Asset(name, ".png", Png.Encode(canvas.Width, canvas.Height, canvas.ToRgba8()));
        void Data(string name, object value) => Asset(name, ".json", JsonSerializer.SerializeToUtf8Bytes(value, s_json));

        // Spot the difference: the night platform, then the carriage; the first answered by character 0, the second by 1.
        var stages = new List<object>();
        foreach (var (stage, picture, top, failed, answerer, change) in new (int, Canvas, int, int, int, Func<Canvas, Canvas>)[]
        {
            (1, Backgrounds.Station(), 520, 6, 0, MiniGameArt.StationDifference),
            (2, Backgrounds.Carriage(), 400, 9, 1, MiniGameArt.CarriageDifference),
        })
        {
            var tiles = MiniGameArt.Tiles(picture, top);
            var names = tiles.Select((_, i) => $"sd_lantern{stage}_t{i:00}").ToArray();
            for (var i = 0; i < tiles.Length; i++)
                Picture(names[i], tiles[i]);
            Picture($"sd_lantern{stage}_diff", change(tiles[failed]));
            stages.Add(new { BaseImagePath = names, FailedImagePath = $"sd_lantern{stage}_diff", FailedPos = failed, AnswerPlayerIdx = answerer });
        }

        Picture("sd_lantern_bg", Backgrounds.Deck());
        Data(SpotDifference, new { TitleText = "Spot the change", BGImagePath = "sd_lantern_bg", Life = 2, GamesParam = stages });

        // Code breaking: the answerer's lock, the supporters' ticket with the code, the hints one character more each.
        Picture("dc_lantern_bg", Backgrounds.Bridge());
        Picture("dc_lantern_answerer", MiniGameArt.Lock());
        Picture("dc_lantern_supporter", MiniGameArt.Clue(Code));
        for (var i = 1; i <= 3; i++)
            Picture($"dc_lantern_hint{i}", MiniGameArt.Hint(Code, i));
        Data(DecodeGame, new
        {
            IsNumber = true, DigitNum = Code.Length, Answer = Code, BgImagePath = "dc_lantern_bg", QuestionAnswererPath = "dc_lantern_answerer",
            QuestionSupportPath = "dc_lantern_supporter", HintAnswerPath1 = "dc_lantern_hint1", HintAnswerPath2 = "dc_lantern_hint2",
            HintAnswerPath3 = "dc_lantern_hint3",
        });

        // Find-out: five things in the cabin, placed from the picture's centre.
        var scene = Path.Combine(packs, FindOutScene);
        Directory.CreateDirectory(scene);
        var objects = new (string Name, Canvas Picture, int X, int Y)[]
        {
            ("lantern", Props.Lantern(lit: true), -330, -420),
            ("ticket", Props.Ticket(), 300, -260),
            ("key", Props.Key(), -120, 180),
            ("bell", MiniGameArt.Bell(), 340, 330),
            ("star", MiniGameArt.Star(), -360, 560),
        };
        Png.Save(MiniGameArt.Cabin(), Path.Combine(scene, "cabin.png"));
        foreach (var o in objects)
            Png.Save(o.Picture, Path.Combine(scene, o.Name + ".png"));
        File.WriteAllBytes(Path.Combine(scene, "findout.json"), JsonSerializer.SerializeToUtf8Bytes(new
        {
            bgSprite = "cabin.png",
            objectDefs = objects.Select(o => new { sprite = o.Name + ".png", name = o.Name, location = new { X = o.X, Y = o.Y, Z = 0 } }),
        }, s_json));
        Console.WriteLine($"{scene}/findout.json");
    }
}
