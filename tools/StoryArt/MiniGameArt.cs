using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>
/// The pictures of the sample story's mini games: two spot-the-difference stages cut into 4 × 4 tiles with their
/// differing tiles, the code-breaking puzzle (the answerer's lock, the supporters' ticket, three hints) and the
/// find-out cabin with its five objects.
/// </summary>
public static class MiniGameArt
{
    public const int Tile = 180;

    private static readonly Rgba s_ink = Rgba.Hex("#0E1224");
    private static readonly Rgba s_gold = Rgba.Hex("#E9BE62");

    /// <summary>A 720 × 720 part of a background cut into 16 tiles, row by row from the top left.</summary>
    public static Canvas[] Tiles(Canvas picture, int top) =>
        [.. Enumerable.Range(0, 16).Select(i => picture.Cropped((i % 4) * Tile, top + ((i / 4) * Tile), Tile, Tile))];

    /// <summary>Stage 1's differing tile: a lantern that is lit on the night platform.</summary>
    public static Canvas StationDifference(Canvas tile)
    {
        var c = tile.Cropped(0, 0, Tile, Tile);
        c.Glow(90, 90, 80, Rgba.Hex("#FFD77A", 0.35f));
        c.Lantern(90, 100, 40, lit: true, s_ink);
        return c;
    }

    /// <summary>Stage 2's differing tile: a ticket left on the carriage floor.</summary>
    public static Canvas CarriageDifference(Canvas tile)
    {
        var c = tile.Cropped(0, 0, Tile, Tile);
        c.Draw(Props.Ticket().Resized(120, 74), 30, 60);
        return c;
    }

    /// <summary>The answerer's lock: four empty windows and a keyhole.</summary>
    public static Canvas Lock()
    {
        var c = Panel();
        for (var i = 0; i < 4; i++)
            c.RoundRect(180 + (i * 160), 220, 120, 180, 18, Rgba.Hex("#0A0E1A"));
        c.Circle(480, 560, 40, s_ink);
        c.Polygon(s_ink, new(460, 580), new(500, 580), new(515, 680), new(445, 680));
        return c;
    }

    /// <summary>The supporters' clue: a ticket stamped with the code.</summary>
    public static Canvas Clue(string code)
    {
        var c = Panel();
        c.Draw(Props.Ticket().Resized(720, 440), 120, 160);
        Segments(c, code, 300, 380, 110, Rgba.Hex("#7A2E3A"));
        return c;
    }

    /// <summary>A hint: the code's first <paramref name="shown"/> characters, the rest left as blanks.</summary>
    public static Canvas Hint(string code, int shown)
    {
        var c = Panel();
        Segments(c, code[..shown] + new string(' ', code.Length - shown), 200, 240, 220, s_gold);
        for (var i = shown; i < code.Length; i++)
            c.RoundRect(200 + (i * 150), 240, 110, 220, 14, Rgba.Hex("#FFFFFF", 0.12f));
        return c;
    }

    /// <summary>The find-out picture: the cabin at its full height.</summary>
    public static Canvas Cabin() => Backgrounds.Cabin();

    public static Canvas Star()
    {
        var c = new Canvas(200, 200);
        var points = Enumerable.Range(0, 10).Select(i =>
        {
            var r = i % 2 == 0 ? 90f : 38f;
            var a = (MathF.PI / 5 * i) - (MathF.PI / 2);
            return new Vector2(100 + (r * MathF.Cos(a)), 100 + (r * MathF.Sin(a)));
        }).ToArray();
        c.Glow(100, 100, 100, Rgba.Hex("#FFE6A8", 0.3f));
        c.Polygon(Canvas.Radial(new(100, 100), 90, (0, Rgba.Hex("#FFF4C8")), (1, Rgba.Hex("#E0A23A"))), 1, points);
        return c;
    }

    public static Canvas Bell()
    {
        var c = new Canvas(200, 220);
        var brass = Canvas.Linear(new(40, 30), new(160, 190), (0, Rgba.Hex("#FFE08A")), (0.6f, Rgba.Hex("#C8952E")), (1, Rgba.Hex("#7A5516")));
        c.Circle(100, 30, 14, brass);
        c.Polygon(brass, 1, new Vector2(100, 34), new(150, 80), new(165, 170), new(35, 170), new(50, 80));
        c.RoundRect(24, 160, 152, 22, 10, brass);
        c.Circle(100, 196, 18, Rgba.Hex("#5A3A14"));
        return c;
    }

    private static Canvas Panel()
    {
        var c = new Canvas(960, 760);
        c.RoundRect(0, 0, 960, 760, 40, Canvas.Vertical(0, Rgba.Hex("#2C3E6B"), 760, Rgba.Hex("#141A2E")));
        c.RoundRectRing(0, 0, 960, 760, 40, 6, s_gold.WithAlpha(0.6f));
        return c;
    }

    // Seven-segment characters of height h from (x, y), 150 apart per h of 220; a blank is left empty.
    private static void Segments(Canvas c, string text, float x, float y, float h, Rgba color)
    {
        var w = h * 0.5f;
        var step = h * 0.68f;
        var t = h * 0.1f;
        string[] lit = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsDigit(text[i]))
                continue;
            var x0 = x + (i * step);
            foreach (var s in lit[text[i] - '0'])
            {
                var (ax, ay, bx, by) = s switch
                {
                    'a' => (x0, y, x0 + w, y),
                    'b' => (x0 + w, y, x0 + w, y + (h / 2)),
                    'c' => (x0 + w, y + (h / 2), x0 + w, y + h),
                    'd' => (x0, y + h, x0 + w, y + h),
                    'e' => (x0, y + (h / 2), x0, y + h),
                    'f' => (x0, y, x0, y + (h / 2)),
                    _ => (x0, y + (h / 2), x0 + w, y + (h / 2)),
                };
                c.Line(ax, ay, bx, by, t, color);
            }
        }
    }
}
