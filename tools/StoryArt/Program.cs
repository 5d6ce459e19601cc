using Kivo.StoryArt;

// Paints the sample story's pictures and synthesises its sounds, then the other catalogue books' own beside it. Run from the repository root:
//   dotnet run -c Release --project tools/StoryArt [-- <story folder>]
// The output is deterministic; the files in content/ are this tool's output.
var root = args.Length > 0 ? args[0] : Path.Combine("content", "stories", "lanternline");

// The app's title picture and the spot tutorials' slides, beside the app's other screens' files: content/title/.
var title = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)))!, "title", "title.png");
Directory.CreateDirectory(Path.GetDirectoryName(title)!);
Png.Save(TitleArt.Paint(), title);
Console.WriteLine($"{title} ({new FileInfo(title).Length / 1024} KB)");

// The spot tutorials' slides, beside the title: content/tutorial/.
var slides = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(title))!, "tutorial");
foreach (var (id, motifs) in TutorialSlides.Sets)
    for (var i = 0; i < motifs.Length; i++)
    {
        var path = Path.Combine(slides, $"{id}_{i + 1}.png");
        Directory.CreateDirectory(slides);
        Png.Save(TutorialSlides.Paint(motifs[i]), path);
        Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
    }

// The shop's pack pictures by icon id, beside the title: content/shop/icons/.
var shopIcons = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(title))!, "shop", "icons");
Directory.CreateDirectory(shopIcons);
foreach (var (id, count) in ShopArt.Packs)
{
    var path = Path.Combine(shopIcons, id + ".png");
    Png.Save(ShopArt.Paint(id, count), path);
    Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
}

// The home carousel's banners, beside the title: content/home/banners/.
var banners = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(title))!, "home", "banners");
Directory.CreateDirectory(banners);
foreach (var (name, paint) in HomeArt.Banners)
{
    var path = Path.Combine(banners, name + ".png");
    Png.Save(paint(), path);
    Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
}

if (Environment.GetEnvironmentVariable("STORYART_TITLE_ONLY") is "1")
    return;

// The mini games' data and pictures: packs in the story's minigame/, the same files as built-in resources in the
// content folder's minigame/<story>/minigame/.
var content = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)))!;
var storyName = Path.GetFileName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)).ToLowerInvariant();
MiniGameContent.Write(root, Path.Combine(content, "minigame", storyName, "minigame"));
if (Environment.GetEnvironmentVariable("STORYART_MINIGAMES_ONLY") is "1")
    return;
var textures = Path.Combine(root, "textures");
var sounds = Path.Combine(root, "sounds");

void Picture(string name, Canvas canvas)
{
    var path = Path.Combine(textures, name + ".png");
    Png.Save(canvas, path);
    Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
}

Picture("bg_station", Backgrounds.Station());
Picture("bg_carriage", Backgrounds.Carriage());
Picture("bg_deck", Backgrounds.Deck());
Picture("bg_cabin", Backgrounds.Cabin());
Picture("bg_bridge", Backgrounds.Bridge());
Picture("bg_dawn", Backgrounds.Dawn());
Picture("bg_tide", Backgrounds.Tide());

var looks = new Dictionary<string, Look>
{
    ["ren"] = new("#F2D2B6", "#2B2F3A", HairStyle.Short, "#2F8F8A", "#F2C14E", "#3A4A6A"),
    ["suzu"] = new("#F5D6C0", "#7A3B2E", HairStyle.Long, "#D9635B", "#FBE3B0", "#5A3A2A"),
    ["kai"] = new("#D9A77E", "#1E1A18", HairStyle.Spiky, "#C9962C", "#3A4A7A", "#2A2A2A"),
    ["noa"] = new("#F7E0CF", "#6E5A9A", HairStyle.Bun, "#8E7CC3", "#F5F0FF", "#4A3A6A"),
    ["oru"] = new("#E8C3A0", "#8A8F99", HairStyle.Cap, "#24335C", "#D9A441", "#2A2A3A", Beard: true),
};
foreach (var (name, look) in looks)
    foreach (var face in Enum.GetValues<Face>())
        Picture($"chara_{name}_{face.ToString().ToLowerInvariant()}", Characters.Paint(look, face));

if (Environment.GetEnvironmentVariable("STORYART_SHEET") is { } sheetPath)
{
    var sheet = new Canvas(Characters.W * 5, Characters.H * 3);
    var i = 0;
    foreach (var look in looks.Values)
    {
        var j = 0;
        foreach (var face in Enum.GetValues<Face>())
            sheet.Draw(Characters.Paint(look, face), i * Characters.W, j++ * Characters.H);
        i++;
    }

    Png.Save(sheet, sheetPath);
}

// The dress-up avatar of the character selection.
AvatarArt.Write(Path.Combine(root, "avatar"));

Picture("prop_lantern_dim", Props.Lantern(lit: false));
Picture("prop_lantern_lit", Props.Lantern(lit: true));
Picture("prop_ticket", Props.Ticket());
Picture("prop_key", Props.Key());

// The pictures of the story's screens, named after the story id and the artwork name.
var artwork = Path.Combine(root, "artwork");
var story = Path.GetFileName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)).ToLowerInvariant();
void Art(string name, Canvas canvas)
{
    Directory.CreateDirectory(artwork);
    var path = Path.Combine(artwork, story + name + ".png");
    Png.Save(canvas, path);
    Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
}

var fullScreen = Artwork.FullScreen([.. new[] { "ren", "suzu", "kai" }.Select(n => Characters.Paint(looks[n], Face.Smile))]);
Art("fullscrimage", fullScreen);
Art("topimage", Artwork.TopImage(fullScreen));
Art("thumbnail", Artwork.Thumbnail(fullScreen));
Art("endingimage_2", Artwork.Ending());

void Sound(string name, float[] samples, string? folder = null)
{
    folder ??= sounds;
    Directory.CreateDirectory(folder);
    var path = Path.Combine(folder, name + ".wav");
    Wav.Save(samples, Sounds.Rate, path);
    Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
}

Sound("bgm_night", Sounds.Pad([220f, 261.63f, 329.63f, 392f], 6, 0.6f));
Sound("bgm_dawn", Sounds.Pad([261.63f, 329.63f, 392f, 493.88f], 6, 1f));
Sound("amb_train", Sounds.Rumble(4, 7));
Sound("se_chime", Sounds.Chime(880, 1.6f));
Sound("se_whistle", Sounds.Whistle());
Sound(story + "bgm", Sounds.Pad([220f, 261.63f, 329.63f, 392f], 6, 0.6f), artwork);

// The catalogue's other books, each in a folder of its own beside the sample (STORYART_BOOK=<id> paints only that one).
var only = Environment.GetEnvironmentVariable("STORYART_BOOK");
foreach (var book in Kivo.StoryArt.Shelf.ShelfBooks.All)
    if (only is null || only == book.Id)
        Kivo.StoryArt.Shelf.ShelfBooks.Paint(book, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar))!, book.Id));

// The app's opening clip: a slow look down the night platform with the story's music, encoded by ffmpeg when it is
// installed (scripts/setup installs it). Written beside the stories, in the content folder's movies/.
var movies = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)))!, "movies");
OpeningClip.Encode(fullScreen, Sounds.Pad([220f, 261.63f, 329.63f, 392f], OpeningClip.Seconds, 0.6f), Sounds.Rate, Path.Combine(movies, "opening.mp4"));
