/*
 * Builds a bust portrait from flat shapes laid over one another, so the order of the calls decides
 * what hides what. Paint works from the back forwards: hair behind the head, coat, neck and
 * collar, head, front hair or cap, and last the features drawn by PaintFace. Look supplies the
 * colours and hair style, Face chooses the expression, and both painting methods place things
 * relative to the centre of the head.
 */
using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>
/// Selects shapes in two places in Paint, behind the body and over the head. A value without a case
/// in the later switch gets no front hair and raises no error.
/// </summary>
public enum HairStyle
{
    Short,
    Long,
    Spiky,
    Bun,
    Cap,
}

/// <summary>
/// A value without a case in PaintFace would leave a face with cheeks only.
/// </summary>
public enum Face
{
    Calm,
    Smile,
    Surprised,
}

/// <summary>One character's look: colours, hair and whether it carries a lantern.</summary>
public sealed record Look(string Skin, string Hair, HairStyle Style, string Coat, string Trim, string Eyes, bool Beard = false);

/// <summary>Characters as flat bust portraits, 480×960, standing on the bottom edge.</summary>
public static class Characters
{
    /// <summary>
    /// The coat, its centre strip and the buttons run down to H, but the head and shoulders have
    /// fixed positions, so changing W does not recentre the figure.
    /// </summary>
    public const int W = 480, H = 960;

    public static Canvas Paint(Look look, Face face)
    {
        var c = new Canvas(W, H);
        var skin = Rgba.Hex(look.Skin);
        var hair = Rgba.Hex(look.Hair);
        var coat = Rgba.Hex(look.Coat);
        var trim = Rgba.Hex(look.Trim);
        // Centre of the head, from which nearly all positions are offset. Y grows downwards, so hy
        // - 60 is above the centre.
        const float hx = 240, hy = 372;

        // Runs from y = 312 to 652 and is painted before the coat, so its lower end disappears
        // behind the shoulders.
        if (look.Style == HairStyle.Long)
            c.RoundRect(hx - 128, hy - 60, 256, 340, 110, Canvas.Vertical(hy, hair, hy + 300, hair.Shade(-0.25f)));
        // Wider than the head by 16 pixels a side, so a rim of hair stays visible around it. Cap
        // is left out because it paints its own side hair later.
        if (look.Style is HairStyle.Short or HairStyle.Spiky or HairStyle.Bun)
            c.Ellipse(hx, hy - 24, 120, 124, Canvas.Vertical(hy - 150, hair.Shade(0.05f), hy + 100, hair.Shade(-0.2f)));
        if (look.Style == HairStyle.Bun)
        {
            c.Circle(hx, hy - 140, 56, hair.Shade(-0.1f));
            c.Circle(hx - 12, hy - 150, 18, hair.Shade(0.15f));
        }

        // Body: shoulders, coat and collar.
        c.Polygon(Canvas.Vertical(560, coat.Shade(0.08f), H, coat.Shade(-0.3f)), 1.5f,
            new(hx - 70, 540), new(hx + 70, 540), new(hx + 190, 640), new(hx + 215, H), new(hx - 215, H), new(hx - 190, 640));
        // Shades one side of the coat. The gradient starts at the centre line but the polygon only
        // 60 pixels to its right, so the shading begins at about 0.28 of its range.
        c.Polygon(Canvas.Linear(new(hx, 0), new(hx + 215, 0), (0, coat.Shade(-0.12f).WithAlpha(0)), (1, coat.Shade(-0.2f).WithAlpha(0.8f))), 1.5f,
            new(hx + 60, 560), new(hx + 190, 640), new(hx + 215, H), new(hx + 60, H));
        // Painted between coat and head: it overlaps the coat's top edge at 540, and the chin,
        // reaching down to 494, covers its upper end.
        c.RoundRect(hx - 28, 470, 56, 100, 20, skin.Shade(-0.12f));
        c.Polygon(Canvas.Solid(trim), 1.5f, new(hx - 72, 540), new(hx, 640), new(hx - 20, 690), new(hx - 110, 600));
        c.Polygon(Canvas.Solid(trim), 1.5f, new(hx + 72, 540), new(hx, 640), new(hx + 20, 690), new(hx + 110, 600));
        c.Polygon(Canvas.Solid(trim.Shade(-0.2f)), 1.5f, new(hx - 6, 640), new(hx + 6, 640), new(hx + 8, H), new(hx - 8, H));
        // Three buttons, at 720, 810 and 900; the next would be at 990, below the picture.
        for (var y = 720; y < H; y += 90)
            c.Circle(hx + 26, y, 9, trim.Shade(0.25f));

        // Head.
        c.Ellipse(hx - 100, hy + 18, 16, 26, skin.Shade(-0.08f));
        c.Ellipse(hx + 100, hy + 18, 16, 26, skin.Shade(-0.08f));
        c.Ellipse(hx, hy, 104, 122, Canvas.Radial(new Vector2(hx - 30, hy - 40), 200, (0, skin.Shade(0.08f)), (1, skin.Shade(-0.1f))));
        // Comes after the head but before PaintFace, so the mouth is still drawn on top of the
        // beard.
        if (look.Beard)
            c.Ellipse(hx, hy + 78, 80, 58, Rgba.Hex(look.Hair).Shade(0.35f));

        // Hair in front.
        switch (look.Style)
        {
            case HairStyle.Short:
                c.Ellipse(hx, hy - 86, 112, 62, hair);
                c.Polygon(Canvas.Solid(hair), 1.5f, new(hx - 110, hy - 80), new(hx - 30, hy - 62), new(hx - 78, hy - 34), new(hx - 106, hy + 6));
                c.Polygon(Canvas.Solid(hair), 1.5f, new(hx - 40, hy - 70), new(hx + 110, hy - 80), new(hx + 106, hy - 10), new(hx + 40, hy - 44));
                break;
            case HairStyle.Long:
                c.Ellipse(hx, hy - 88, 114, 62, hair);
                c.Polygon(Canvas.Solid(hair), 1.5f, new(hx - 114, hy - 80), new(hx + 14, hy - 70), new(hx - 40, hy - 40), new(hx - 108, hy + 40));
                c.Polygon(Canvas.Solid(hair.Shade(-0.05f)), 1.5f, new(hx + 114, hy - 80), new(hx + 6, hy - 70), new(hx + 60, hy - 42), new(hx + 108, hy + 50));
                break;
            case HairStyle.Spiky:
                for (var i = 0; i < 7; i++)
                {
                    // With y downwards, 270 degrees points straight up, so the spikes fan over the
                    // top from 200 to 338 degrees. Each base spans about 29 degrees against a step
                    // of 23, so neighbours overlap without gaps.
                    var a = (200 + (i * 23)) * MathF.PI / 180;
                    c.Polygon(Canvas.Solid(hair), 1.5f,
                        new(hx + (MathF.Cos(a - 0.25f) * 95), hy - 10 + (MathF.Sin(a - 0.25f) * 105)),
                        new(hx + (MathF.Cos(a) * 160), hy - 10 + (MathF.Sin(a) * 170)),
                        new(hx + (MathF.Cos(a + 0.25f) * 95), hy - 10 + (MathF.Sin(a + 0.25f) * 105)));
                }

                // Follows the spikes so that it joins their bases into one mass of hair.
                c.Ellipse(hx, hy - 88, 108, 56, hair);
                c.Polygon(Canvas.Solid(hair), 1.5f, new(hx - 96, hy - 74), new(hx - 30, hy - 60), new(hx - 70, hy - 30));
                c.Polygon(Canvas.Solid(hair), 1.5f, new(hx - 34, hy - 70), new(hx + 40, hy - 62), new(hx + 6, hy - 36));
                c.Polygon(Canvas.Solid(hair), 1.5f, new(hx + 30, hy - 74), new(hx + 102, hy - 62), new(hx + 86, hy - 28));
                break;
            case HairStyle.Bun:
                c.Ellipse(hx, hy - 88, 110, 58, hair);
                c.Polygon(Canvas.Solid(hair), 1.5f, new(hx - 108, hy - 76), new(hx + 60, hy - 80), new(hx - 16, hy - 44), new(hx - 102, hy - 20));
                c.Ellipse(hx + 106, hy - 30, 14, 40, hair);
                c.Ellipse(hx - 106, hy - 30, 14, 40, hair);
                break;
            case HairStyle.Cap:
                // Side hair goes first, so that the brim painted afterwards covers its upper ends.
                c.Ellipse(hx - 96, hy - 20, 20, 44, hair);
                c.Ellipse(hx + 96, hy - 20, 20, 44, hair);
                c.RoundRect(hx - 114, hy - 160, 228, 96, 34, Canvas.Vertical(hy - 160, coat.Shade(0.1f), hy - 64, coat.Shade(-0.2f)));
                c.RoundRect(hx - 114, hy - 88, 228, 16, 6, trim);
                c.Ellipse(hx + 6, hy - 64, 128, 20, coat.Shade(-0.45f));
                // The smaller disc on top leaves a badge ring 9 pixels wide.
                c.Circle(hx, hy - 120, 17, trim);
                c.Circle(hx, hy - 120, 8, coat.Shade(-0.2f));
                break;
        }

        // Last, so that the fringe, cap and beard cannot hide the features.
        PaintFace(c, face, hx, hy, Rgba.Hex(look.Eyes), skin);
        return c;
    }

    private static void PaintFace(Canvas c, Face face, float hx, float hy, Rgba eyes, Rgba skin)
    {
        var brow = eyes.Shade(-0.3f).WithAlpha(0.85f);
        var line = eyes.Shade(-0.45f);
        // Eye offset from the head's centre; the loops below mirror it with s = -1 and 1.
        const float ex = 42, ey = 14;
        // A softness of 10 spreads the edge 5 pixels to either side of the outline, so the cheeks
        // read as a blush, stronger for a smile.
        c.Ellipse(hx - 62, hy + 52, 20, 11, Rgba.Hex("#FF8A8A", face == Face.Smile ? 0.35f : 0.18f), soft: 10);
        c.Ellipse(hx + 62, hy + 52, 20, 11, Rgba.Hex("#FF8A8A", face == Face.Smile ? 0.35f : 0.18f), soft: 10);
        switch (face)
        {
            case Face.Calm:
                foreach (var s in new[] { -1f, 1f })
                {
                    c.Ellipse(hx + (s * ex), hy + ey, 13, 18, eyes);
                    // The shift of -4 is not multiplied by s, so both eyes catch the light on the
                    // same side.
                    c.Circle(hx + (s * ex) - 4, hy + ey - 6, 4.5f, Rgba.Hex("#FFFFFF", 0.9f));
                    // The inner end is 27 pixels from the centre line and 4 pixels lower than the
                    // outer end, at 57.
                    c.Line(hx + (s * (ex - 15)), hy - 14, hx + (s * (ex + 15)), hy - 18, 5, brow);
                }

                c.Line(hx - 14, hy + 74, hx + 14, hy + 74, 5, line.WithAlpha(0.8f));
                break;
            case Face.Smile:
                foreach (var s in new[] { -1f, 1f })
                {
                    c.Arc(hx + (s * ex), hy + ey + 6, 14, 200, 340, 6, eyes);
                    c.Line(hx + (s * (ex - 15)), hy - 18, hx + (s * (ex + 15)), hy - 20, 5, brow);
                }

                c.Arc(hx, hy + 58, 24, 25, 155, 6, line);
                break;
            case Face.Surprised:
                foreach (var s in new[] { -1f, 1f })
                {
                    c.Ellipse(hx + (s * ex), hy + ey, 15, 21, eyes);
                    c.Circle(hx + (s * ex) - 4, hy + ey - 7, 5, Rgba.Hex("#FFFFFF", 0.9f));
                    c.Arc(hx + (s * ex), hy - 4, 18, 210, 330, 5, brow);
                }

                c.Ellipse(hx, hy + 78, 11, 14, line);
                break;
        }

        _ = skin;
    }
}
