/*
 * Paints one background per public method, all built the same way: Sky makes a canvas filled from
 * top to bottom, shapes are added from the farthest to the nearest, and a vignette goes over the
 * finished picture. The private helpers draw on the canvas they are given, so the order of calls
 * decides what hides what. Scattered details come from fixed seeds or from modulo arithmetic on
 * the loop index, which keeps a scene the same from run to run. Changing a seed, or the order in
 * which random numbers are drawn, moves those details.
 */
using System.Numerics;

namespace Kivo.StoryArt.Shelf;

/// <summary>The catalogue's other stories' backgrounds, 720×1280, painted from the same shapes as the sample's.</summary>
public static class Scenes
{
    /// <summary>
    /// Many scenes also write 720 and other positions as plain numbers, so changing the size in
    /// Backgrounds alone would leave shapes that no longer reach the edges.
    /// </summary>
    private const int W = Backgrounds.W, H = Backgrounds.H;

    /// <summary>
    /// Stops are fractions of the height, 0 at the top and 1 at the bottom, listed in rising order.
    /// The gradient fills the whole canvas, ground included, so a scene needs no other base layer.
    /// </summary>
    private static Canvas Sky(params (float At, string Hex)[] stops)
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), [.. stops.Select(s => (s.At, Rgba.Hex(s.Hex)))]));
        return c;
    }

    /// <summary>
    /// The gradient starts at the floor's own top edge, so the top colour shows at the horizon
    /// wherever y is placed. It covers whatever was painted below y, which scenes use to hide the
    /// lower ends of walls and hills.
    /// </summary>
    private static void Floor(Canvas c, float y, string top, string bottom) =>
        c.Polygon(Canvas.Vertical(y, Rgba.Hex(top), H, Rgba.Hex(bottom)), 1, new(0, y), new(W, y), new(W, H), new(0, H));

    /// <summary>
    /// Fills from y to the bottom edge, then scatters 60 short glints over it. y must stay well
    /// above H, because the spread and the opacity both depend on H - y.
    /// </summary>
    private static void Water(Canvas c, float y, string top, string bottom, int seed)
    {
        c.Rect(0, y, W, H - y, Canvas.Vertical(y, Rgba.Hex(top), H, Rgba.Hex(bottom)));
        var rng = new Random(seed);
        for (var i = 0; i < 60; i++)
        {
            // Glints keep 10 away from the surface and the bottom edge: with y at 760 they fall
            // between 770 and 1270. Height is drawn before the horizontal position, and swapping
            // the two would rearrange the water in the scenes that use it.
            var wy = y + 10 + (float)(rng.NextDouble() * (H - y - 20));
            var wx = (float)rng.NextDouble() * W;
            // Opacity grows with depth, from about 0.08 near the surface to about 0.18 at the
            // bottom, so nearer water glitters more.
            c.Line(wx - 20, wy, wx + 20, wy, 2, Rgba.Hex("#FFFFFF", 0.08f + (0.1f * (wy - y) / (H - y))));
        }
    }

    /// <summary>
    /// Paints glass, optional stars and then the frame, whose ring and crossbars go on last to
    /// cover the edge of the pane. The ring lies 4 outside the glass and its corner radius is 4
    /// larger (22 against 18), which keeps the two curves parallel.
    /// </summary>
    private static void Window(Canvas c, float x, float y, float w, float h, string top, string bottom, string frame, int seed, bool stars = true)
    {
        c.RoundRect(x, y, w, h, 18, Canvas.Vertical(y, Rgba.Hex(top), y + h, Rgba.Hex(bottom)));
        if (stars)
        {
            // The clip keeps stars inside the rounded pane. It has to be cleared afterwards, or
            // the frame and the rest of the scene would be cut to the glass too; a clip the caller
            // had set is lost as well.
            c.ClipToRoundRect(x, y, w, h, 18);
            c.Stars(14, x, y, x + w, y + (h * 0.7f), y + h, seed);
            c.Clip = null;
        }

        c.RoundRectRing(x - 4, y - 4, w + 8, h + 8, 22, 10, Rgba.Hex(frame));
        c.Line(x + (w / 2), y, x + (w / 2), y + h, 6, Rgba.Hex(frame));
        c.Line(x, y + (h / 2), x + w, y + (h / 2), 6, Rgba.Hex(frame));
    }

    /// <summary>
    /// y is the top of the wax, not the flame or the foot; the body hangs 1.4 sizes below it. The
    /// flame's centre is 0.3 sizes above y with a half height of 0.32, so it just overlaps the wax:
    /// for y 880 and size 60 it spans about 843 to 881.
    /// </summary>
    private static void Candle(Canvas c, float x, float y, float size, bool lit = true)
    {
        c.RoundRect(x - (size * 0.25f), y, size * 0.5f, size * 1.4f, 6, Canvas.Vertical(y, Rgba.Hex("#FFF4E0"), y + (size * 1.4f), Rgba.Hex("#E8D2B0")));
        if (!lit)
            return;
        c.Glow(x, y - (size * 0.3f), size * 3, Rgba.Hex("#FFC46B", 0.35f));
        c.Ellipse(x, y - (size * 0.3f), size * 0.16f, size * 0.32f, Rgba.Hex("#FFE7A0"));
    }

    /// <summary>
    /// y is the foot of the trunk, and the crown is centred 1.2 sizes above it. With size 180 the
    /// six leaf circles have radius 81 and centres up to 90 sideways and 54 up or down from that
    /// point.
    /// </summary>
    private static void Tree(Canvas c, float x, float y, float size, string trunk, string leaves, int seed)
    {
        c.Line(x, y, x, y - (size * 1.1f), size * 0.18f, Rgba.Hex(trunk));
        var rng = new Random(seed);
        // Three random numbers are used per circle, in the order across, down, shade. The last one
        // shifts the leaf colour by at most a tenth toward white or black, so the circles stay
        // distinguishable.
        for (var i = 0; i < 6; i++)
            c.Circle(x + ((float)(rng.NextDouble() - 0.5) * size), y - (size * 1.2f) + ((float)(rng.NextDouble() - 0.5) * size * 0.6f), size * 0.45f, Rgba.Hex(leaves).Shade(((float)rng.NextDouble() - 0.5f) * 0.2f));
    }

    // The Harbor Bell: the quay at midnight, and the sea cave under it.
    public static Canvas Quay()
    {
        var c = Sky((0, "#0A1226"), (0.5f, "#22385A"), (0.62f, "#4E6A86"), (1, "#0C1420"));
        c.Stars(90, 560, 620, 301);
        c.Circle(180, 220, 44, Rgba.Hex("#F2F0E0"));
        c.Glow(180, 220, 150, Rgba.Hex("#DDE8FF", 0.2f));
        Water(c, 760, "#2E4966", "#07101A", 302);
        // Bands at 700, 780, 860 and 940 take a seed each so that they do not repeat. They come
        // before the quay, whose stone then covers the lower ones.
        for (var i = 0; i < 4; i++)
            c.FogBand(700 + (i * 80), 60, Rgba.Hex("#C9D6E6", 0.14f), 303 + i);
        // The quay with its bollards and a bell post.
        c.Polygon(Canvas.Vertical(900, Rgba.Hex("#4A4550"), H, Rgba.Hex("#18161C")), 1, new(0, 940), new(420, 900), new(720, 1000), new(720, H), new(0, H));
        foreach (var x in new[] { 120f, 300f, 560f })
            c.RoundRect(x, 930, 40, 70, 14, Rgba.Hex("#22202A"));
        // Post, crossbar and bell are stacked by hand: the bar lies at 650 and the bell begins at
        // 660, centred on x 610 like its glow. Moving one means moving the others.
        c.Line(620, 1000, 620, 640, 14, Rgba.Hex("#1A1820"));
        c.Line(560, 650, 660, 650, 10, Rgba.Hex("#1A1820"));
        c.Polygon(Rgba.Hex("#C9962C"), new(585, 660), new(635, 660), new(650, 740), new(570, 740));
        c.Glow(610, 700, 90, Rgba.Hex("#FFD98A", 0.25f));
        Backgrounds.Vignette(c);
        return c;
    }

    /// <summary>
    /// Two nested ellipses form the cave opening, the inner one lighter to suggest depth. Their
    /// gradients end exactly at their edges, such as 520 ± 380 giving 140 to 900, and the water
    /// from 860 down hides the foot of the outer one.
    /// </summary>
    public static Canvas SeaCave()
    {
        var c = Sky((0, "#050A10"), (0.5f, "#0E2A32"), (1, "#03070A"));
        c.Ellipse(360, 520, 300, 380, Canvas.Vertical(140, Rgba.Hex("#1E4A52"), 900, Rgba.Hex("#0A1E24")));
        c.Ellipse(360, 560, 220, 300, Canvas.Vertical(260, Rgba.Hex("#3E7A80"), 860, Rgba.Hex("#123036")));
        Water(c, 860, "#1C4A50", "#04090C", 311);
        // The drowned bell, green with age, hanging from the rock.
        c.Line(360, 150, 360, 520, 8, Rgba.Hex("#0A1416"));
        c.Polygon(Canvas.Vertical(520, Rgba.Hex("#5FA08A"), 700, Rgba.Hex("#2C5A4C")), 1, new(300, 520), new(420, 520), new(470, 700), new(250, 700));
        c.Circle(360, 716, 20, Rgba.Hex("#2C5A4C"));
        c.Glow(360, 620, 220, Rgba.Hex("#9FF0D8", 0.15f));
        // Rock spikes 100 wide hang from the top edge, with tips at 120, 170 and 220 in turn,
        // since i % 3 is taken before multiplying. Eight are needed because seven would end at
        // 700, short of the right edge.
        for (var i = 0; i < 8; i++)
            c.Polygon(Rgba.Hex("#081214"), new(i * 100, 0), new((i * 100) + 50, 120 + (i % 3 * 50)), new((i * 100) + 100, 0));
        Backgrounds.Vignette(c, 0.6f);
        return c;
    }

    // First Light: a meadow at dawn where the first story is played, and the campfire at its edge.
    public static Canvas Meadow()
    {
        var c = Sky((0, "#3A5A9A"), (0.35f, "#E89A8A"), (0.5f, "#FFE0A0"), (1, "#3C6A3A"));
        // The sun is painted before the hills so that it looks half risen: its disc reaches down
        // to 710, while the ridge at x 360 lies near 671 and covers the lowest part.
        c.Glow(360, 640, 380, Rgba.Hex("#FFF0C0", 0.5f));
        c.Circle(360, 640, 70, Rgba.Hex("#FFF6DA"));
        c.Polygon(Rgba.Hex("#5E8A5A"), new(0, 680), new(200, 620), new(420, 690), new(720, 630), new(720, 800), new(0, 800));
        Floor(c, 760, "#6FA05A", "#2E5226");
        // Multiplying the index by 17 and 53 scatters 40 flowers without a random generator.
        // Flower 8, for example, lands at x 156 and y 824, because 424 wraps past 420 to 4. Even
        // ones are yellow, odd ones pink.
        for (var i = 0; i < 40; i++)
            c.Circle(20 + (i * 17 % W), 820 + (i * 53 % 420), 5, Rgba.Hex(i % 2 == 0 ? "#FFF1A8" : "#F7B2C8"));
        Tree(c, 110, 820, 180, "#4A3420", "#3E6A34", 321);
        Tree(c, 640, 800, 140, "#4A3420", "#4A7A3C", 322);
        Backgrounds.Vignette(c, 0.3f);
        return c;
    }

    public static Canvas Campfire()
    {
        var c = Sky((0, "#101830"), (0.55f, "#2A2E50"), (1, "#141A10"));
        c.Stars(120, 640, 700, 331);
        c.Polygon(Rgba.Hex("#1C2A1C"), new(0, 760), new(240, 700), new(480, 740), new(720, 690), new(720, 860), new(0, 860));
        Floor(c, 840, "#2E3A22", "#0E120A");
        c.Glow(360, 1000, 360, Rgba.Hex("#FF9A4A", 0.35f));
        // The two ends move in opposite directions, so the logs cross at (360, 1050): the first
        // runs from x 280 to 440, the middle one stands upright and the last goes from 440 back to
        // 280.
        for (var i = 0; i < 5; i++)
            c.Line(280 + (i * 40), 1080, 440 - (i * 40), 1020, 14, Rgba.Hex("#4A2E1A"));
        c.Polygon(Rgba.Hex("#FF7A2A"), new(300, 1040), new(360, 860), new(420, 1040));
        c.Polygon(Rgba.Hex("#FFD06A"), new(330, 1040), new(360, 920), new(390, 1040));
        Backgrounds.Vignette(c, 0.5f);
        return c;
    }

    // Salt and Wind: the shore where the logbook washed up, and the keeper's lamp room.
    public static Canvas StormShore()
    {
        var c = Sky((0, "#1A1E2A"), (0.45f, "#3E5068"), (0.6f, "#6A7E98"), (1, "#2A2A2E"));
        // Six cloud bands, 90 apart, use seeds 341 to 346; the water below takes 347, so no two
        // share a pattern.
        for (var i = 0; i < 6; i++)
            c.FogBand(120 + (i * 90), 80, Rgba.Hex("#2A3A5A", 0.3f), 341 + i);
        // The tower narrows from 80 wide at the foot to 56 at the top. Its foot at 760 lies under
        // the water painted later from 740, which makes it rise out of the sea.
        c.Polygon(Canvas.Vertical(300, Rgba.Hex("#E8E4DA"), 760, Rgba.Hex("#8A8680")), 1, new(400, 760), new(480, 760), new(468, 320), new(412, 320));
        for (var y = 380; y < 760; y += 100)
            c.Rect(406, y, 68, 24, Rgba.Hex("#B43A3A", 0.8f));
        c.RoundRect(396, 260, 88, 64, 8, Rgba.Hex("#3A3E4A"));
        c.Polygon(Rgba.Hex("#22252E"), new(388, 262), new(492, 262), new(440, 220));
        Water(c, 740, "#4A5A6A", "#1A2228", 347);
        for (var i = 0; i < 7; i++)
            c.Arc(60 + (i * 110), 780 + (i % 2 * 30), 60, 200, 340, 6, Rgba.Hex("#E6EEF2", 0.5f));
        c.Polygon(Canvas.Vertical(960, Rgba.Hex("#C8B48A"), H, Rgba.Hex("#6A5A40")), 1, new(0, 980), new(360, 940), new(720, 1000), new(720, H), new(0, H));
        // An open logbook: the pages are inset 12 inside the cover, and the dark line at 335 is
        // the middle of the 170 wide cover.
        c.RoundRect(250, 1060, 170, 120, 10, Rgba.Hex("#5A3A22"));
        c.Rect(262, 1072, 146, 96, Rgba.Hex("#E8DCC0"));
        c.Line(335, 1072, 335, 1168, 4, Rgba.Hex("#5A3A22"));
        Backgrounds.Vignette(c, 0.5f);
        return c;
    }

    public static Canvas LampRoom()
    {
        var c = Sky((0, "#1A1A24"), (0.6f, "#2E2A30"), (1, "#121016"));
        // Four windows 140 wide stand at x 20, 200, 380 and 560. Adding x to the seed gives them
        // different stars; a constant seed would risk showing the same sky four times.
        for (var x = 0; x < W; x += 180)
            Window(c, x + 20, 200, 140, 420, "#222A3E", "#5A6478", "#3A3028", 351 + x);
        c.Rect(0, 640, W, 20, Rgba.Hex("#8A6A3A"));
        // The great lens, cold.
        c.Ellipse(360, 760, 150, 190, Canvas.Vertical(570, Rgba.Hex("#C8D8E0", 0.7f), 950, Rgba.Hex("#6A7A88", 0.7f)));
        for (var i = 0; i < 5; i++)
            c.Line(220, 640 + (i * 60), 500, 640 + (i * 60), 4, Rgba.Hex("#FFFFFF", 0.25f));
        c.Lantern(360, 780, 60, lit: false, Rgba.Hex("#2A2420"));
        Floor(c, 960, "#3A2E26", "#141010");
        c.RoundRect(80, 1000, 200, 40, 8, Rgba.Hex("#5A3A22"));
        c.Rect(100, 990, 120, 14, Rgba.Hex("#E8DCC0"));
        Backgrounds.Vignette(c, 0.55f);
        return c;
    }

    // The Paper Fox: the cluttered desk by day, and the same desk by lamplight.
    public static Canvas Desk(bool night)
    {
        var c = night ? Sky((0, "#1E2438"), (0.6f, "#3A3048"), (1, "#1A1410")) : Sky((0, "#E8DCC8"), (0.6f, "#D8C4A8"), (1, "#6A4A30"));
        Window(c, 420, 160, 240, 320, night ? "#141C3A" : "#9CC8EA", night ? "#3A4A78" : "#D8EEF8", "#8A6A4A", 361, stars: night);
        // What is added to a book's height is also taken from its top, so the bottoms line up at
        // 460, where the shelf begins: 240 + 220, 220 + 240 and 200 + 260. The colour list is
        // indexed by i and needs an entry for each book.
        for (var i = 0; i < 6; i++)
            c.RoundRect(60 + (i * 44), 240 - (i % 3 * 20), 38, 220 + (i % 3 * 20), 4, Rgba.Hex(new[] { "#B43A3A", "#2F6A8A", "#C9962C", "#4A7A3C", "#8E7CC3", "#5A3A22" }[i]));
        c.Rect(40, 460, 320, 14, Rgba.Hex("#6A4A30"));
        c.Polygon(Canvas.Vertical(720, Rgba.Hex("#9A6A40"), H, Rgba.Hex("#4A3020")), 1, new(0, 760), new(W, 720), new(W, H), new(0, H));
        // Nine loose sheets, placed with x from 40 to 640 and y from 800 to 1180, drawn in that
        // order from the generator. The inkwell and pen come later so that no sheet can cover
        // them.
        var rng = new Random(362);
        for (var i = 0; i < 9; i++)
        {
            var x = 40 + (float)(rng.NextDouble() * 600);
            var y = 800 + (float)(rng.NextDouble() * 380);
            c.Polygon(Rgba.Hex("#FBF6EA"), new(x, y), new(x + 110, y - 14), new(x + 120, y + 70), new(x + 8, y + 84));
            c.Line(x + 14, y + 20, x + 100, y + 10, 2, Rgba.Hex("#6A7A9A", 0.6f));
        }

        c.RoundRect(520, 860, 60, 90, 10, Rgba.Hex("#2A3A6A"));
        c.Ellipse(550, 862, 30, 8, Rgba.Hex("#0E1430"));
        c.Line(470, 900, 640, 1080, 8, Rgba.Hex("#2A2A2A"));
        if (night)
        {
            c.Glow(140, 700, 300, Rgba.Hex("#FFD38A", 0.3f));
            c.Lantern(140, 690, 60, lit: true, Rgba.Hex("#2A2018"));
        }

        Backgrounds.Vignette(c, night ? 0.5f : 0.25f);
        return c;
    }

    // The Ember Path: the mountain trail of warm stones, and the old kiln.
    public static Canvas MountainPath()
    {
        var c = Sky((0, "#0C1020"), (0.4f, "#2A2444"), (0.6f, "#4A3A5A"), (1, "#120E14"));
        c.Stars(140, 600, 700, 371);
        c.Polygon(Rgba.Hex("#2A2438"), new(0, 700), new(220, 380), new(400, 560), new(560, 300), new(720, 520), new(720, 900), new(0, 900));
        // The snow cap repeats the mountain's peak at (560, 300), so the two polygons have to be
        // moved together.
        c.Polygon(Rgba.Hex("#E8E4F0", 0.8f), new(520, 360), new(560, 300), new(600, 366), new(570, 350));
        Floor(c, 860, "#2E2630", "#0E0A0C");
        // Stones shrink, close up sideways and climb as t grows, which reads as a path leading
        // away. The first sits at (360, 1220) with radius 28; the last, at t = 8/9, is near (342,
        // 882) with radius about 10.6, still below the floor's edge at 860.
        for (var i = 0; i < 9; i++)
        {
            var t = i / 9f;
            var x = 360 + (MathF.Sin(t * 6) * 200 * (1 - t));
            var y = H - 60 - (t * 380);
            var r = 28 * (1 - (t * 0.7f));
            c.Glow(x, y, r * 4, Rgba.Hex("#FF8A3A", 0.3f));
            c.Ellipse(x, y, r, r * 0.6f, Rgba.Hex("#FFB060"));
        }

        c.RoundRect(470, 640, 90, 80, 30, Rgba.Hex("#3A2A28"));
        c.Glow(515, 680, 80, Rgba.Hex("#FF8A3A", 0.3f));
        Backgrounds.Vignette(c, 0.5f);
        return c;
    }

    public static Canvas Kiln()
    {
        var c = Sky((0, "#2A1A14"), (0.6f, "#4A2A1A"), (1, "#140A06"));
        // Odd rows start 60 further right, half of the 120 brick pitch, to give a masonry bond.
        // Bricks of 112×52 in cells of 120×60 leave joints 8 wide.
        for (var y = 0; y < 900; y += 60)
            for (var x = (y / 60 % 2) * 60; x < W; x += 120)
                c.RoundRect(x + 4, y + 4, 112, 52, 6, Rgba.Hex("#5A3424", 0.6f));
        c.Ellipse(360, 720, 260, 300, Canvas.Vertical(420, Rgba.Hex("#6A3A24"), 1020, Rgba.Hex("#2A140A")));
        c.Ellipse(360, 800, 150, 170, Rgba.Hex("#120604"));
        c.Glow(360, 860, 260, Rgba.Hex("#FF7A2A", 0.45f));
        c.Polygon(Rgba.Hex("#FF9A3A"), new(270, 960), new(330, 760), new(370, 880), new(410, 740), new(450, 960));
        c.Polygon(Rgba.Hex("#FFE08A"), new(320, 960), new(360, 840), new(400, 960));
        // The floor comes after the kiln because the outer ellipse reaches 1020; covering it from
        // 1000 down gives the kiln a flat base.
        Floor(c, 1000, "#3A2418", "#100604");
        Backgrounds.Vignette(c, 0.45f);
        return c;
    }

    // The Quiet Orchard: the humming trees by day, and the record room under grandmother's house.
    public static Canvas Orchard()
    {
        // The stops at 0.5 and 0.56 lie close together to make a quick change from sky to green
        // near y 717, where the floor at 720 takes over.
        var c = Sky((0, "#7AB0E0"), (0.5f, "#D8ECF0"), (0.56f, "#A8C888"), (1, "#3A5A2A"));
        c.Circle(560, 200, 60, Rgba.Hex("#FFF8E0"));
        c.Glow(560, 200, 200, Rgba.Hex("#FFF8E0", 0.3f));
        Floor(c, 720, "#8AB86A", "#3A5A2A");
        // Trees are listed with the far ones first, feet at 760 to 800, so the two large ones in
        // front overlap them. The x position doubles as the seed and should differ between trees.
        foreach (var (x, y, s) in new[] { (90f, 800f, 150f), (300f, 760f, 120f), (520f, 790f, 140f), (180f, 1060f, 200f), (560f, 1100f, 210f) })
        {
            Tree(c, x, y, s, "#5A3A22", "#4A8A3C", (int)x);
            // Five fruits spread from 0.4 sizes left to 0.4 right, alternating between two
            // heights. For the first tree that is x 30 to 150 in steps of 30, at y 635 and 680.
            for (var i = 0; i < 5; i++)
                c.Circle(x - (s * 0.4f) + (i * s * 0.2f), y - (s * 1.1f) + (i % 2 * s * 0.3f), s * 0.06f, Rgba.Hex("#D8402A"));
        }

        Backgrounds.Vignette(c, 0.25f);
        return c;
    }

    public static Canvas RecordRoom()
    {
        var c = Sky((0, "#2A2018"), (0.6f, "#4A3828"), (1, "#1A120A"));
        // Cases start at 20 and repeat every 170; the fifth, at 700, runs off the right edge so
        // the wall seems to go on. Six shelves fit, the last board at 840.
        for (var x = 20; x < W; x += 170)
        {
            c.Rect(x, 120, 150, 760, Rgba.Hex("#3A2A1A"));
            for (var y = 150; y < 860; y += 120)
            {
                c.Rect(x + 6, y + 90, 138, 10, Rgba.Hex("#6A4A2A"));
                for (var j = 0; j < 6; j++)
                    c.Circle(x + 20 + (j * 22), y + 70, 10, Rgba.Hex(j % 2 == 0 ? "#1A1A1A" : "#2A2420"));
            }
        }

        Floor(c, 900, "#5A4028", "#1A100A");
        c.RoundRect(200, 960, 320, 60, 10, Rgba.Hex("#6A4A2A"));
        c.Circle(360, 950, 70, Rgba.Hex("#1A1A1A"));
        c.Circle(360, 950, 14, Rgba.Hex("#D8402A"));
        c.Glow(360, 700, 360, Rgba.Hex("#FFD38A", 0.15f));
        Backgrounds.Vignette(c, 0.5f);
        return c;
    }

    // Mirror Hall: the hall of mirrors, and the remembered summer inside one.
    public static Canvas Mirrors()
    {
        var c = Sky((0, "#2A1E3A"), (0.6f, "#4A3A5A"), (1, "#1A1020"));
        // A corner radius of 90, half the frame's width, gives rounded arches. One tint per mirror
        // is enough, since Shade derives the lighter top and the darker bottom from it.
        foreach (var (x, tint) in new[] { (30f, "#8AA8D8"), (270f, "#D8A8C8"), (510f, "#A8D8C8") })
        {
            c.RoundRect(x, 180, 180, 660, 90, Rgba.Hex("#D4AF5A"));
            c.RoundRect(x + 14, 194, 152, 632, 78, Canvas.Vertical(194, Rgba.Hex(tint).Shade(0.3f), 826, Rgba.Hex(tint).Shade(-0.3f)));
            c.Line(x + 40, 260, x + 110, 560, 10, Rgba.Hex("#FFFFFF", 0.25f));
        }

        Floor(c, 880, "#5A4A6A", "#1A1224");
        // Floor lines fan out from the single point (360, 880) to the bottom edge, 220 apart, to
        // give perspective. The outer ends lie beyond the canvas on purpose of reaching its sides,
        // from x -400 to 1140.
        for (var i = 0; i < 8; i++)
            c.Line(360, 880, -400 + (i * 220), H, 2, Rgba.Hex("#FFFFFF", 0.08f));
        Backgrounds.Vignette(c, 0.45f);
        return c;
    }

    public static Canvas Summer()
    {
        var c = Sky((0, "#5AA0E8"), (0.5f, "#C8E8F8"), (0.55f, "#F8E8B0"), (1, "#E8C880"));
        c.Circle(540, 220, 80, Rgba.Hex("#FFF8D8"));
        c.Glow(540, 220, 240, Rgba.Hex("#FFF8D8", 0.4f));
        Water(c, 660, "#4AA0C8", "#2A6A98", 381);
        c.Polygon(Canvas.Vertical(820, Rgba.Hex("#F8E0A8"), H, Rgba.Hex("#D8B070")), 1, new(0, 860), new(360, 800), new(720, 880), new(720, H), new(0, H));
        // The pole is painted first so that the parasol hides its upper end. The white panel
        // shares the red canopy's tip at (200, 720) and has to follow it.
        c.Line(160, 1100, 200, 760, 8, Rgba.Hex("#5A3A22"));
        c.Polygon(Rgba.Hex("#E8405A"), new(60, 800), new(200, 720), new(340, 800));
        c.Polygon(Rgba.Hex("#FFFFFF"), new(130, 760), new(200, 720), new(270, 760));
        Backgrounds.Vignette(c, 0.2f);
        return c;
    }

    // The Clocktower Heist: the tower at night, and the gears inside.
    public static Canvas Tower()
    {
        var c = Sky((0, "#0E1428"), (0.5f, "#2A3458"), (1, "#12141E"));
        c.Stars(100, 600, 700, 391);
        c.Rect(240, 260, 240, 1100, Canvas.Vertical(260, Rgba.Hex("#5A5468"), H, Rgba.Hex("#2A2634")));
        c.Polygon(Rgba.Hex("#2A2434"), new(220, 270), new(500, 270), new(360, 90));
        c.Circle(360, 440, 100, Rgba.Hex("#F2E8C8"));
        c.Circle(360, 440, 92, Rgba.Hex("#FFF8E0"));
        // Twelve hour marks, 30 degrees apart, run from radius 76 to 88 inside the face of radius
        // 92. Since y grows downward, i = 3 gives the mark at the bottom, from (360, 516) to (360,
        // 528).
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            c.Line(360 + (MathF.Cos(a) * 76), 440 + (MathF.Sin(a) * 76), 360 + (MathF.Cos(a) * 88), 440 + (MathF.Sin(a) * 88), 5, Rgba.Hex("#2A2434"));
        }

        // The longer hand points straight up and the shorter one to the lower left, so the clock
        // shows eight.
        c.Line(360, 440, 360, 372, 8, Rgba.Hex("#2A2434"));
        c.Line(360, 440, 310, 470, 6, Rgba.Hex("#2A2434"));
        c.Glow(360, 440, 200, Rgba.Hex("#FFF0C0", 0.2f));
        c.Polygon(Rgba.Hex("#1A1A24"), new(0, 900), new(120, 820), new(200, 900), new(200, H), new(0, H));
        c.Polygon(Rgba.Hex("#1A1A24"), new(520, 880), new(620, 800), new(720, 860), new(720, H), new(520, H));
        // Windows fall at 640, 780, 920 and 1060, and the one at 920 is lit. The comparison needs
        // a value the loop really reaches, so a new start or step may leave the tower dark.
        for (var y = 640; y < 1200; y += 140)
            c.RoundRect(330, y, 60, 80, 26, Rgba.Hex(y == 920 ? "#FFD38A" : "#1A1824"));
        Backgrounds.Vignette(c, 0.5f);
        return c;
    }

    public static Canvas Gears()
    {
        var c = Sky((0, "#2A2420"), (0.6f, "#3A3028"), (1, "#14100C"));
        foreach (var (x, y, r) in new[] { (160f, 300f, 150f), (480f, 420f, 200f), (220f, 760f, 180f), (560f, 900f, 130f), (120f, 1120f, 110f) })
        {
            // Teeth run from 0.8 to 1.08 of the radius and are painted before the disc of 0.9,
            // which hides their inner ends. A gear of radius 200 thus shows teeth 36 long, and as
            // wide.
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                c.Line(x + (MathF.Cos(a) * r * 0.8f), y + (MathF.Sin(a) * r * 0.8f), x + (MathF.Cos(a) * r * 1.08f), y + (MathF.Sin(a) * r * 1.08f), r * 0.18f, Rgba.Hex("#A8843A"));
            }

            c.Circle(x, y, r * 0.9f, Canvas.Vertical(y - r, Rgba.Hex("#C89A4A"), y + r, Rgba.Hex("#6A4A1A")));
            c.Circle(x, y, r * 0.55f, Rgba.Hex("#3A2A1A"));
            c.Circle(x, y, r * 0.15f, Rgba.Hex("#D8B46A"));
        }

        c.Glow(360, 640, 400, Rgba.Hex("#FFD38A", 0.12f));
        Backgrounds.Vignette(c, 0.55f);
        return c;
    }

    // The Star Ferry: the deck on the river of stars, and the far bank.
    public static Canvas StarRiver()
    {
        var c = Sky((0, "#060818"), (0.5f, "#1A1A48"), (1, "#0A0A24"));
        c.Stars(200, H, H, 401);
        // Index arithmetic strews 120 lights over the river with radii 2 to 4. Light 8 sits at
        // (56, 1028) with radius 4, as 776 wraps to 56. The deck painted afterwards covers many of
        // the lower ones.
        for (var i = 0; i < 120; i++)
        {
            var x = (i * 97 % W);
            var y = 700 + (i * 41 % 560);
            c.Circle(x, y, 2 + (i % 3), Rgba.Hex("#FFF4C8", 0.7f));
        }

        c.Ellipse(360, 940, 500, 140, Rgba.Hex("#8AA0FF", 0.12f), soft: 80);
        c.Polygon(Canvas.Vertical(1000, Rgba.Hex("#6A4A30"), H, Rgba.Hex("#2A1A10")), 1, new(-20, 1020), new(740, 1020), new(640, H), new(80, H));
        c.Rect(-20, 1000, 760, 24, Rgba.Hex("#C9A15A"));
        c.Line(600, 1010, 600, 640, 10, Rgba.Hex("#2A1A10"));
        c.Lantern(600, 620, 50, lit: true, Rgba.Hex("#2A1A10"));
        Backgrounds.Vignette(c, 0.4f);
        return c;
    }

    public static Canvas FarBank()
    {
        var c = Sky((0, "#1A1040"), (0.45f, "#5A3A80"), (0.6f, "#C88AB0"), (1, "#1A1430"));
        c.Stars(90, 500, 600, 411);
        c.Polygon(Rgba.Hex("#2A2048"), new(0, 760), new(180, 680), new(360, 740), new(560, 660), new(720, 720), new(720, 900), new(0, 900));
        // Lights along the bank stand 50 apart at heights 760, 740 and 720 in turn. They follow
        // the hills so that they glow on top of them, and the water from 880 then trims the hills'
        // base.
        for (var i = 0; i < 14; i++)
            c.Glow(40 + (i * 50), 760 - (i % 3 * 20), 30, Rgba.Hex("#FFE0A0", 0.5f));
        Water(c, 880, "#3A2A60", "#0A0818", 412);
        c.Polygon(Rgba.Hex("#4A3A30"), new(200, 980), new(520, 980), new(480, 1040), new(240, 1040));
        c.Line(360, 980, 360, 860, 6, Rgba.Hex("#2A1A10"));
        Backgrounds.Vignette(c, 0.45f);
        return c;
    }

    // Four Winds Inn: the common room by the fire, and its door in the storm.
    public static Canvas InnRoom()
    {
        var c = Sky((0, "#3A2418"), (0.6f, "#5A3A24"), (1, "#1A100A"));
        for (var x = 0; x < W; x += 90)
            c.Line(x, 0, x, 900, 6, Rgba.Hex("#2A180E", 0.6f));
        c.Rect(0, 80, W, 30, Rgba.Hex("#2A180E"));
        c.RoundRect(420, 420, 260, 420, 20, Rgba.Hex("#6A6460"));
        c.RoundRect(460, 560, 180, 280, 80, Rgba.Hex("#1A0E08"));
        c.Glow(550, 760, 220, Rgba.Hex("#FF8A3A", 0.4f));
        // The flames stand on 840, the line where the hearth opening and the chimney breast both
        // end; the glow goes underneath them.
        c.Polygon(Rgba.Hex("#FF9A3A"), new(480, 840), new(530, 700), new(560, 780), new(590, 680), new(620, 840));
        Window(c, 60, 300, 220, 300, "#1A2438", "#3A4A68", "#2A180E", 421);
        Floor(c, 880, "#4A3020", "#140A06");
        c.RoundRect(80, 960, 560, 50, 12, Rgba.Hex("#6A4426"));
        // Only the candles left of x 300 burn, the ones at 140 and 290; the other two are drawn as
        // bare wax.
        foreach (var x in new[] { 140f, 290f, 430f, 570f })
            Candle(c, x, 900, 24, lit: x < 300);
        Backgrounds.Vignette(c, 0.45f);
        return c;
    }

    public static Canvas InnDoor()
    {
        var c = Sky((0, "#101420"), (0.5f, "#2A3040"), (1, "#0A0C10"));
        // Eighty rain streaks lean 40 to the left while falling 70. The house is painted over
        // them, so rain shows only around it.
        for (var i = 0; i < 80; i++)
            c.Line(i * 37 % W, i * 71 % H, (i * 37 % W) - 40, (i * 71 % H) + 70, 2, Rgba.Hex("#C8D8E8", 0.25f));
        c.Rect(120, 300, 480, 980, Rgba.Hex("#3A2A1E"));
        c.Polygon(Rgba.Hex("#2A1A10"), new(80, 320), new(640, 320), new(360, 140));
        c.RoundRect(250, 620, 220, 660, 100, Canvas.Vertical(620, Rgba.Hex("#6A4426"), H, Rgba.Hex("#3A2414")));
        c.Circle(430, 960, 14, Rgba.Hex("#D4AF5A"));
        c.Lantern(200, 560, 50, lit: true, Rgba.Hex("#1A120A"));
        c.RoundRect(250, 400, 220, 70, 10, Rgba.Hex("#5A3A22"));
        // The gap in the middle is 60 instead of 40, which splits the four brass knobs into two
        // pairs on the sign.
        foreach (var (x, y) in new[] { (290f, 435f), (330f, 435f), (390f, 435f), (430f, 435f) })
            c.Circle(x, y, 10, Rgba.Hex("#D4AF5A"));
        Backgrounds.Vignette(c, 0.55f);
        return c;
    }

    // The Last Candle: the room on the longest night, and the window at dawn.
    public static Canvas CandleRoom()
    {
        var c = Sky((0, "#120E1A"), (0.6f, "#241A2A"), (1, "#0A0608"));
        Window(c, 220, 180, 280, 380, "#0A0E24", "#1E2A4A", "#2A1E18", 431);
        c.FogBand(520, 30, Rgba.Hex("#E8F0FF", 0.2f), 432);
        Floor(c, 860, "#2A1E1A", "#0A0606");
        c.Ellipse(360, 1000, 300, 90, Rgba.Hex("#4A3020"));
        // The glow lies beneath the candle so that it warms the room and the table without washing
        // out the flame. The wax ends at 964, within the table top's 910 to 1090.
        c.Glow(360, 860, 420, Rgba.Hex("#FFB060", 0.35f));
        Candle(c, 360, 880, 60);
        foreach (var x in new[] { 150f, 570f })
            c.RoundRect(x - 60, 1060, 120, 160, 40, Rgba.Hex("#3A2A3A"));
        Backgrounds.Vignette(c, 0.6f);
        return c;
    }

    public static Canvas Daybreak()
    {
        var c = Sky((0, "#3A3A6A"), (0.3f, "#C87A8A"), (0.45f, "#FFC88A"), (1, "#2A1E1A"));
        // Floor height and table match CandleRoom, so the two pictures read as one room; keep them
        // in step. The stars are switched off, and the candle is shorter and unlit, with a thin
        // line of smoke rising above it.
        Window(c, 140, 160, 440, 520, "#F8C8A0", "#FFE8C0", "#3A2A20", 441, stars: false);
        c.Glow(360, 560, 360, Rgba.Hex("#FFE8B0", 0.4f));
        Floor(c, 860, "#5A3E2E", "#1A100A");
        c.Ellipse(360, 1000, 300, 90, Rgba.Hex("#6A4A30"));
        Candle(c, 360, 900, 40, lit: false);
        c.Line(360, 880, 380, 800, 3, Rgba.Hex("#C8C8D8", 0.5f));
        Backgrounds.Vignette(c, 0.35f);
        return c;
    }
}
