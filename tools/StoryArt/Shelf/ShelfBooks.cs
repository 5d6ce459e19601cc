/*
 * Holds the table of shelf books and turns one entry at a time into picture and sound files.
 * ShelfBooks.All describes each book with data and painting delegates, so reading the table paints
 * nothing. Paint takes one entry and a target folder, then works through stages, character faces,
 * the optional avatar set, the cover with its two derived pictures, and finally the music and
 * chime. The names in an entry tie the steps together: the cover finds its stage and characters by
 * the same names that go into the texture files. Files are written as the work proceeds, so an
 * exception midway leaves the earlier ones on disk.
 */
namespace Kivo.StoryArt.Shelf;

/// <summary>
/// One of the catalogue's other books: its backgrounds by texture name, its cast (the main characters first, as
/// MC_A, MC_B … in the character sheet), the avatar colours of a group story's dress-up, the stage of its cover and
/// the chord of its music.
/// </summary>
public sealed record ShelfBook(string Id, (string Name, Func<Canvas> Paint)[] Stages, (string Name, Look Look)[] Cast, AvatarArt.Palette? Avatar,
    string CoverStage, string[] CoverCast, float[] Chord, float ChimeHz);

/// <summary>
/// Entries have to agree with themselves, and nothing checks this until Paint runs. CoverStage must
/// match a name in Stages, each CoverCast name must match one in Cast, and neither list may repeat
/// a name.
/// </summary>
public static class ShelfBooks
{
    /// <summary>
    /// Builds a book's dress-up palette from its own coats and hair, while skins and eyes come from
    /// AvatarArt.Lantern. A change to the skins or eyes there therefore reaches each book that
    /// calls this helper.
    /// </summary>
    private static AvatarArt.Palette Avatar(string[] coats, (string, HairStyle)[] hair) =>
        new(AvatarArt.Lantern.Skins, coats, AvatarArt.Lantern.Eyes, hair);

    /// <summary>
    /// Chord values are frequencies in hertz, passed to Sounds.Pad, and the last number is the
    /// chime's base frequency. A null avatar means Paint skips the dress-up step. CoverCast may be
    /// shorter than Cast: saltwind has ilse and abe but shows ilse alone. Stages are method
    /// references or lambdas; paperfox needs lambdas because its two stages call one method with a
    /// different night argument.
    /// </summary>
    public static readonly ShelfBook[] All =
    [
        new("harborbell", [("bg_quay", Scenes.Quay), ("bg_seacave", Scenes.SeaCave)],
            [("mio", new("#F5D6C0", "#2A2A3A", HairStyle.Long, "#3A5A7A", "#E8E0C8", "#2A3A5A")),
                ("tamsin", new("#E8C3A0", "#C8C8D0", HairStyle.Bun, "#5A3A2A", "#C9962C", "#3A2A2A"))],
            null, "bg_quay", ["mio", "tamsin"], [185f, 233.08f, 277.18f, 369.99f], 660),
        new("firstlight", [("bg_meadow", Scenes.Meadow), ("bg_campfire", Scenes.Campfire)],
            [("sunny", new("#F2D2B6", "#D88A3A", HairStyle.Short, "#E8A03A", "#FFF0C8", "#3A5A2A")),
                ("pip", new("#F7E0CF", "#5A8AD8", HairStyle.Bun, "#5AA08A", "#F8F0D8", "#2A3A6A"))],
            Avatar(["#E8A03A", "#5AA08A", "#D8607A", "#6A7AC8"], [("#D88A3A", HairStyle.Short), ("#5A8AD8", HairStyle.Bun), ("#3A2A1A", HairStyle.Long), ("#1E1A18", HairStyle.Spiky), ("#E8D8A8", HairStyle.Cap)]),
            "bg_meadow", ["sunny", "pip"], [196f, 246.94f, 293.66f, 392f], 1046.5f),
        new("saltwind", [("bg_stormshore", Scenes.StormShore), ("bg_lamproom", Scenes.LampRoom)],
            [("ilse", new("#F2D2B6", "#8A5A3A", HairStyle.Long, "#4A5A6A", "#D8D0C0", "#3A4A5A")),
                ("abe", new("#D9A77E", "#E8E8E8", HairStyle.Cap, "#1E2A4A", "#C9A15A", "#2A2A2A", Beard: true))],
            null, "bg_stormshore", ["ilse"], [196f, 246.94f, 293.66f, 392f], 523.25f),
        new("paperfox", [("bg_desk", () => Scenes.Desk(night: false)), ("bg_desknight", () => Scenes.Desk(night: true))],
            [("tomo", new("#F2D2B6", "#2B2F3A", HairStyle.Spiky, "#4A7AC8", "#F2C14E", "#2A2A3A")),
                ("fox", new("#FBF6EA", "#E8782A", HairStyle.Spiky, "#E8782A", "#FBF6EA", "#1A1A1A"))],
            null, "bg_desk", ["tomo", "fox"], [261.63f, 329.63f, 392f, 523.25f], 1318.5f),
        new("emberpath", [("bg_mountain", Scenes.MountainPath), ("bg_kiln", Scenes.Kiln)],
            [("hana", new("#F5D6C0", "#3A1E1A", HairStyle.Bun, "#A8402A", "#F2C14E", "#3A2A1A")),
                ("ash", new("#E8C3A0", "#B8B0A8", HairStyle.Long, "#4A4A4A", "#E8782A", "#2A2A2A"))],
            null, "bg_mountain", ["hana", "ash"], [220f, 277.18f, 329.63f, 440f], 587.33f),
        new("quietorchard", [("bg_orchard", Scenes.Orchard), ("bg_recordroom", Scenes.RecordRoom)],
            [("june", new("#F7E0CF", "#C88A4A", HairStyle.Short, "#6A9A4A", "#F8F0D8", "#3A5A2A")),
                ("rue", new("#E8C3A0", "#E8E8F0", HairStyle.Bun, "#8A4A6A", "#F2C14E", "#3A3A3A"))],
            null, "bg_orchard", ["june", "rue"], [174.61f, 220f, 261.63f, 349.23f], 783.99f),
        new("mirrorhall", [("bg_mirrors", Scenes.Mirrors), ("bg_summer", Scenes.Summer)],
            [("sol", new("#D9A77E", "#1E1A18", HairStyle.Short, "#D8A03A", "#FFF0C8", "#2A2A2A")),
                ("lumi", new("#F5D6C0", "#E8C8E8", HairStyle.Long, "#8A6AC8", "#F5F0FF", "#4A3A6A"))],
            Avatar(["#D8A03A", "#8A6AC8", "#3A8AA8", "#C85A6A"], [("#1E1A18", HairStyle.Short), ("#E8C8E8", HairStyle.Long), ("#7A3B2E", HairStyle.Bun), ("#D8B24A", HairStyle.Spiky), ("#2B2F3A", HairStyle.Cap)]),
            "bg_mirrors", ["sol", "lumi"], [233.08f, 293.66f, 349.23f, 466.16f], 880),
        new("clocktower", [("bg_tower", Scenes.Tower), ("bg_gears", Scenes.Gears)],
            [("vex", new("#F2D2B6", "#1E1A18", HairStyle.Cap, "#2A2A3A", "#D84A4A", "#2A2A2A")),
                ("pim", new("#F5D6C0", "#E8A03A", HairStyle.Bun, "#3A6A5A", "#F2C14E", "#3A5A2A")),
                ("bram", new("#B98560", "#2A2A2A", HairStyle.Spiky, "#6A4A2A", "#C9962C", "#2A2A2A")),
                ("tock", new("#E8C3A0", "#A8A8B0", HairStyle.Cap, "#4A3A6A", "#D4AF5A", "#2A2A3A", Beard: true))],
            Avatar(["#2A2A3A", "#3A6A5A", "#6A4A2A", "#A83A4A"], [("#1E1A18", HairStyle.Cap), ("#E8A03A", HairStyle.Bun), ("#2A2A2A", HairStyle.Spiky), ("#7A3B2E", HairStyle.Long), ("#D8D8D8", HairStyle.Short)]),
            "bg_tower", ["vex", "pim", "bram"], [146.83f, 220f, 293.66f, 349.23f], 1174.66f),
        new("starferry", [("bg_starriver", Scenes.StarRiver), ("bg_farbank", Scenes.FarBank)],
            [("aster", new("#F7E0CF", "#F8E8A8", HairStyle.Long, "#2A3A7A", "#F8E8A8", "#2A3A6A")),
                ("wyn", new("#D9A77E", "#2A1E3A", HairStyle.Short, "#5A3A7A", "#C8C8F0", "#2A2A3A")),
                ("kit", new("#F2D2B6", "#C84A2A", HairStyle.Spiky, "#3A6A8A", "#F2C14E", "#3A2A1A")),
                ("sable", new("#E8C3A0", "#1A1A2A", HairStyle.Cap, "#1A1A3A", "#C8C8F0", "#2A2A3A"))],
            Avatar(["#2A3A7A", "#5A3A7A", "#3A6A8A", "#7A5A3A"], [("#F8E8A8", HairStyle.Long), ("#2A1E3A", HairStyle.Short), ("#C84A2A", HairStyle.Spiky), ("#1A1A2A", HairStyle.Bun), ("#A8A8C8", HairStyle.Cap)]),
            "bg_starriver", ["aster", "wyn", "kit"], [207.65f, 261.63f, 311.13f, 415.3f], 987.77f),
        new("fourwinds", [("bg_innroom", Scenes.InnRoom), ("bg_inndoor", Scenes.InnDoor)],
            [("rook", new("#F2D2B6", "#1E1A18", HairStyle.Short, "#3A4A6A", "#C8C8D8", "#2A2A3A")),
                ("fen", new("#F5D6C0", "#5A7A3A", HairStyle.Long, "#4A6A3A", "#F2E0A8", "#3A5A2A")),
                ("isla", new("#D9A77E", "#C84A2A", HairStyle.Bun, "#A84A3A", "#F2C14E", "#3A2A1A")),
                ("tarn", new("#B98560", "#D8D8D8", HairStyle.Spiky, "#6A6A7A", "#D4AF5A", "#2A2A2A")),
                ("marra", new("#E8C3A0", "#8A5A3A", HairStyle.Bun, "#6A3A2A", "#F8F0D8", "#3A2A2A"))],
            Avatar(["#3A4A6A", "#4A6A3A", "#A84A3A", "#6A6A7A"], [("#1E1A18", HairStyle.Short), ("#5A7A3A", HairStyle.Long), ("#C84A2A", HairStyle.Bun), ("#D8D8D8", HairStyle.Spiky), ("#8A5A3A", HairStyle.Cap)]),
            "bg_innroom", ["rook", "fen", "isla"], [164.81f, 207.65f, 246.94f, 329.63f], 698.46f),
        new("lastcandle", [("bg_candleroom", Scenes.CandleRoom), ("bg_daybreak", Scenes.Daybreak)],
            [("elin", new("#F7E0CF", "#3A2A1A", HairStyle.Long, "#7A3A4A", "#F8E8C8", "#3A2A2A")),
                ("jory", new("#D9A77E", "#1E1A18", HairStyle.Spiky, "#3A5A4A", "#E8D8A8", "#2A2A2A")),
                ("sen", new("#F2D2B6", "#8A8AA8", HairStyle.Short, "#4A4A7A", "#F2C14E", "#2A3A5A"))],
            Avatar(["#7A3A4A", "#3A5A4A", "#4A4A7A", "#8A6A3A"], [("#3A2A1A", HairStyle.Long), ("#1E1A18", HairStyle.Spiky), ("#8A8AA8", HairStyle.Short), ("#C88A4A", HairStyle.Bun), ("#2B2F3A", HairStyle.Cap)]),
            "bg_candleroom", ["elin", "jory", "sen"], [130.81f, 196f, 261.63f, 311.13f], 523.25f),
    ];

    /// <summary>Paints a book's pictures and sounds into its folder (content/stories/&lt;id&gt;).</summary>
    public static void Paint(ShelfBook book, string folder)
    {
        // Both folders are made before the first save. CreateDirectory also makes missing parents
        // and accepts a folder that already exists, so a book can be painted again into the same
        // place.
        var textures = Path.Combine(folder, "textures");
        var artwork = Path.Combine(folder, "artwork");
        Directory.CreateDirectory(textures);
        Directory.CreateDirectory(artwork);
        // Saves a picture and reports its size, which is read back from disk once the save has
        // returned. The division is in whole numbers, so 1,500 bytes is reported as 1 KB and
        // anything below 1,024 as 0 KB.
        void Save(Canvas canvas, string path)
        {
            Png.Save(canvas, path);
            Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
        }

        // Keeps the painters by name for the cover further down. ToDictionary throws on a repeated
        // name, here before any picture of the book is painted.
        var stages = book.Stages.ToDictionary(s => s.Name, s => s.Paint);
        foreach (var (name, paint) in book.Stages)
            Save(paint(), Path.Combine(textures, name + ".png"));

        // Characters at three quarters of the sample's size (the sheet scales them up): two faces each.
        var looks = book.Cast.ToDictionary(c => c.Name, c => c.Look);
        // Writes two textures per character, for example chara_mio_calm.png and
        // chara_mio_smile.png. The scale multiplies before it divides because 3 / 4 on its own is
        // 0 in whole numbers. ToLowerInvariant keeps the file names independent of the machine's
        // language settings.
        foreach (var (name, look) in book.Cast)
            foreach (var face in new[] { Face.Calm, Face.Smile })
                Save(Characters.Paint(look, face).Resized(Characters.W * 3 / 4, Characters.H * 3 / 4), Path.Combine(textures, $"chara_{name}_{face.ToString().ToLowerInvariant()}.png"));

        // The pattern matches only a palette that is not null. For a book without one, this step
        // writes nothing and leaves any avatar folder from an earlier run as it is.
        if (book.Avatar is { } palette)
            AvatarArt.Write(Path.Combine(folder, "avatar"), palette);

        // Calls the stage's painter a second time, since the canvas saved above was not kept. The
        // characters are painted anew too, smiling, in CoverCast order and without the reduction
        // used for the textures. A name missing from either lookup throws KeyNotFoundException
        // here, when the textures are already written.
        var cover = Artwork.Cover(stages[book.CoverStage](), [.. book.CoverCast.Select(n => Characters.Paint(looks[n], Face.Smile))]);
        // The top image and thumbnail both derive from the one cover, so a change to it shows in
        // all three files. The book's id is joined straight to the name, as in
        // harborbellfullscrimage.png.
        foreach (var (name, canvas) in new[] { ("fullscrimage", cover), ("topimage", Artwork.TopImage(cover)), ("thumbnail", Artwork.Thumbnail(cover)) })
            Save(canvas, Path.Combine(artwork, book.Id + name + ".png"));

        // The music goes into the artwork folder and carries the book's id, while the chime goes
        // into sounds under one fixed name for every book. Only the folder keeps the chimes of two
        // books apart.
        var music = Path.Combine(artwork, book.Id + "bgm.wav");
        // Four seconds at 22,050 samples a second give 88,200 samples, or 176,400 bytes of sound.
        // Save must be given the same Sounds.Rate that Pad used, or pitch and length would both
        // shift.
        Wav.Save(Sounds.Pad(book.Chord, 4, 0.6f), Sounds.Rate, music);
        var sounds = Path.Combine(folder, "sounds");
        Directory.CreateDirectory(sounds);
        Wav.Save(Sounds.Chime(book.ChimeHz, 0.9f), Sounds.Rate, Path.Combine(sounds, "se_chime.wav"));
        Console.WriteLine($"{folder}: music and chime");
    }
}
