using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>
/// The app's title picture, 720×1280: lanterns rising over a night harbour town, a train crossing the bridge below.
/// The middle band stays calm for the app's name, the lower band for the boot's status.
/// </summary>
public static class TitleArt
{
    public const int W = 720, H = 1280;

    private static readonly Rgba s_ink = Rgba.Hex("#120E24");

    public static Canvas Paint()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), (0, Rgba.Hex("#0B1030")), (0.42f, Rgba.Hex("#2A2258")), (0.72f, Rgba.Hex("#5A3566")), (1, Rgba.Hex("#170F26"))));
        c.Stars(220, 820, 900, 29);
        c.Glow(150, 190, 190, Rgba.Hex("#FFF1D0", 0.22f));
        c.Circle(150, 190, 54, Rgba.Hex("#FFF4DC"));
        c.Circle(170, 178, 48, Rgba.Hex("#2A2350", 0.2f));
        c.FogBand(820, 80, Rgba.Hex("#B7A6D6", 0.14f), 7);

        // Lanterns drifting up, small and faint far away, larger and warmer near; none in the name's band.
        var rng = new Random(31);
        for (var i = 0; i < 34; i++)
        {
            var y = 120 + ((float)rng.NextDouble() * 800);
            if (y is > 430 and < 700)
                y += 300;
            var x = 30 + ((float)rng.NextDouble() * (W - 60));
            var size = 6 + ((float)rng.NextDouble() * 14);
            c.Glow(x, y, size * 3.5f, Rgba.Hex("#FFB347", 0.3f));
            c.RoundRect(x - (size * 0.4f), y - (size * 0.6f), size * 0.8f, size * 1.1f, size * 0.25f,
                Canvas.Vertical(y - size, Rgba.Hex("#FFE7A8"), y + size, Rgba.Hex("#F29A4A")));
        }

        // The harbour town on its hill, windows lit.
        c.Polygon(Rgba.Hex("#231A3E"), new(0, 930), new(120, 860), new(260, 900), new(430, 840), new(600, 880), new(W, 850), new(W, 1010), new(0, 1010));
        var houses = new Random(43);
        for (var x = 10f; x < W - 30; x += 34 + houses.Next(0, 16))
        {
            var top = 880 + houses.Next(0, 40);
            c.Rect(x, top, 28, 1010 - top, Rgba.Hex("#1B1432"));
            c.Polygon(Rgba.Hex("#1B1432"), new(x - 4, top), new(x + 14, top - 16), new(x + 32, top));
            if (houses.Next(0, 3) > 0)
                c.Rect(x + 9, top + 12, 9, 11, Rgba.Hex("#FFD38A", 0.9f));
        }

        // The bridge and the train crossing it.
        c.Rect(0, 1010, W, 16, s_ink);
        for (var i = 0; i < 6; i++)
        {
            var x = 20 + (i * 140);
            c.Rect(x, 1026, 22, 160, s_ink);
            c.Arc(x + 81, 1120, 60, 180, 360, 10, s_ink);
        }

        c.RoundRect(90, 950, 470, 62, 16, Canvas.Vertical(950, Rgba.Hex("#2C3E6B"), 1012, Rgba.Hex("#18223F")));
        c.Rect(90, 962, 470, 5, Rgba.Hex("#D9A441", 0.8f));
        for (var i = 0; i < 8; i++)
        {
            var x = 108 + (i * 56);
            c.Glow(x + 16, 986, 40, Rgba.Hex("#FFB955", 0.2f));
            c.RoundRect(x, 974, 34, 26, 6, Canvas.Vertical(974, Rgba.Hex("#FFE0A0"), 1000, Rgba.Hex("#F2A65A")));
        }

        c.Circle(546, 988, 10, Rgba.Hex("#FFF2C4"));
        c.Glow(546, 988, 110, Rgba.Hex("#FFE6A8", 0.3f));

        // Water under the bridge, with the lights' reflections.
        c.Rect(0, 1186, W, H - 1186, Canvas.Vertical(1186, Rgba.Hex("#1A1F44"), H, Rgba.Hex("#0A0C1C")));
        var ripples = new Random(47);
        for (var i = 0; i < 40; i++)
        {
            var y = 1196 + ((float)ripples.NextDouble() * 80);
            var x = (float)ripples.NextDouble() * W;
            c.Line(x - 10, y, x + 10, y, 2, Rgba.Hex("#FFD38A", 0.25f));
        }

        // One great lantern near, drifting above the others.
        c.Lantern(600, 330, 70, lit: true, s_ink);
        Backgrounds.Vignette(c, 0.5f);
        return c;
    }
}
