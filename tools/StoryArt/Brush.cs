/*
 * Adds composite shapes to the canvas as extension methods, each made only of its basic calls such
 * as lines, circles, ellipses and glows. Nothing is kept between calls: the scattered shapes
 * create their own generator from the seed they are given, so equal arguments give equal shapes.
 * Later strokes cover earlier ones, which fixes the order inside each method.
 */
using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>Shapes built from the canvas's own: arcs, stars, fog bands, lanterns.</summary>
public static class Brush
{
    /// <summary>An arc of a circle as a thick round-ended stroke; angles in degrees, 0 pointing right, clockwise (y down).</summary>
    public static void Arc(this Canvas c, float cx, float cy, float r, float fromDeg, float toDeg, float width, Rgba color)
    {
        // The arc is a chain of 16 straight strokes that share their end points, so the round ends
        // close the joints. From 20 to 160 degrees each covers 8.75 degrees.
        const int steps = 16;
        for (var i = 0; i < steps; i++)
        {
            var a0 = (fromDeg + ((toDeg - fromDeg) * i / steps)) * MathF.PI / 180;
            var a1 = (fromDeg + ((toDeg - fromDeg) * (i + 1) / steps)) * MathF.PI / 180;
            c.Line(cx + (MathF.Cos(a0) * r), cy + (MathF.Sin(a0) * r), cx + (MathF.Cos(a1) * r), cy + (MathF.Sin(a1) * r), width, color);
        }
    }

    /// <summary>Scattered stars whose brightness fades toward <paramref name="fadeY"/>.</summary>
    public static void Stars(this Canvas c, int count, float maxY, float fadeY, int seed) => c.Stars(count, 0, 0, c.Width, maxY, fadeY, seed);

    /// <summary>Stars in a box, fading toward <paramref name="fadeY"/>.</summary>
    public static void Stars(this Canvas c, int count, float x0, float y0, float x1, float y1, float fadeY, int seed)
    {
        // The order of the draws (x, y, size, brightness) is part of the result; an extra draw or
        // a swap changes each picture that uses a seed.
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = x0 + ((float)rng.NextDouble() * (x1 - x0));
            var y = y0 + ((float)rng.NextDouble() * (y1 - y0));
            var size = 0.6f + ((float)rng.NextDouble() * 1.6f);
            // The fade is 1 at y 0 and a half midway to fadeY, and stops at 0.1, so stars below
            // fadeY stay faintly visible. fadeY must not be zero.
            var alpha = (0.35f + ((float)rng.NextDouble() * 0.65f)) * Math.Clamp(1 - (y / fadeY), 0.1f, 1);
            c.Circle(x, y, size, new Rgba(1, 0.97f, 0.9f, alpha));
            // Sizes run from 0.6 to 2.2, so about one star in five gets a halo.
            if (size > 1.9f)
                c.Glow(x, y, size * 5, new Rgba(1, 0.95f, 0.85f, alpha * 0.25f));
        }
    }

    /// <summary>A soft horizontal band of fog.</summary>
    public static void FogBand(this Canvas c, float y, float height, Rgba color, int seed)
    {
        var rng = new Random(seed);
        // Starts and ends 80 pixels outside the canvas so that the band doesn't thin out at the
        // edges. The steps of 50 to 90 are uneven, and where neighbouring ellipses overlap the fog
        // grows denser.
        for (var x = -80f; x < c.Width + 80; x += 50 + ((float)rng.NextDouble() * 40))
        {
            var ry = height * (0.6f + ((float)rng.NextDouble() * 0.6f));
            var rx = ry * (2.2f + ((float)rng.NextDouble() * 1.5f));
            c.Ellipse(x, y + (((float)rng.NextDouble() - 0.5f) * height * 0.6f), rx, ry, color, soft: ry * 1.4f);
        }
    }

    /// <summary>A hanging lantern: frame, glass and (when lit) a warm glow.</summary>
    public static void Lantern(this Canvas c, float cx, float cy, float size, bool lit, Rgba frame)
    {
        // All measures are multiples of size around (cx, cy): the hook reaches about 1.5 above,
        // the base 0.66 below, the sides 0.46. A lit lantern's glow reaches 3.2 and is painted
        // first, behind the frame.
        var glass = lit ? Rgba.Hex("#FFD27A") : Rgba.Hex("#5B6470");
        if (lit)
        {
            c.Glow(cx, cy, size * 3.2f, Rgba.Hex("#FFB347", 0.55f));
            c.Glow(cx, cy, size * 1.4f, Rgba.Hex("#FFE3A3", 0.7f));
        }

        c.Line(cx, cy - (size * 1.25f), cx, cy - (size * 0.95f), size * 0.12f, frame);
        // From 180 to 360 degrees the arc passes over the top and forms the hook's loop.
        c.Arc(cx, cy - (size * 1.35f), size * 0.16f, 180, 360, size * 0.06f, frame);
        c.RoundRect(cx - (size * 0.42f), cy - (size * 0.98f), size * 0.84f, size * 0.2f, size * 0.08f, frame);
        c.RoundRect(cx - (size * 0.36f), cy - (size * 0.8f), size * 0.72f, size * 1.3f, size * 0.22f, Canvas.Vertical(cy - size, glass.Shade(0.25f), cy + size, glass.Shade(-0.15f)));
        if (lit)
            c.Ellipse(cx, cy - (size * 0.05f), size * 0.14f, size * 0.26f, Canvas.Radial(new Vector2(cx, cy), size * 0.3f, (0, Rgba.Hex("#FFFFFF")), (1, Rgba.Hex("#FFC24D"))));
        // The bars follow the glass and flame so that they cross in front, slightly transparent to
        // let the light through.
        c.Line(cx - (size * 0.36f), cy - (size * 0.15f), cx + (size * 0.36f), cy - (size * 0.15f), size * 0.05f, frame.WithAlpha(0.7f));
        c.Line(cx, cy - (size * 0.8f), cx, cy + (size * 0.5f), size * 0.05f, frame.WithAlpha(0.6f));
        c.RoundRect(cx - (size * 0.46f), cy + (size * 0.46f), size * 0.92f, size * 0.2f, size * 0.08f, frame);
    }
}
