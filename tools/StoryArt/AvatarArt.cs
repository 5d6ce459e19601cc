/*
 * Paints the parts of a layered paper-doll figure and writes them as PNG pages, an atlas, four
 * skeleton files and selection icons. Write is the entry point: it sets the palette fields, which
 * the helpers then read, paints each page while listing its regions and skins, and saves the
 * pages. WriteIcons and Dressed build finished pictures from those same canvases, while AtlasJson
 * and SkeletonJson turn the lists into text by hand. The atlas is the same for each character;
 * Worn makes the difference by pointing unchanged skin names at shifted regions. Part sizes and
 * offsets appear both in the skin lists and in Dressed, so they have to change together.
 */
using System.Numerics;
using System.Globalization;
using System.Text;

namespace Kivo.StoryArt;

/// <summary>
/// The dress-up avatar: one skeleton (feet at the origin, y downwards) with numbered variants of body, clothing,
/// eyes, hair and held item, an expression set per body, and its animations. Every variant has its own atlas page,
/// so an avatar can release the pages of the variants nobody chose. Each main character has a skeleton of its own
/// over the same pages ("avatar.json" for the first, "mc_b.json" and on for the others), whose first variants are
/// that character's look: character k's variant n is the pages' variant n + k, counted round.
/// </summary>
public static class AvatarArt
{
    /// <summary>The colours of the variants: four skins, coats and eyes, five hairstyles.</summary>
    public sealed record Palette(string[] Skins, string[] Coats, string[] Eyes, (string Colour, HairStyle Style)[] Hair);

    /// <summary>
    /// The position in each list is the variant number less one. Character k starts at entry k of
    /// each list, so reordering entries changes the four default looks.
    /// </summary>
    public static readonly Palette Lantern = new(
        ["#F2D2B6", "#F5D6C0", "#D9A77E", "#B98560"],
        ["#2F8F8A", "#D9635B", "#C9962C", "#8E7CC3"],
        ["#3A4A6A", "#5A3A2A", "#2A6A3A", "#6A3A6A"],
        [("#2B2F3A", HairStyle.Short), ("#7A3B2E", HairStyle.Long), ("#1E1A18", HairStyle.Spiky), ("#6E5A9A", HairStyle.Bun), ("#D8B24A", HairStyle.Cap)]);

    /// <summary>
    /// Write replaces these four fields together before it paints, and the helpers take their
    /// counts and colours from them. Two calls with different palettes therefore have to run one
    /// after the other.
    /// </summary>
    private static string[] s_skins = Lantern.Skins;
    private static string[] s_coats = Lantern.Coats;
    private static string[] s_eyes = Lantern.Eyes;
    private static (string Colour, HairStyle Style)[] s_hair = Lantern.Hair;
    /// <summary>
    /// The order gives the column on the expression page: "base" at x 0 and "smile" at x 40.
    /// Dressed crops by those fixed offsets and Write compares with the word "smile", so both
    /// depend on this list.
    /// </summary>
    private static readonly string[] s_expressions = ["base", "smile"];
    /// <summary>
    /// Sets the number of item pages, skins and animation pairs together. Item paints its third
    /// picture for an index above 1, so a larger count also needs a new case there.
    /// </summary>
    private const int ItemCount = 3;

    /// <summary>The file name (without extension) of character k's skeleton, atlas and rest picture.</summary>
    public static string CharacterFile(int k) => k == 0 ? "avatar" : "mc_" + (char)('a' + k);

    /// <summary>The pages' variant (1-based) that character k wears as its variant n.</summary>
    public static int PageVariant(int k, int n, int count) => ((n - 1 + k) % count) + 1;

    /// <summary>
    /// Paints and saves the whole set into the folder, creating it if needed and replacing files of
    /// the same names. A null palette means Lantern, even after an earlier call that used another
    /// one.
    /// </summary>
    public static void Write(string folder, Palette? palette = null)
    {
        palette ??= Lantern;
        (s_skins, s_coats, s_eyes, s_hair) = (palette.Skins, palette.Coats, palette.Eyes, palette.Hair);
        Directory.CreateDirectory(folder);
        // Region rectangles are pixels within the page. Attachment X and Y place the centre of the
        // picture relative to its slot's bone.
        var pages = new List<(string Name, Canvas Canvas, List<(string Region, int X, int Y, int W, int H)> Regions)>();
        // Skin names read "kind/variant", with one more level for expressions. They stay the same
        // for the four characters; only the regions behind them change.
        var skins = new List<(string Skin, List<(string Slot, string Region, float X, float Y, int W, int H)> Attachments)>();

        // The expressions come first: their page is the atlas's primary one, which every body needs.
        var expressions = new Canvas(40 * s_expressions.Length, 20 * s_skins.Length);
        var expressionRegions = new List<(string, int, int, int, int)>();
        for (var b = 0; b < s_skins.Length; b++)
            for (var e = 0; e < s_expressions.Length; e++)
            {
                // The mouth's colour is derived from the body's skin, which is why each body needs
                // a row of its own.
                Mouth(expressions, e * 40, b * 20, s_expressions[e] == "smile", Rgba.Hex(s_skins[b]).Shade(-0.45f));
                var region = $"exp_{b + 1}_{s_expressions[e]}";
                expressionRegions.Add((region, e * 40, b * 20, 40, 20));
                skins.Add(($"expression/exp_{b + 1}/{region}", [("expression", region, 0, 24, 40, 20)]));
            }

        pages.Add(("expression", expressions, expressionRegions));

        for (var i = 0; i < s_skins.Length; i++)
        {
            // The torso and legs end at y 208 and the head spans y 215 to 315, so cutting the page
            // at y 210 touches neither.
            var c = new Canvas(120, 320);
            var skin = Rgba.Hex(s_skins[i]);
            c.RoundRect(30, 0, 60, 130, 26, skin.Shade(-0.08f));
            c.RoundRect(34, 100, 22, 108, 10, skin.Shade(-0.14f));
            c.RoundRect(64, 100, 22, 108, 10, skin.Shade(-0.14f));
            c.Circle(60, 265, 50, skin);
            var name = $"body_{i + 1}";
            pages.Add((name, c, [(name + "_torso", 0, 0, 120, 210), (name + "_head", 0, 210, 120, 110)]));
            // The torso bone lies at y -140, so an offset of 35 centres the 210-pixel picture at
            // -105 and it spans -210 to 0, with the feet on the origin. The head is a separate
            // slot so that it can turn on its own bone and be drawn over the clothing.
            skins.Add(($"body/{name}", [("body", name + "_torso", 0, 35, 120, 210), ("head", name + "_head", 0, 0, 120, 110)]));
        }

        for (var i = 0; i < s_coats.Length; i++)
        {
            var c = new Canvas(140, 140);
            var coat = Rgba.Hex(s_coats[i]);
            c.RoundRect(6, 4, 128, 132, 30, Canvas.Vertical(0, coat.Shade(0.1f), 140, coat.Shade(-0.2f)));
            c.Rect(66, 10, 8, 124, coat.Shade(-0.35f));
            // Gives four buttons, at y 30, 60, 90 and 120, just right of the seam that ends at x
            // 74.
            for (var y = 30; y < 130; y += 30)
                c.Circle(80, y, 4, Rgba.Hex("#F2C14E"));
            var name = $"clothing_{i + 1}";
            pages.Add((name, c, [(name, 0, 0, 140, 140)]));
            skins.Add(($"clothing/{name}", [("clothing", name, 0, 0, 140, 140)]));
        }

        for (var i = 0; i < s_eyes.Length; i++)
        {
            var c = new Canvas(72, 24);
            // The two eyes mirror each other about x 36, the middle of the page. The small
            // highlight is shifted 2 to the right in both, so it isn't mirrored.
            foreach (var x in (ReadOnlySpan<float>)[18, 54])
            {
                c.Ellipse(x, 12, 9, 11, Rgba.Hex("#FFFFFF"));
                c.Circle(x, 13, 6, Rgba.Hex(s_eyes[i]));
                c.Circle(x + 2, 10, 2, Rgba.Hex("#FFFFFF"));
            }

            var name = $"eye_{i + 1}";
            pages.Add((name, c, [(name, 0, 0, 72, 24)]));
            skins.Add(($"eye/{name}", [("eye", name, 0, -4, 72, 24)]));
        }

        for (var i = 0; i < s_hair.Length; i++)
        {
            var c = new Canvas(136, 120);
            Hair(c, Rgba.Hex(s_hair[i].Colour), s_hair[i].Style);
            var name = $"hair_{i + 1}";
            pages.Add((name, c, [(name, 0, 0, 136, 120)]));
            skins.Add(($"hair/{name}", [("hair", name, 0, -40, 136, 120)]));
        }

        for (var i = 0; i < ItemCount; i++)
        {
            var c = new Canvas(64, 96);
            Item(c, i);
            var name = $"item_{i + 1}";
            pages.Add((name, c, [(name, 0, 0, 64, 96)]));
            // The hand bone rests at (62, -146) from the feet, so this offset puts the centre of
            // the item at (70, -176).
            skins.Add(($"item/{name}", [("item", name, 8, -30, 64, 96)]));
        }

        // The file name has to be the page name plus ".png", because AtlasJson writes exactly that
        // into the atlas.
        foreach (var (name, canvas, _) in pages)
            Png.Save(canvas, Path.Combine(folder, name + ".png"));
        // ToDictionary throws on a repeated key, so page names must stay unique; the kind and
        // number in each name see to that.
        var canvases = pages.ToDictionary(p => p.Name, p => p.Canvas);
        WriteIcons(folder, canvases);
        // Built once and written four times, since the characters share the same pages and each
        // skeleton looks for an atlas under its own file name.
        var atlas = AtlasJson(pages.Select(p => (p.Name, p.Regions)));
        for (var k = 0; k < 4; k++)
        {
            var file = CharacterFile(k);
            // The rest picture uses variant 1 as each character sees it. For k = 2 that is body,
            // clothing, eye and hair 3 of the pages.
            Png.Save(Dressed(canvases, PageVariant(k, 1, s_skins.Length), PageVariant(k, 1, s_coats.Length), PageVariant(k, 1, s_eyes.Length), PageVariant(k, 1, s_hair.Length)),
                Path.Combine(folder, file + ".png"));
            File.WriteAllText(Path.Combine(folder, file + ".atlas.json"), atlas);
            File.WriteAllText(Path.Combine(folder, file + ".json"), SkeletonJson([.. skins.Select(s => Worn(s, k))]));
        }

        Console.WriteLine($"{folder}: four avatars with {skins.Count} skins on {pages.Count} pages");
    }

    /// <summary>A skin as character k wears it: the same name over the regions of its own variant.</summary>
    private static (string Skin, List<(string Slot, string Region, float X, float Y, int W, int H)> Attachments) Worn(
        (string Skin, List<(string Slot, string Region, float X, float Y, int W, int H)> Attachments) skin, int k)
    {
        // Shifts the number in a name such as "body_4_torso": for k = 1 and four skins it becomes
        // "body_1_torso". "exp" counts with the skins, so a mouth keeps matching the body it was
        // coloured for. Items yield a count of 0 and pass unchanged, the same for each character.
        string Region(string region)
        {
            var parts = region.Split('_');
            var count = parts[0] switch { "body" or "exp" => s_skins.Length, "clothing" => s_coats.Length, "eye" => s_eyes.Length, "hair" => s_hair.Length, _ => 0 };
            if (count == 0)
                return region;
            // Relies on the second part of the name being a number; int.Parse throws on anything
            // else, so new region names of these kinds must keep that form.
            parts[1] = PageVariant(k, int.Parse(parts[1], CultureInfo.InvariantCulture), count).ToString(CultureInfo.InvariantCulture);
            return string.Join('_', parts);
        }

        return (skin.Skin, [.. skin.Attachments.Select(a => (a.Slot, Region(a.Region), a.X, a.Y, a.W, a.H))]);
    }

    /// <summary>
    /// The avatar at rest in the given pages' variants (1-based), smiling when asked; in a character's first variants it
    /// is the picture the character sheet names, which the story's stage shows.
    /// </summary>
    private static Canvas Dressed(Dictionary<string, Canvas> pages, int body, int clothing, int eye, int hair, bool smile = false)
    {
        // The feet stand at (150, 410) on this canvas. Hair, the highest part, starts 350 above
        // them, at y 60.
        var c = new Canvas(300, 420);
        const int ox = 150, oy = 410;
        // Takes the top left corner relative to the feet, whereas the skeleton stores centres. The
        // eyes show how they agree: bones at -140 and -110 plus the offset -4 give a centre of
        // -254, and half of the height 24 leads to the top at -266.
        void Put(Canvas part, int x, int y) => c.Draw(part, ox + x, oy + y);
        Put(pages[$"body_{body}"].Cropped(0, 0, 120, 210), -60, -210);
        Put(pages[$"clothing_{clothing}"], -70, -210);
        Put(pages[$"body_{body}"].Cropped(0, 210, 120, 110), -60, -305);
        // Eyes and mouth go together because they are drawn either before or after the hair, but
        // in both cases over the head.
        void Face()
        {
            Put(pages[$"eye_{eye}"], -36, -266);
            Put(pages["expression"].Cropped(smile ? 40 : 0, (body - 1) * 20, 40, 20), -20, -236);
        }

        // A portrait shows the face over a long fringe; the stage's rest picture keeps the skeleton's order.
        if (!smile)
            Face();
        Put(pages[$"hair_{hair}"], -68, -350);
        if (smile)
            Face();
        return c;
    }

    /// <summary>
    /// The selection's pictures: each main character's portrait in its own look (colour and grey, "icon_mc_a.png"),
    /// one picture per part variant ("icon_hair_3.png") and the computer player's ("icon_cpu.png").
    /// </summary>
    private static void WriteIcons(string folder, Dictionary<string, Canvas> pages)
    {
        // The portraits and the computer player's picture share this size, and the crop below is
        // as large, so a portrait isn't scaled.
        const int size = 256;
        // The variant is i + 1 without counting round, so a palette needs at least four skins,
        // coats, eyes and hairstyles.
        for (var i = 0; i < 4; i++)
        {
            var c = new Canvas(size, size);
            c.Circle(size / 2f, size / 2f, size / 2f - 4, Rgba.Hex(s_coats[i]).Shade(0.55f));
            // The crop starts at x 22 so that the figure's middle, x 150, lands on 128, the middle
            // of the icon. It ends at y 296, which leaves the figure's lower part out.
            c.Draw(Dressed(pages, i + 1, i + 1, i + 1, i + 1, smile: true).Cropped(22, 40, 256, 256), 0, 8);
            var letter = (char)('a' + i);
            Png.Save(c, Path.Combine(folder, $"icon_mc_{letter}.png"));
            Png.Save(c.Greyscale(), Path.Combine(folder, $"icon_mc_{letter}_grey.png"));
        }

        // Centres a part on a square card and shrinks it if its longer side exceeds maxSide, but
        // never enlarges it. A head of 120 by 110 with a limit of 120 keeps its size and is drawn
        // at (20, 25).
        Canvas Tile(Canvas part, int maxSide)
        {
            var c = new Canvas(160, 160);
            c.RoundRect(4, 4, 152, 152, 28, Rgba.Hex("#FBF3E4"));
            var scale = Math.Min(1f, (float)maxSide / Math.Max(part.Width, part.Height));
            var shown = scale < 1 ? part.Resized((int)(part.Width * scale), (int)(part.Height * scale)) : part;
            c.Draw(shown, (160 - shown.Width) / 2, (160 - shown.Height) / 2);
            return c;
        }

        for (var i = 0; i < s_skins.Length; i++)
            Png.Save(Tile(pages[$"body_{i + 1}"].Cropped(0, 210, 120, 110), 120), Path.Combine(folder, $"icon_body_{i + 1}.png"));
        for (var i = 0; i < s_coats.Length; i++)
            Png.Save(Tile(pages[$"clothing_{i + 1}"], 124), Path.Combine(folder, $"icon_clothes_{i + 1}.png"));
        for (var i = 0; i < s_eyes.Length; i++)
            Png.Save(Tile(pages[$"eye_{i + 1}"].Resized(144, 48), 144), Path.Combine(folder, $"icon_eye_{i + 1}.png"));
        for (var i = 0; i < s_hair.Length; i++)
            Png.Save(Tile(pages[$"hair_{i + 1}"], 130), Path.Combine(folder, $"icon_hair_{i + 1}.png"));

        // Uses fixed colours, so this picture is the same for each palette.
        var cpu = new Canvas(size, size);
        cpu.Circle(size / 2f, size / 2f, size / 2f - 4, Rgba.Hex("#5B6573"));
        cpu.RoundRect(58, 70, 140, 110, 26, Rgba.Hex("#C9D1DC"));
        cpu.Circle(100, 120, 14, Rgba.Hex("#2F8F8A"));
        cpu.Circle(156, 120, 14, Rgba.Hex("#2F8F8A"));
        cpu.Rect(122, 40, 12, 32, Rgba.Hex("#C9D1DC"));
        cpu.Circle(128, 38, 10, Rgba.Hex("#F2C14E"));
        cpu.Rect(96, 156, 64, 8, Rgba.Hex("#5B6573"));
        Png.Save(cpu, Path.Combine(folder, "icon_cpu.png"));
    }

    /// <summary>
    /// Paints into the 40 by 20 cell whose top left corner is (x, y). Angles grow clockwise with y
    /// down, so the arc from 20 to 160 degrees passes through the bottom, at y + 14, and curves as
    /// a smile.
    /// </summary>
    private static void Mouth(Canvas c, float x, float y, bool smile, Rgba colour)
    {
        if (smile)
            c.Arc(x + 20, y + 4, 10, 20, 160, 3, colour);
        else
            c.Line(x + 13, y + 10, x + 27, y + 10, 3, colour);
    }

    /// <summary>
    /// Paints on a page of 136 by 120 whose middle is x 68. Shapes that reach below y 84 near the
    /// middle cover the eyes on the rest picture.
    /// </summary>
    private static void Hair(Canvas c, Rgba hair, HairStyle style)
    {
        switch (style)
        {
            case HairStyle.Long:
                // The hair is drawn over the face on the stage, so it falls at the sides and leaves the eyes (x 32 to 104,
                // y from 84) open.
                c.RoundRect(0, 30, 32, 90, 16, hair.Shade(-0.15f));
                c.RoundRect(104, 30, 32, 90, 16, hair.Shade(-0.15f));
                c.Ellipse(68, 42, 64, 38, hair);
                break;
            case HairStyle.Spiky:
                // Seven spikes, from x 14 to 122. Each is 24 wide at a step of 18, so neighbours
                // overlap by 6, and the ellipse then covers their bases.
                for (var x = 14; x <= 122; x += 18)
                    c.Polygon(hair, new(x - 12, 60), new(x, 4), new(x + 12, 60));
                c.Ellipse(68, 56, 60, 26, hair);
                break;
            case HairStyle.Bun:
                c.Circle(68, 16, 16, hair.Shade(-0.1f));
                c.Ellipse(68, 56, 60, 30, hair);
                break;
            case HairStyle.Cap:
                c.RoundRect(10, 24, 116, 50, 24, hair);
                c.RoundRect(4, 62, 128, 12, 6, hair.Shade(-0.3f));
                break;
            default:
                c.Ellipse(68, 52, 62, 34, hair);
                break;
        }
    }

    private static void Item(Canvas c, int i)
    {
        switch (i)
        {
            case 0:
                c.Lantern(32, 52, 44, lit: true, Rgba.Hex("#3A2A1A"));
                break;
            case 1:
                c.RoundRect(6, 24, 52, 34, 5, Rgba.Hex("#FBE3B0"));
                c.Rect(14, 36, 36, 4, Rgba.Hex("#7A3B2E"));
                break;
            default:
                c.Circle(32, 22, 14, Rgba.Hex("#D9A441"));
                c.Rect(28, 34, 8, 52, Rgba.Hex("#D9A441"));
                c.Rect(36, 72, 12, 6, Rgba.Hex("#D9A441"));
                break;
        }
    }

    /// <summary>
    /// Writes the JSON by hand without escaping, so page and region names must not contain quotes
    /// or backslashes.
    /// </summary>
    private static string AtlasJson(IEnumerable<(string Name, List<(string Region, int X, int Y, int W, int H)> Regions)> pages)
    {
        var s = new StringBuilder("{\n  \"pages\": [\n");
        s.AppendJoin(",\n", pages.Select(p =>
            $"    {{ \"name\": \"{p.Name}\", \"file\": \"{p.Name}.png\", \"regions\": [ "
            + string.Join(", ", p.Regions.Select(r => F($"{{ \"name\": \"{r.Region}\", \"x\": {r.X}, \"y\": {r.Y}, \"width\": {r.W}, \"height\": {r.H} }}")))
            + " ] }"));
        return s.Append("\n  ]\n}\n").ToString();
    }

    private static string SkeletonJson(List<(string Skin, List<(string Slot, string Region, float X, float Y, int W, int H)> Attachments)> skins)
    {
        var s = new StringBuilder("{\n");
        // Each bone is placed relative to its parent, so the head rests at y -250. The slots run
        // from back to front, the order Dressed follows for the rest picture. The empty line at
        // the end of the literal supplies the line break before the skins.
        s.Append("""
              "bones": [
                { "name": "root" },
                { "name": "torso", "parent": "root", "y": -140 },
                { "name": "head", "parent": "torso", "y": -110 },
                { "name": "hand", "parent": "torso", "x": 62, "y": -6 }
              ],
              "slots": [
                { "name": "body", "bone": "torso" },
                { "name": "clothing", "bone": "torso" },
                { "name": "head", "bone": "head" },
                { "name": "eye", "bone": "head" },
                { "name": "expression", "bone": "head" },
                { "name": "hair", "bone": "head" },
                { "name": "item", "bone": "hand" }
              ],

            """);
        s.Append("  \"skins\": {\n");
        s.AppendJoin(",\n", skins.Select(k => $"    \"{k.Skin}\": {{ "
            + string.Join(", ", k.Attachments.Select(a => F($"\"{a.Slot}\": {{ \"region\": \"{a.Region}\", \"x\": {a.X}, \"y\": {a.Y}, \"width\": {a.W}, \"height\": {a.H} }}")))
            + " }"));
        s.Append("\n  },\n  \"animations\": {\n");
        var animations = new List<string>
        {
            """    "basic": { "duration": 2, "bones": { "torso": { "translate": [ { "time": 0 }, { "time": 1, "y": -3 }, { "time": 2 } ] }, "head": { "rotate": [ { "time": 0 }, { "time": 1, "angle": 2 }, { "time": 2 } ] } } }""",
            """    "basic_one": { "duration": 0.6, "bones": { "head": { "rotate": [ { "time": 0 }, { "time": 0.3, "angle": -6 }, { "time": 0.6 } ] } } }""",
        };
        // Gives each item a pair: a slow swing, by 5, 6 or 7 degrees for items 1 to 3, and a short
        // lift. The first and last keys are alike, so the movement ends in the pose it began with.
        for (var i = 1; i <= ItemCount; i++)
        {
            animations.Add(F($$"""    "item_{{i}}": { "duration": 1.6, "bones": { "hand": { "rotate": [ { "time": 0 }, { "time": 0.8, "angle": {{4 + i}} }, { "time": 1.6 } ] } } }"""));
            animations.Add(F($$"""    "item_{{i}}_one": { "duration": 0.5, "bones": { "hand": { "translate": [ { "time": 0 }, { "time": 0.25, "y": -12 }, { "time": 0.5 } ] } } }"""));
        }

        s.AppendJoin(",\n", animations);
        return s.Append("\n  }\n}\n").ToString();
    }

    /// <summary>
    /// Formats numbers the same way on each machine; some cultures use a decimal comma or another
    /// minus sign, which would break the JSON. The interpolated text must be passed directly, since
    /// a finished string has already been formatted.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
