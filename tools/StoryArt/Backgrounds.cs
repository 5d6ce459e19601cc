/*
 * Paints seven full-page scenes, each by a public method that creates a canvas, draws on it and
 * returns it without saving. Each works from back to front, so the order of calls decides what
 * covers what, and Vignette comes last to tint the finished picture. Scattered details come from
 * fixed seeds, so a scene repeats from run to run. Where a scene clips to a window, it has to
 * clear the clip again before it draws anything outside.
 */
using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>The story's backgrounds, 720×1280, painted from shapes.</summary>
public static class Backgrounds
{
    /// <summary>
    /// Floors and skies use these constants, but most coordinates are plain numbers chosen for this
    /// size, so changing the constants alone would not rescale a scene.
    /// </summary>
    public const int W = 720, H = 1280;

    private static readonly Rgba s_ink = Rgba.Hex("#0E1224");

    /// <summary>
    /// The platform starts at y 940 and is painted after the train, which reaches 950, so it hides
    /// the train's lower edge.
    /// </summary>
    public static Canvas Station()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), (0, Rgba.Hex("#141B3D")), (0.45f, Rgba.Hex("#3B2C63")), (0.7f, Rgba.Hex("#6B3F6E")), (1, Rgba.Hex("#1A1328"))));
        // Stars reach down to y 700 and fade toward 800, so the lowest keep an eighth of their
        // brightness: 1 - 700 / 800.
        c.Stars(160, 700, 800, 11);
        c.Glow(560, 210, 170, Rgba.Hex("#FFF1D0", 0.25f));
        c.Circle(560, 210, 58, Rgba.Hex("#FFF4DC"));
        c.Circle(580, 198, 52, Rgba.Hex("#2A2350", 0.18f));
        c.FogBand(760, 70, Rgba.Hex("#B7A6D6", 0.16f), 3);
        // Hills and the far town.
        c.Polygon(Rgba.Hex("#241B3F"), new(0, 800), new(160, 720), new(330, 770), new(520, 700), new(720, 760), new(720, 900), new(0, 900));
        var rng = new Random(5);
        // The lights advance by 26 plus a random 0 to 11, from x 30 to 691 at most. The train is
        // painted afterwards and hides those behind it.
        for (var i = 0; i < 26; i++)
            c.Circle(30 + (i * 26) + rng.Next(0, 12), 780 + rng.Next(0, 50), 2.2f, Rgba.Hex("#FFC977", 0.8f));
        // The train, waiting.
        c.RoundRect(-40, 760, 560, 190, 26, Canvas.Vertical(760, Rgba.Hex("#2C3E6B"), 950, Rgba.Hex("#18223F")));
        c.Rect(-40, 800, 560, 10, Rgba.Hex("#D9A441", 0.8f));
        // Six windows, 88 apart; the last ends at x 490, just before the engine's front at 500.
        // Each glow comes first so that the pane stays crisp on top.
        for (var i = 0; i < 6; i++)
        {
            var x = -10 + (i * 88);
            c.Glow(x + 30, 860, 70, Rgba.Hex("#FFB955", 0.22f));
            c.RoundRect(x, 825, 60, 70, 10, Canvas.Vertical(825, Rgba.Hex("#FFE0A0"), 895, Rgba.Hex("#F2A65A")));
        }

        c.RoundRect(500, 740, 90, 210, 30, Rgba.Hex("#22325A"));
        c.Circle(545, 790, 22, Rgba.Hex("#FFF2C4"));
        c.Glow(545, 790, 140, Rgba.Hex("#FFE6A8", 0.35f));
        // Platform.
        c.Polygon(Canvas.Vertical(940, Rgba.Hex("#3A3151"), H, Rgba.Hex("#141022")), 1, new(0, 940), new(W, 940), new(W, H), new(0, H));
        c.Rect(0, 940, W, 14, Rgba.Hex("#E2B65A", 0.9f));
        // The lines fan out from (360, 950) to x -600 up to 1320 at the bottom, evenly on both
        // sides of the middle, which gives the platform its depth.
        for (var i = 0; i < 7; i++)
            c.Line(360, 950, -600 + (i * 320), H, 2, Rgba.Hex("#FFFFFF", 0.06f));
        // Lamp posts with lanterns.
        foreach (var x in new[] { 110f, 620f })
        {
            c.Line(x, 1180, x, 650, 12, s_ink);
            // The arm points to the middle of the picture: from 110 to 158 and from 620 to 572. A
            // lantern of size 46 at y 700 has its hook about 62 higher, at the arm's end.
            c.Line(x, 660, x + (x < 360 ? 48 : -48), 640, 8, s_ink);
            c.Lantern(x + (x < 360 ? 48 : -48), 700, 46, lit: true, s_ink);
        }

        Vignette(c);
        return c;
    }

    /// <summary>
    /// The floor is painted after the seats and covers everything from y 1030, including the last
    /// 20 pixels of the cushions.
    /// </summary>
    public static Canvas Carriage()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Vertical(0, Rgba.Hex("#3A2418"), H, Rgba.Hex("#1C110C")));
        // Windows onto the fog.
        foreach (var x in new[] { 40f, 390f })
        {
            c.RoundRect(x, 270, 290, 380, 34, Canvas.Vertical(270, Rgba.Hex("#27355E"), 650, Rgba.Hex("#7E8DB3")));
            // Keeps stars and fog inside the pane, as fog ellipses run across the whole canvas.
            // The clip stays on the canvas until it is cleared.
            c.ClipToRoundRect(x, 270, 290, 380, 34);
            // The window's x serves as the seed, so the two windows show different stars and fog.
            c.Stars(22, x, 280, x + 290, 500, 900, (int)x);
            c.FogBand(560, 40, Rgba.Hex("#E4E8F5", 0.3f), (int)x + 1);
            c.FogBand(610, 30, Rgba.Hex("#E4E8F5", 0.35f), (int)x + 2);
            // Has to come before the frame, which reaches 4 pixels beyond the pane and would be
            // cut off.
            c.Clip = null;
            c.RoundRectRing(x - 4, 266, 298, 388, 38, 12, Rgba.Hex("#D9A54C"));
            c.Glow(x + 145, 460, 230, Rgba.Hex("#AFC2FF", 0.06f));
        }

        // Ceiling, lamps and luggage racks.
        c.Rect(0, 0, W, 120, Canvas.Vertical(0, Rgba.Hex("#1E130D"), 120, Rgba.Hex("#4A2E1E")));
        c.Rect(0, 200, W, 16, Rgba.Hex("#B88A3C"));
        // The lamps hang over the middles of the windows: 40 + 145 and 390 + 145.
        foreach (var x in new[] { 185f, 535f })
            c.Lantern(x, 170, 34, lit: true, Rgba.Hex("#2A1A10"));
        // Seats.
        foreach (var x in new[] { 20f, 380f })
        {
            c.RoundRect(x, 700, 320, 300, 40, Canvas.Vertical(700, Rgba.Hex("#8E2F3A"), 1000, Rgba.Hex("#5A1B24")));
            c.RoundRect(x + 20, 730, 280, 16, 8, Rgba.Hex("#FFFFFF", 0.12f));
            c.RoundRect(x - 10, 960, 340, 90, 28, Rgba.Hex("#6B222C"));
        }

        // Floor and aisle carpet.
        c.Polygon(Canvas.Vertical(1030, Rgba.Hex("#2B1A12"), H, Rgba.Hex("#120A06")), 1, new(0, 1030), new(W, 1030), new(W, H), new(0, H));
        // The carpet widens from 120 to 400 pixels around x 360, and the two lines after it follow
        // its edges.
        c.Polygon(Canvas.Vertical(1030, Rgba.Hex("#6D2330"), H, Rgba.Hex("#3A0F18")), 1, new(300, 1030), new(420, 1030), new(560, H), new(160, H));
        c.Line(300, 1030, 160, H, 4, Rgba.Hex("#D9A54C", 0.5f));
        c.Line(420, 1030, 560, H, 4, Rgba.Hex("#D9A54C", 0.5f));
        Vignette(c);
        return c;
    }

    /// <summary>
    /// The fog bands reach down to y 1040, where the deck floor begins; the floor and railing
    /// follow them, so the fog stays behind the ship.
    /// </summary>
    public static Canvas Deck()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), (0, Rgba.Hex("#0F1A33")), (0.5f, Rgba.Hex("#2F4A6E")), (0.62f, Rgba.Hex("#8FA6C2")), (1, Rgba.Hex("#22324A"))));
        c.Stars(120, 560, 640, 21);
        // The far lighthouse and its beam.
        c.Polygon(Canvas.Linear(new(120, 690), new(720, 520), (0, Rgba.Hex("#FFF3C8", 0.45f)), (1, Rgba.Hex("#FFF3C8", 0))), 1, new(130, 690), new(720, 470), new(720, 640));
        // Painted over the narrow end of the beam, so the light seems to come from the tower.
        c.Polygon(Rgba.Hex("#1B2538"), new(112, 700), new(148, 700), new(140, 610), new(120, 610));
        c.Circle(130, 604, 9, Rgba.Hex("#FFF6D6"));
        c.Glow(130, 604, 70, Rgba.Hex("#FFE9A8", 0.6f));
        // The fog sea in layers.
        for (var i = 0; i < 6; i++)
            c.FogBand(690 + (i * 70), 60 + (i * 10), Rgba.Hex("#DCE6F2", 0.16f + (i * 0.04f)), 30 + i);
        // Deck floor and railing.
        c.Polygon(Canvas.Vertical(1040, Rgba.Hex("#4A3424"), H, Rgba.Hex("#1E140C")), 1, new(0, 1040), new(W, 1040), new(W, H), new(0, H));
        // Each plank line is shifted by -80 + 12i on its way down: 80 to the left for the first,
        // 52 to the right for the last, so they spread toward the viewer.
        for (var i = 0; i < 12; i++)
            c.Line(i * 70, 1040, (i * 70) - 80 + (i * 12), H, 3, Rgba.Hex("#000000", 0.25f));
        c.Rect(0, 930, W, 12, Rgba.Hex("#C9A15A"));
        c.Rect(0, 1000, W, 8, Rgba.Hex("#A7813F"));
        // Twelve posts, from x 20 to 680, run from the upper rail at 930 to the deck at 1040.
        for (var x = 20; x < W; x += 60)
            c.Rect(x, 930, 8, 110, Rgba.Hex("#A7813F"));
        c.Lantern(660, 880, 40, lit: false, Rgba.Hex("#1A1A22"));
        Vignette(c);
        return c;
    }

    public static Canvas Cabin()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Vertical(0, Rgba.Hex("#4A0F1E"), H, Rgba.Hex("#1F050C")));
        // Wallpaper stripes and wainscot.
        for (var x = 0; x < W; x += 60)
            c.Rect(x, 0, 26, 760, Rgba.Hex("#FFFFFF", 0.035f));
        c.Rect(0, 760, W, 24, Rgba.Hex("#D4AF5A"));
        c.Rect(0, 784, W, 300, Canvas.Vertical(784, Rgba.Hex("#3A1E12"), 1084, Rgba.Hex("#24120A")));
        // The fifth panel starts at x 710 and is cut by the edge, so the row seems to go on.
        for (var x = 30; x < W; x += 170)
            c.RoundRect(x, 820, 130, 220, 12, Rgba.Hex("#FFFFFF", 0.05f));
        // A round window with the moon.
        c.Circle(360, 360, 170, Rgba.Hex("#D4AF5A"));
        c.Circle(360, 360, 152, Canvas.Vertical(210, Rgba.Hex("#1C2750"), 510, Rgba.Hex("#4B5C8F")));
        // A square of 304 with a corner radius of 152 is a circle, the same as the glass disc. It
        // keeps moon glow and fog off the brass ring and the wall.
        c.ClipToRoundRect(208, 208, 304, 304, 152);
        c.Stars(14, 214, 214, 506, 420, 600, 9);
        c.Circle(420, 300, 38, Rgba.Hex("#FFF4DC"));
        c.Glow(420, 300, 110, Rgba.Hex("#FFF1D0", 0.25f));
        c.FogBand(470, 30, Rgba.Hex("#E4E8F5", 0.2f), 8);
        // Without this the desk and everything after it would appear only inside the window.
        c.Clip = null;
        // The writing desk and a chart.
        c.RoundRect(120, 960, 480, 60, 14, Rgba.Hex("#5C3A22"));
        // The legs run from the desk at y 1020 to 1220, where the floor begins.
        c.Rect(150, 1020, 30, 200, Rgba.Hex("#3D2414"));
        c.Rect(540, 1020, 30, 200, Rgba.Hex("#3D2414"));
        c.Polygon(Rgba.Hex("#E8D8B0"), new(200, 950), new(470, 930), new(500, 968), new(230, 985));
        c.Line(260, 955, 440, 944, 3, Rgba.Hex("#8C5A3C", 0.7f));
        c.Circle(330, 958, 7, Rgba.Hex("#B23A3A"));
        c.Lantern(560, 900, 34, lit: true, Rgba.Hex("#2A1208"));
        c.Polygon(Canvas.Vertical(1220, Rgba.Hex("#2A1008"), H, Rgba.Hex("#120502")), 1, new(0, 1220), new(W, 1220), new(W, H), new(0, H));
        Vignette(c);
        return c;
    }

    public static Canvas Bridge()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), (0, Rgba.Hex("#0B1020")), (0.4f, Rgba.Hex("#1E2C48")), (0.65f, Rgba.Hex("#5E6F8C")), (1, Rgba.Hex("#1A2032"))));
        c.Stars(80, 420, 520, 41);
        // The great lighthouse, dark.
        c.Polygon(Canvas.Vertical(180, Rgba.Hex("#3A4563"), 760, Rgba.Hex("#1C2236")), 1, new(320, 760), new(400, 760), new(385, 250), new(335, 250));
        // Four stripes, at y 320 to 650. Their width grows from 53.4 to 58.35 because the tower
        // widens toward its foot.
        for (var y = 320; y < 760; y += 110)
            c.Rect(330 + ((y - 250) * 0.02f), y, 60 - ((760 - y) * 0.015f), 18, Rgba.Hex("#B43A3A", 0.6f));
        c.RoundRect(318, 196, 84, 62, 10, Rgba.Hex("#2A3048"));
        c.RoundRect(330, 206, 60, 42, 8, Rgba.Hex("#4E5D7A"));
        c.Polygon(Rgba.Hex("#1A1F33"), new(310, 198), new(410, 198), new(360, 160));
        // The stone bridge toward it.
        c.Polygon(Canvas.Vertical(760, Rgba.Hex("#4C4A5C"), H, Rgba.Hex("#1E1C26")), 1, new(330, 760), new(390, 760), new(700, H), new(20, H));
        // Squaring t crowds the joints together far away and spreads them near the viewer. Both y
        // and half grow with the square of t, as the bridge's straight edges do, so the lines end
        // on them: t = 0.5 gives y 890 and half 107.5.
        for (var i = 1; i < 12; i++)
        {
            var t = i / 12f;
            var y = 760 + ((H - 760) * t * t);
            var half = 30 + (310 * t * t);
            c.Line(360 - half, y, 360 + half, y, 2 + (3 * t), Rgba.Hex("#000000", 0.25f));
        }

        // Lamps stand just outside the bridge edge, and loop from far to near so that nearer ones
        // cover farther ones. For i = 3, t is 0.5: y 890, x 360 ± 122.5, a post 120 high and a
        // lantern of size 29. Odd lamps are lit, even ones dark.
        foreach (var side in new[] { -1f, 1f })
            for (var i = 1; i < 6; i++)
            {
                var t = i / 6f;
                var y = 760 + ((H - 760) * t * t);
                var x = 360 + (side * (40 + (330 * t * t)));
                c.Line(x, y, x, y - (40 + (160 * t)), 4 + (8 * t), Rgba.Hex("#15131C"));
                c.Lantern(x, y - (60 + (170 * t)), 12 + (34 * t), lit: i % 2 == 1, Rgba.Hex("#15131C"));
            }

        // Comes after the bridge and lamps so that the fog lies over them too.
        for (var i = 0; i < 5; i++)
            c.FogBand(700 + (i * 120), 80, Rgba.Hex("#C8D2E4", 0.12f), 50 + i);
        Vignette(c);
        return c;
    }

    /// <summary>
    /// The sun is centred at y 720 and the sea, painted next, starts at 715, so only its upper half
    /// shows.
    /// </summary>
    public static Canvas Dawn()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), (0, Rgba.Hex("#2B3A6E")), (0.32f, Rgba.Hex("#C86B85")), (0.5f, Rgba.Hex("#FFB47A")), (0.56f, Rgba.Hex("#FFE1A6")), (0.6f, Rgba.Hex("#7FA3C8")), (1, Rgba.Hex("#203656"))));
        c.Glow(360, 720, 420, Rgba.Hex("#FFE9B8", 0.55f));
        c.Circle(360, 720, 80, Rgba.Hex("#FFF3D2"));
        c.Rect(0, 715, W, 600, Canvas.Vertical(715, Rgba.Hex("#8DB0CF"), H, Rgba.Hex("#1D3150")));
        var rng = new Random(61);
        // Glints lie between y 730 and 1230. Their spread widens from 13.5 to 463.5 pixels and
        // their opacity falls from 0.5 to about 0.02; dividing by 520 rather than 500 keeps it
        // above zero.
        for (var i = 0; i < 90; i++)
        {
            var y = 730 + (float)(rng.NextDouble() * 500);
            var spread = (y - 715) * 0.9f;
            var x = 360 + (((float)rng.NextDouble() - 0.5f) * spread);
            c.Line(x - 8, y, x + 8, y, 2, Rgba.Hex("#FFF1C9", 0.5f * (1 - ((y - 730) / 520))));
        }

        // Harbour town on the left, boats on the right.
        c.Polygon(Rgba.Hex("#2A2440"), new(0, 716), new(0, 600), new(40, 600), new(40, 560), new(90, 560), new(90, 620), new(140, 620), new(140, 580), new(160, 540), new(180, 580), new(180, 640), new(240, 640), new(240, 716));
        foreach (var (x, y) in new[] { (20f, 620f), (60f, 585f), (110f, 640f), (160f, 600f), (210f, 660f) })
            c.Rect(x, y, 10, 14, Rgba.Hex("#FFD38A", 0.9f));
        c.Polygon(Rgba.Hex("#2A2440"), new(520, 716), new(640, 716), new(625, 735), new(535, 735));
        c.Line(580, 716, 580, 640, 4, Rgba.Hex("#2A2440"));
        c.Polygon(Rgba.Hex("#F4E3D0", 0.9f), new(584, 646), new(584, 706), new(628, 706));
        for (var i = 0; i < 3; i++)
            c.Arc(200 + (i * 40), 300 + (i * 16), 14, 200, 340, 3, Rgba.Hex("#2A2440", 0.7f));
        Vignette(c, 0.35f);
        return c;
    }

    public static Canvas Tide()
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), (0, Rgba.Hex("#06141C")), (0.45f, Rgba.Hex("#123A48")), (1, Rgba.Hex("#04090D"))));
        c.Stars(140, 600, 700, 71);
        for (var i = 0; i < 5; i++)
            c.FogBand(560 + (i * 140), 90, Rgba.Hex("#9CC7C9", 0.1f), 80 + i);
        var rng = new Random(73);
        for (var i = 0; i < 40; i++)
        {
            // The power 0.8 moves the lights downward: a random 0.5 gives y 973 instead of 925.
            // Lower lights count as nearer, so size grows from 6 to 32, and glow and reflection
            // grow with it.
            var y = 600 + ((float)Math.Pow(rng.NextDouble(), 0.8) * 650);
            var x = (float)rng.NextDouble() * W;
            var size = 6 + ((y - 600) / 650 * 26);
            c.Glow(x, y, size * 4, Rgba.Hex("#FFC46B", 0.35f));
            c.Circle(x, y, size * 0.45f, Rgba.Hex("#FFE7B0"));
            c.Ellipse(x, y + (size * 1.2f), size * 1.6f, size * 0.35f, Rgba.Hex("#FFD28A", 0.18f), soft: size);
        }

        Vignette(c, 0.55f);
        return c;
    }

    /// <summary>
    /// The centre stays untouched up to 55% of the radius. At 1280 high the radius is about 998,
    /// longer than the way to the farthest corner (about 791), so full strength is never reached
    /// within the picture.
    /// </summary>
    internal static void Vignette(Canvas c, float strength = 0.45f) =>
        c.Fill(Canvas.Radial(new Vector2(c.Width / 2f, c.Height * 0.45f), c.Height * 0.78f,
            (0.55f, new Rgba(0, 0, 0, 0)), (1, new Rgba(0, 0, 0.02f, strength))));
}
