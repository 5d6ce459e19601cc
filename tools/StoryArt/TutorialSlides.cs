/*
 * Draws tutorial slides from a small set of reusable motifs. Sets lists which motifs each tutorial
 * shows and in what order, and Paint turns one motif into a finished canvas. Every slide gets the
 * same backdrop first, then the shapes of its motif, with Phone and Person supplying the figures
 * that several scenes are built from. Coordinates are fixed for the 720×480 canvas.
 */
using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>
/// The spot tutorials' slide pictures, 720×480 each: a soft backdrop and a simple scene of the feature a slide
/// explains (phones in a circle, a story card, friends, a voice bubble). Written to content/tutorial/.
/// </summary>
public static class TutorialSlides
{
    public const int W = 720, H = 480;

    /// <summary>
    /// A new motif needs its own case in Paint; without one the slide comes out as the bare
    /// backdrop.
    /// </summary>
    public enum Motif
    {
        Home,
        Stories,
        Together,
        Friends,
        Voice,
        Merits,
    }

    /// <summary>Each spot tutorial's slides, in order.</summary>
    public static readonly (string Id, Motif[] Slides)[] Sets =
    [
        ("TUT_Spot_1", [Motif.Home, Motif.Stories, Motif.Together]),
        ("TUT_Spot_2_1", [Motif.Friends]),
        ("TUT_Spot_2_2", [Motif.Together, Motif.Voice]),
        ("TUT_Spot_3", [Motif.Friends, Motif.Together]),
        ("TUT_Spot_4", [Motif.Together]),
        ("TUT_Spot_5", [Motif.Merits]),
        ("TUT_Spot_6", [Motif.Together, Motif.Stories]),
        ("TUT_Spot_7", [Motif.Stories]),
        ("TUT_Spot_10", [Motif.Voice, Motif.Together]),
    ];

    private static readonly Rgba s_card = Rgba.Hex("#FFFFFF");
    private static readonly Rgba s_ink = Rgba.Hex("#1E2A4A");
    private static readonly Rgba s_accent = Rgba.Hex("#F2B544");
    private static readonly Rgba s_rose = Rgba.Hex("#E0456B");
    private static readonly Rgba s_blue = Rgba.Hex("#3E63DD");

    public static Canvas Paint(Motif motif)
    {
        var c = new Canvas(W, H);
        c.Fill(Canvas.Linear(new(0, 0), new(0, H), (0, Rgba.Hex("#F4F1EA")), (1, Rgba.Hex("#E4DDCF"))));
        c.Circle(600, 90, 140, Rgba.Hex("#F2B544", 0.18f));
        c.Circle(110, 420, 170, Rgba.Hex("#3E63DD", 0.10f));
        switch (motif)
        {
            case Motif.Home:
                // The phone has to come first, because its white screen would cover the three rows
                // placed on it.
                Phone(c, 360, 240);
                c.RoundRect(318, 150, 84, 40, 10, s_accent);
                c.RoundRect(318, 204, 84, 26, 8, Rgba.Hex("#D6D2C8"));
                c.RoundRect(318, 240, 84, 26, 8, Rgba.Hex("#D6D2C8"));
                break;
            case Motif.Stories:
                for (var i = 0; i < 3; i++)
                {
                    // Cards 120 wide start at 150, 300 and 450, so the row ends at 570 and is
                    // centred on 360.
                    var x = 150 + (i * 150);
                    c.RoundRect(x, 130, 120, 200, 18, Canvas.Vertical(130, i == 1 ? s_blue : s_ink, 330, s_rose));
                    c.Circle(x + 60, 200, 26, Rgba.Hex("#FFF4DC", 0.9f));
                }

                break;
            case Motif.Together:
                for (var i = 0; i < 3; i++)
                {
                    // Subtracting a quarter turn puts the first person at the top. The three stand
                    // at about (360, 130), (490, 310) and (230, 310), on an ellipse wider than it
                    // is high.
                    var angle = (i * MathF.Tau / 3) - (MathF.PI / 2);
                    Person(c, 360 + (150 * MathF.Cos(angle)), 250 + (120 * MathF.Sin(angle)), i switch { 0 => s_blue, 1 => s_rose, _ => s_accent });
                }

                c.RoundRect(300, 220, 120, 60, 14, s_ink);
                break;
            case Motif.Friends:
                Person(c, 280, 250, s_blue);
                Person(c, 440, 250, s_rose);
                c.Line(330, 250, 390, 250, 8, s_ink);
                c.Circle(360, 160, 30, s_accent);
                break;
            case Motif.Voice:
                Person(c, 250, 270, s_blue);
                c.RoundRect(330, 130, 260, 130, 40, s_card);
                // Bars alternate between 30 and 80 high. The top edge rises by 25 when the height
                // grows by 50, so all stay centred on y 195, the middle of the bubble.
                for (var i = 0; i < 5; i++)
                    c.RoundRect(370 + (i * 40), 195 - (i % 2 * 25) - 15, 18, 30 + (i % 2 * 50), 9, s_blue);
                break;
            case Motif.Merits:
                c.Circle(360, 230, 110, s_accent);
                // The points alternate between outer tips and inner notches, clockwise from the
                // top; reordering them would break the star's outline.
                c.Polygon(s_card, new Vector2(360, 160), new Vector2(382, 210), new Vector2(436, 214), new Vector2(394, 248),
                    new Vector2(408, 300), new Vector2(360, 272), new Vector2(312, 300), new Vector2(326, 248), new Vector2(284, 214), new Vector2(338, 210));
                break;
        }

        return c;
    }

    /// <summary>
    /// The position is the centre of the phone, and the screen sits inside the body with a 12-pixel
    /// rim at the sides and 20 above and below.
    /// </summary>
    private static void Phone(Canvas c, float cx, float cy)
    {
        c.RoundRect(cx - 80, cy - 150, 160, 300, 26, s_ink);
        c.RoundRect(cx - 68, cy - 130, 136, 260, 14, s_card);
    }

    /// <summary>
    /// The given y is the top of the shoulders, not the middle: the figure reaches from 64 above it
    /// to 70 below, with a 4-pixel gap under the head.
    /// </summary>
    private static void Person(Canvas c, float cx, float cy, Rgba color)
    {
        c.Circle(cx, cy - 34, 30, color);
        c.RoundRect(cx - 44, cy, 88, 70, 34, color);
    }
}
