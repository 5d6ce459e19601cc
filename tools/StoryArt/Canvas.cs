/*
 * Holds a picture as premultiplied floats and paints into it from back to front. The figures
 * differ in the distance function and bounding box they hand to Shape, which turns distance into
 * coverage per pixel, asks the paint for a colour and lets Blend composite it. Draw goes to Blend
 * directly. The clip box and rounded mask are state that Shape reads on each call, so they must be
 * set before the painting they limit. Cropped, Greyscale and Resized return new canvases, and
 * ToRgba8 undoes the premultiplication for output.
 */
using System.Numerics;

namespace Kivo.StoryArt;

/// <summary>
/// A picture being painted: shapes are filled by their signed distance (negative inside), which gives smooth
/// anti-aliased edges, with a solid colour or a paint that varies over the picture. Paint goes "over" what is there.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Four floats per pixel (red, green, blue, alpha), row by row from the top. The colours are
    /// already multiplied by alpha, so code that needs the plain colour must divide by alpha first.
    /// </summary>
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Painting stays inside this box (pixels) while it is set.</summary>
    public (float X0, float Y0, float X1, float Y1)? Clip { get; set; }

    /// <summary>
    /// Works only together with Clip: Shape ignores and drops it once it finds Clip null.
    /// </summary>
    private Distance? _mask;

    /// <summary>Painting stays inside a rounded rectangle until <see cref="Clip"/> is set to null.</summary>
    public void ClipToRoundRect(float x, float y, float w, float h, float radius)
    {
        // The 2 pixel margin leaves room for the mask's own soft edge, which reaches half a pixel
        // beyond the outline.
        Clip = (x - 2, y - 2, x + w + 2, y + h + 2);
        _mask = RoundRectDistance(x, y, w, h, radius);
    }

    /// <summary>
    /// Called with pixel centres in picture coordinates. The colour returned must not be
    /// premultiplied, because Blend multiplies it by alpha.
    /// </summary>
    public delegate Rgba Paint(float x, float y);

    public delegate float Distance(float x, float y);

    public static Paint Solid(Rgba c) => (_, _) => c;

    /// <summary>
    /// Passes how far y lies between y0 and y1, which must differ: from 560 to 960, y = 760 gives
    /// 0.5.
    /// </summary>
    public static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) => (_, y) => Rgba.Lerp(top, bottom, (y - y0) / (y1 - y0));

    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Rgba Color)[] stops)
    {
        var d = to - from;
        var len2 = d.LengthSquared();
        // Projects the point onto the line from start to end, so only movement along that
        // direction changes the colour. From (0,0) to (720,0), x = 432 gives 0.6 at any y. The two
        // points must differ.
        return (x, y) => Stops(Vector2.Dot(new Vector2(x, y) - from, d) / len2, stops);
    }

    public static Paint Radial(Vector2 centre, float radius, params (float At, Rgba Color)[] stops) =>
        (x, y) => Stops(Vector2.Distance(new Vector2(x, y), centre) / radius, stops);

    /// <summary>
    /// Needs at least one stop, in ascending order of At; outside their range the end colours hold.
    /// With stops at 0, 0.35 and 1, t = 0.675 lies halfway between the last two. Two stops at the
    /// same At make a hard step without a division by zero, since the earlier one has already
    /// matched.
    /// </summary>
    public static Rgba Stops(float t, (float At, Rgba Color)[] stops)
    {
        if (t <= stops[0].At)
            return stops[0].Color;
        for (var i = 1; i < stops.Length; i++)
            if (t <= stops[i].At)
                return Rgba.Lerp(stops[i - 1].Color, stops[i].Color, (t - stops[i - 1].At) / (stops[i].At - stops[i - 1].At));
        return stops[^1].Color;
    }

    /// <summary>Fills the whole picture.</summary>
    public void Fill(Paint paint) => Shape((_, _) => -1000, paint, 0, 0, Width, Height);

    public void Fill(Rgba color) => Fill(Solid(color));

    /// <summary>Fills where <paramref name="distance"/> is below 0, inside the box given (pixels), with a soft edge of <paramref name="soft"/> pixels.</summary>
    public void Shape(Distance distance, Paint paint, float x0, float y0, float x1, float y1, float soft = 1f)
    {
        // Clip's setter does not touch the mask, so it is here that a mask left over from a
        // cleared clip is dropped.
        var mask = Clip is null ? null : _mask;
        if (Clip is null)
            _mask = null;
        if (Clip is { } clip)
        {
            // The soft + 1 added here cancels the margin taken off below, so the pixel loop ends
            // exactly at the clip box.
            x0 = MathF.Max(x0, clip.X0 + soft + 1);
            y0 = MathF.Max(y0, clip.Y0 + soft + 1);
            x1 = MathF.Min(x1, clip.X1 - soft - 1);
            y1 = MathF.Min(y1, clip.Y1 - soft - 1);
        }

        // The margin takes in the outer half of the soft edge. Limiting the range to the picture
        // is also what keeps Blend's index valid, as Blend checks nothing itself.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0 - soft - 1));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0 - soft - 1));
        var ix1 = Math.Min(Width, (int)MathF.Ceiling(x1 + soft + 1));
        var iy1 = Math.Min(Height, (int)MathF.Ceiling(y1 + soft + 1));
        // The lower limit avoids dividing by zero when soft is 0; the edge is then practically
        // hard.
        var half = Math.Max(soft, 0.001f) * 0.5f;
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                // Distances are measured at the pixel's centre, not its corner.
                var px = x + 0.5f;
                var py = y + 0.5f;
                var d = distance(px, py);
                // Coverage is one half on the outline and runs from 1 to 0 across a band of soft
                // pixels centred on it. With soft = 1, d = 0.25 gives 0.25, and d = -0.5 or less
                // gives 1.
                var cover = Math.Clamp(0.5f - (d / (2 * half)), 0, 1);
                if (mask is not null)
                    cover *= Math.Clamp(0.5f - mask(px, py), 0, 1);
                if (cover <= 0)
                    continue;
                Blend(x, y, paint(px, py), cover);
            }
        }
    }

    public void Circle(float cx, float cy, float r, Paint paint, float soft = 1f) =>
        Shape((x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r, paint, cx - r, cy - r, cx + r, cy + r, soft);

    public void Circle(float cx, float cy, float r, Rgba color, float soft = 1f) => Circle(cx, cy, r, Solid(color), soft);

    /// <summary>An ellipse (its distance is approximate, which is fine for edges).</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Paint paint, float soft = 1f) =>
        Shape((x, y) =>
        {
            var nx = (x - cx) / rx;
            var ny = (y - cy) / ry;
            // k is 1 on the outline, and scaling by the shorter radius turns it into rough pixels.
            // With radii 104 and 122, a point 10 pixels beyond the end of the longer axis reads as
            // about 8.5, so the edge is slightly softer there.
            var k = MathF.Sqrt((nx * nx) + (ny * ny));
            return (k - 1) * MathF.Min(rx, ry);
        }, paint, cx - rx, cy - ry, cx + rx, cy + ry, soft);

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba color, float soft = 1f) => Ellipse(cx, cy, rx, ry, Solid(color), soft);

    public void RoundRect(float x, float y, float w, float h, float radius, Paint paint, float soft = 1f) =>
        Shape(RoundRectDistance(x, y, w, h, radius), paint, x, y, x + w, y + h, soft);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide, centred on its edge.</summary>
    public void RoundRectRing(float x, float y, float w, float h, float radius, float thickness, Rgba color)
    {
        var d = RoundRectDistance(x, y, w, h, radius);
        // Taking the absolute distance makes both sides of the outline count alike, so half the
        // thickness lies inside and half outside.
        Shape((px, py) => MathF.Abs(d(px, py)) - (thickness / 2), Solid(color), x - thickness, y - thickness, x + w + thickness, y + h + thickness);
    }

    private static Distance RoundRectDistance(float x, float y, float w, float h, float radius)
    {
        var cx = x + (w / 2);
        var cy = y + (h / 2);
        var hx = w / 2;
        var hy = h / 2;
        // A radius over half the shorter side is cut down to it, which gives fully round ends.
        var r = Math.Min(radius, Math.Min(hx, hy));
        return (px, py) =>
        {
            // Folds the point into one quarter and measures from the rectangle shrunk by r;
            // subtracting r at the end grows it back with round corners. For 100 × 60 at the
            // origin with r = 10, the point (100, 30) gives qx = 10, qy = -20 and distance 0, and
            // the centre gives -30.
            var qx = MathF.Abs(px - cx) - hx + r;
            var qy = MathF.Abs(py - cy) - hy + r;
            var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public void RoundRect(float x, float y, float w, float h, float radius, Rgba color, float soft = 1f) =>
        RoundRect(x, y, w, h, radius, Solid(color), soft);

    public void Rect(float x, float y, float w, float h, Paint paint) => RoundRect(x, y, w, h, 0, paint, 1f);

    public void Rect(float x, float y, float w, float h, Rgba color) => Rect(x, y, w, h, Solid(color));

    /// <summary>A thick line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Paint paint, float soft = 1f)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx - ax, by - ay);
        // Kept above zero so that a line whose ends coincide becomes a round dot instead of
        // dividing by zero.
        var len2 = Math.Max(ab.LengthSquared(), 1e-6f);
        var r = width / 2;
        Shape((x, y) =>
        {
            var p = new Vector2(x, y) - a;
            // The nearest place on the segment, as a fraction of its length. Limiting it to 0..1
            // measures from the end points beyond the ends, which rounds them.
            var t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0, 1);
            return Vector2.Distance(p, ab * t) - r;
        }, paint, Math.Min(ax, bx) - r, Math.Min(ay, by) - r, Math.Max(ax, bx) + r, Math.Max(ay, by) + r, soft);
    }

    public void Line(float ax, float ay, float bx, float by, float width, Rgba color, float soft = 1f) =>
        Line(ax, ay, bx, by, width, Solid(color), soft);

    /// <summary>A closed polygon (even-odd inside test, exact edge distance).</summary>
    public void Polygon(Paint paint, float soft, params Vector2[] points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        Shape((x, y) =>
        {
            var q = new Vector2(x, y);
            var best = float.MaxValue;
            var inside = false;
            // j trails i and starts at the last point, so the closing edge is included.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                var e = b - a;
                var t = Math.Clamp(Vector2.Dot(q - a, e) / Math.Max(e.LengthSquared(), 1e-6f), 0, 1);
                best = MathF.Min(best, Vector2.Distance(q, a + (e * t)));
                // Counts edges crossed by a ray going right. Comparing both ends with > counts a
                // shared corner once and skips level edges, so the division by b.Y - a.Y never
                // meets zero.
                if ((a.Y > y) != (b.Y > y) && x < a.X + ((y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
                    inside = !inside;
            }

            return inside ? -best : best;
        }, paint, x0, y0, x1, y1, soft);
    }

    public void Polygon(Rgba color, params Vector2[] points) => Polygon(Solid(color), 1f, points);

    /// <summary>A soft glow: a disc whose alpha falls from <paramref name="color"/>'s at the centre to 0 at the rim.</summary>
    public void Glow(float cx, float cy, float r, Rgba color) =>
        Circle(cx, cy, r, Radial(new Vector2(cx, cy), r, (0, color), (0.35f, color.WithAlpha(color.A * 0.45f)), (1, color.WithAlpha(0))), soft: 1f);

    /// <summary>Paints another canvas onto this one at an offset.</summary>
    public void Draw(Canvas other, int ox, int oy)
    {
        for (var y = 0; y < other.Height; y++)
            for (var x = 0; x < other.Width; x++)
            {
                var tx = x + ox;
                var ty = y + oy;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height)
                    continue;
                var i = ((y * other.Width) + x) * 4;
                var a = other._px[i + 3];
                if (a <= 0)
                    continue;
                // Divides the stored colour by alpha because Blend multiplies by it again; the
                // fully transparent pixels skipped above could not be divided.
                Blend(tx, ty, new Rgba(other._px[i] / a, other._px[i + 1] / a, other._px[i + 2] / a, a), 1);
            }
    }

    /// <summary>A part of this picture, as a new canvas.</summary>
    public Canvas Cropped(int x0, int y0, int width, int height)
    {
        // The box must lie inside this picture: the rows are copied by array position, so columns
        // past the right edge would come from the next row.
        var c = new Canvas(width, height);
        for (var y = 0; y < height; y++)
            Array.Copy(_px, (((y + y0) * Width) + x0) * 4, c._px, y * width * 4, width * 4);
        return c;
    }

    /// <summary>This picture in greys (luma), alpha kept.</summary>
    public Canvas Greyscale()
    {
        var c = new Canvas(Width, Height);
        for (var i = 0; i < _px.Length; i += 4)
        {
            // The weights add up to 1, so this works on premultiplied values without undoing them.
            var grey = (_px[i] * 0.299f) + (_px[i + 1] * 0.587f) + (_px[i + 2] * 0.114f);
            (c._px[i], c._px[i + 1], c._px[i + 2], c._px[i + 3]) = (grey, grey, grey, _px[i + 3]);
        }

        return c;
    }

    /// <summary>This picture at another size, each new pixel the average of the pixels it covers.</summary>
    public Canvas Resized(int width, int height)
    {
        var c = new Canvas(width, height);
        var sx = (float)Width / width;
        var sy = (float)Height / height;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // At least one source pixel is taken, so enlarging repeats pixels. Shrinking 720
                // to 180 makes new column 1 the average of columns 4 to 7.
                int x0 = (int)(x * sx), x1 = Math.Max(x0 + 1, (int)((x + 1) * sx));
                int y0 = (int)(y * sy), y1 = Math.Max(y0 + 1, (int)((y + 1) * sy));
                var sum = new Vector4();
                for (var yy = y0; yy < y1; yy++)
                    for (var xx = x0; xx < x1; xx++)
                    {
                        var i = ((yy * Width) + xx) * 4;
                        sum += new Vector4(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
                    }

                // Averaging premultiplied values weights each colour by its alpha, so transparent
                // pixels do not darken the edges.
                sum /= (x1 - x0) * (y1 - y0);
                var o = ((y * width) + x) * 4;
                (c._px[o], c._px[o + 1], c._px[o + 2], c._px[o + 3]) = (sum.X, sum.Y, sum.Z, sum.W);
            }

        return c;
    }

    private void Blend(int x, int y, Rgba c, float cover)
    {
        var i = ((y * Width) + x) * 4;
        // Opacity and coverage combine into one alpha: 0.8 at half coverage gives 0.4, and 0.6 of
        // what was there stays.
        var a = c.A * cover;
        var keep = 1 - a;
        _px[i] = (c.R * a) + (_px[i] * keep);
        _px[i + 1] = (c.G * a) + (_px[i + 1] * keep);
        _px[i + 2] = (c.B * a) + (_px[i + 2] * keep);
        _px[i + 3] = a + (_px[i + 3] * keep);
    }

    /// <summary>Straight-alpha 8-bit pixels, row by row from the top.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = _px[(i * 4) + 3];
            // A fully transparent pixel has no colour to recover, so it becomes four zero bytes.
            var inv = a > 0 ? 1 / a : 0;
            bytes[i * 4] = ToByte(_px[i * 4] * inv);
            bytes[(i * 4) + 1] = ToByte(_px[(i * 4) + 1] * inv);
            bytes[(i * 4) + 2] = ToByte(_px[(i * 4) + 2] * inv);
            bytes[(i * 4) + 3] = ToByte(a);
        }

        return bytes;
    }

    /// <summary>
    /// Limits the value after rounding, so a result slightly above 1 becomes 255 instead of
    /// wrapping round to a small byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
