/*
 * Paints the shop's pack icons in code, one canvas for each id and count passed in. Paint lays
 * down a glow, then hands the canvas to Rubies or Tickets according to the id's prefix. Those two
 * only decide position, size and order, and Gem and Ticket draw the single item. Later shapes
 * cover earlier ones, so the order of calls decides what appears in front.
 */
using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>
/// The shop's pack pictures, 256×256 each and named by the catalogue's icon ids: heaps of cut rubies and fans of
/// tickets that grow with the pack, on a soft glow. Written to content/shop/icons/.
/// </summary>
public static class ShopArt
{
    /// <summary>
    /// The glow centres and item positions below are fixed numbers for a 256-pixel square and don't
    /// scale with this constant.
    /// </summary>
    public const int Size = 256;

    /// <summary>Each icon id and how many gems or tickets its picture shows.</summary>
    public static readonly (string Id, int Count)[] Packs =
    [
        ("ruby_60", 1), ("ruby_320", 3), ("ruby_700", 5), ("ruby_1500", 8),
        ("ticket_5", 1), ("ticket_12", 3), ("ticket_30", 5),
    ];

    private static readonly Rgba s_ruby = Rgba.Hex("#E0456B");
    private static readonly Rgba s_ticket = Rgba.Hex("#3E63DD");
    private static readonly Rgba s_gold = Rgba.Hex("#F2B544");

    public static Canvas Paint(string id, int count)
    {
        var c = new Canvas(Size, Size);
        // Any id that lacks this exact, case-sensitive prefix is drawn as rubies.
        var ticket = id.StartsWith("ticket_", StringComparison.Ordinal);
        c.Glow(128, 140, 120, (ticket ? s_ticket : s_ruby).WithAlpha(0.22f));
        // The larger packs get a second, golden glow: from the table above these are ruby_700,
        // ruby_1500 and ticket_30.
        if (count >= 5)
            c.Glow(128, 140, 70, s_gold.WithAlpha(0.35f));
        if (ticket)
            Tickets(c, count);
        else
            Rubies(c, count);
        return c;
    }

    // Gems placed back to front: a wide bottom row, then smaller rows above it, the front ones larger.
    private static void Rubies(Canvas c, int count)
    {
        // Only 1, 3 and 5 have layouts of their own; any other count draws the eight-gem heap. The
        // float literals in the first arm give the whole switch its type, which the bracketed
        // lists then take on.
        var spots = count switch
        {
            1 => new[] { (128f, 138f, 70f) },
            3 => [(88, 160, 46), (168, 160, 46), (128, 118, 54)],
            5 => [(70, 170, 40), (186, 170, 40), (100, 128, 44), (156, 128, 44), (128, 176, 50)],
            _ => [(58, 182, 34), (198, 182, 34), (88, 146, 38), (168, 146, 38), (128, 108, 42), (100, 190, 40), (156, 190, 40), (128, 150, 46)],
        };
        foreach (var (x, y, r) in spots)
            Gem(c, x, y, r);
    }

    private static void Gem(Canvas c, float x, float y, float r)
    {
        // All heights follow from the radius, with y growing downwards. For the single gem at y
        // 138 and r 70, the top is 99.5, the girdle 127.5 and the tip 204.5.
        var top = y - (r * 0.55f);
        var girdle = y - (r * 0.15f);
        var tip = y + (r * 0.95f);
        c.Ellipse(x, tip + 4, r * 0.8f, r * 0.16f, Rgba.Hex("#000000", 0.16f), 3f);
        // Crown: a trapezoid; pavilion: the point below.
        c.Polygon(s_ruby.Shade(0.15f), new Vector2(x - (r * 0.55f), top), new Vector2(x + (r * 0.55f), top), new Vector2(x + r, girdle), new Vector2(x - r, girdle));
        c.Polygon(s_ruby.Shade(-0.18f), new Vector2(x - r, girdle), new Vector2(x + r, girdle), new Vector2(x, tip));
        // Repaints the right half of the pavilion darker, so it must come after the full triangle.
        c.Polygon(s_ruby.Shade(-0.32f), new Vector2(x, girdle), new Vector2(x + r, girdle), new Vector2(x, tip));
        c.Polygon(Rgba.Hex("#FFFFFF", 0.45f), new Vector2(x - (r * 0.45f), top + 2), new Vector2(x - (r * 0.05f), top + 2), new Vector2(x - (r * 0.35f), girdle - 2));
        c.Line(x - r, girdle, x + r, girdle, 2f, Rgba.Hex("#FFFFFF", 0.5f));
    }

    // Tickets fanned from a common corner, each turned a little further.
    private static void Tickets(Canvas c, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Runs from -0.5 to 0.5 across the fan; a lone ticket takes 0, as the division would
            // be 0 by 0. Three tickets get angles of -0.45, 0 and 0.45 radians and centres at x
            // 93, 128 and 163.
            var t = count == 1 ? 0 : (i / (float)(count - 1)) - 0.5f;
            var angle = t * 0.9f;
            var centre = new Vector2(128 + (t * 70), 138 + (Math.Abs(t) * 24));
            Ticket(c, centre, angle, i == count - 1);
        }
    }

    private static void Ticket(Canvas c, Vector2 centre, float angle, bool front)
    {
        const float w = 150, h = 86;
        var (sin, cos) = MathF.SinCos(angle);
        // Turns a point measured from the ticket's centre into canvas coordinates. Each corner,
        // dot and line end passes through it, which keeps the parts together at any angle.
        Vector2 At(float x, float y) => centre + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        var shadow = Rgba.Hex("#000000", 0.14f);
        c.Polygon(Canvas.Solid(shadow), 3f, At(-w / 2 + 4, -h / 2 + 8), At(w / 2 + 4, -h / 2 + 8), At(w / 2 + 4, h / 2 + 8), At(-w / 2 + 4, h / 2 + 8));
        c.Polygon(front ? s_ticket : s_ticket.Shade(-0.15f), At(-w / 2, -h / 2), At(w / 2, -h / 2), At(w / 2, h / 2), At(-w / 2, h / 2));
        c.Polygon(Rgba.Hex("#FFFFFF", 0.9f), At(-w / 2 + 10, -h / 2 + 10), At(w / 2 - 40, -h / 2 + 10), At(w / 2 - 40, h / 2 - 10), At(-w / 2 + 10, h / 2 - 10));
        var stub = At(w / 2 - 20, 0);
        c.Circle(stub.X, stub.Y, 13, s_gold);
        // Five dots, 15 apart, follow the white panel's right edge and mark off the stub.
        for (var k = -2; k <= 2; k++)
        {
            var dot = At(w / 2 - 40, k * 15);
            c.Circle(dot.X, dot.Y, 3, Rgba.Hex("#FFFFFF", 0.8f));
        }

        var a = At(-w / 2 + 26, -12);
        var b = At(w / 2 - 62, -12);
        c.Line(a.X, a.Y, b.X, b.Y, 8, s_ticket.WithAlpha(0.55f));
        a = At(-w / 2 + 26, 12);
        b = At(w / 2 - 86, 12);
        c.Line(a.X, a.Y, b.X, b.Y, 8, s_ticket.WithAlpha(0.35f));
    }
}
