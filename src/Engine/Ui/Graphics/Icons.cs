using System.Numerics;
using System.Runtime.CompilerServices;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>What an icon of the app's one icon set shows.</summary>
public enum IconKind
{
    Home,
    Book,
    Microphone,
    MicrophoneOff,
    People,
    Person,
    Speech,
    Volume,
    Log,
    Close,
    Leave,
    Star,
    Coin,
    Ruby,
    Ticket,
}

/// <summary>
/// The app's icon set, drawn from vector shapes once per texture store: line icons in white with one line weight
/// (tint them), and the currencies in their own colours. Every tab, round button and kind mark takes its icon here.
/// </summary>
public static class Icons
{
    public const int TextureSize = 128;

    /// <summary>Half the line weight, in the icon's -1..1 square.</summary>
    public const float HalfLine = 0.085f;

    public static readonly Color32 CoinColor = Color32.FromHex("#F2B544");
    public static readonly Color32 RubyColor = Color32.FromHex("#E0456B");
    public static readonly Color32 TicketColor = Color32.FromHex("#3E63DD");

    private static readonly ConditionalWeakTable<TextureStore, Dictionary<IconKind, Texture>> s_made = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<IconKind, Task<Color32[]>> s_paintedAhead = new();

    /// <summary>True for the icons painted in their own colours (the currencies); the others are white to tint.</summary>
    public static bool IsColoured(IconKind kind) => kind is IconKind.Coin or IconKind.Ruby or IconKind.Ticket;

    public static Texture Texture(TextureStore store, IconKind kind)
    {
        var made = s_made.GetOrCreateValue(store);
        if (made.TryGetValue(kind, out var t) && !t.IsReleased)
            return t;
        // A painting ahead still under way is not waited for: the main thread paints its own rather than stall.
        var pixels = s_paintedAhead.TryRemove(kind, out var ahead) && ahead.IsCompletedSuccessfully ? ahead.Result : Pixels(kind, TextureSize);
        t = store.Create(TextureSize, TextureSize, pixels, "icon " + kind);
        made[kind] = t;
        return t;
    }

    public static Sprite Sprite(TextureStore store, IconKind kind) => Graphics.Sprite.From(Texture(store, kind));

    /// <summary>
    /// Paints the whole set on the thread pool while the program starts, so the first screens' icons are not painted
    /// on the main thread; each painting is taken by the first texture of its icon.
    /// </summary>
    public static void PaintAhead()
    {
        foreach (var kind in Enum.GetValues<IconKind>())
            s_paintedAhead.TryAdd(kind, Task.Run(() => Pixels(kind, TextureSize)));
    }

    /// <summary>The icon painted <paramref name="size"/> texels square, rows from the top, for pictures made of icons.</summary>
    public static Color32[] Pixels(IconKind kind, int size) => Paint(Layers(kind), size);

    /// <summary>A layer: the signed distance of a point to its shape (negative inside) and its colour.</summary>
    private readonly record struct Layer(Func<Vector2, float> Distance, Color32 Color);

    private static Layer[] Layers(IconKind kind) => kind switch
    {
        IconKind.Home => Line(Home),
        IconKind.Book => Line(Book),
        IconKind.Microphone => Line(Microphone),
        IconKind.MicrophoneOff => Line(p => Slashed(p, Microphone)),
        IconKind.People => Line(People),
        IconKind.Person => Line(p => Figure(p, Vector2.Zero, 1)),
        IconKind.Speech => Line(Speech),
        IconKind.Volume => Line(Volume),
        IconKind.Log => Line(Log),
        IconKind.Close => Line(p => Math.Min(Segment(p, new(-0.62f, -0.62f), new(0.62f, 0.62f)), Segment(p, new(0.62f, -0.62f), new(-0.62f, 0.62f)))),
        IconKind.Leave => Line(Leave),
        IconKind.Star => Line(p => Outline(p, StarPoints)),
        IconKind.Coin => Coin(),
        IconKind.Ruby => Ruby(),
        IconKind.Ticket => Ticket(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no icon"),
    };

    // A line icon: the distance to its centre lines, widened to the set's line weight.
    private static Layer[] Line(Func<Vector2, float> centreLines) => [new(p => centreLines(p) - HalfLine, Color32.White)];

    private static float Home(Vector2 p) => Min(
        Polyline(p, new(-0.85f, -0.02f), new(0, -0.78f), new(0.85f, -0.02f)),
        Polyline(p, new(-0.58f, -0.22f), new(-0.58f, 0.78f), new(0.58f, 0.78f), new(0.58f, -0.22f)),
        Polyline(p, new(-0.18f, 0.78f), new(-0.18f, 0.3f), new(0.18f, 0.3f), new(0.18f, 0.78f)));

    private static float Book(Vector2 p) => Min(
        Polyline(p, new(0, -0.5f), new(-0.35f, -0.68f), new(-0.85f, -0.62f), new(-0.85f, 0.55f), new(-0.35f, 0.5f), new(0, 0.7f)),
        Polyline(p, new(0, -0.5f), new(0.35f, -0.68f), new(0.85f, -0.62f), new(0.85f, 0.55f), new(0.35f, 0.5f), new(0, 0.7f)),
        Segment(p, new(0, -0.5f), new(0, 0.7f)));

    private static float Microphone(Vector2 p)
    {
        var capsule = MathF.Abs(Segment(p, new(0, -0.5f), new(0, -0.02f)) - 0.27f);
        var holder = Arc(p, new(0, -0.08f), 0.52f, MathF.PI / 2, MathF.PI / 2);
        return Min(capsule, holder, Segment(p, new(0, 0.44f), new(0, 0.76f)), Segment(p, new(-0.32f, 0.76f), new(0.32f, 0.76f)));
    }

    // The icon struck through from top left to bottom right, with a gap either side of the stroke.
    private static float Slashed(Vector2 p, Func<Vector2, float> icon)
    {
        var slash = Segment(p, new(-0.72f, -0.8f), new(0.72f, 0.8f));
        var body = slash < (HalfLine * 3) ? float.MaxValue : icon(p);
        return Math.Min(body, slash);
    }

    private static float People(Vector2 p)
    {
        var front = Figure(p, new(0.2f, 0.06f), 0.9f);
        // The figure behind shows only outside the front one's outline and a gap.
        var behind = FigureArea(p, new(0.2f, 0.06f), 0.9f) < HalfLine * 3 ? float.MaxValue : Figure(p, new(-0.38f, -0.1f), 0.72f);
        return Math.Min(front, behind);
    }

    // A head and shoulders at an offset, scaled, as centre lines.
    private static float Figure(Vector2 p, Vector2 at, float scale)
    {
        var q = (p - at) / scale;
        var head = MathF.Abs(Vector2.Distance(q, new(0, -0.38f)) - 0.28f);
        var shoulders = Math.Min(Arc(q, new(0, 0.78f), 0.6f, -MathF.PI / 2, MathF.PI / 2), Segment(q, new(-0.6f, 0.78f), new(0.6f, 0.78f)));
        return Math.Min(head, shoulders) * scale;
    }

    // The figure's filled area, for masking what lies behind it.
    private static float FigureArea(Vector2 p, Vector2 at, float scale)
    {
        var q = (p - at) / scale;
        var head = Vector2.Distance(q, new(0, -0.38f)) - 0.28f;
        var shoulders = Math.Max(Vector2.Distance(q, new(0, 0.78f)) - 0.6f, q.Y - 0.78f);
        return Math.Min(head, shoulders) * scale;
    }

    private static float Speech(Vector2 p)
    {
        var box = MathF.Abs(RoundedBox(p - new Vector2(0, -0.12f), new(0.82f, 0.56f), 0.3f));
        var tail = Polyline(p, new(-0.42f, 0.44f), new(-0.5f, 0.82f), new(-0.05f, 0.44f));
        return Math.Min(box, tail);
    }

    private static float Volume(Vector2 p) => Min(
        Outline(p, [new(-0.8f, -0.24f), new(-0.45f, -0.24f), new(-0.02f, -0.62f), new(-0.02f, 0.62f), new(-0.45f, 0.24f), new(-0.8f, 0.24f)]),
        Arc(p, new(-0.02f, 0), 0.36f, 0, MathF.PI / 4),
        Arc(p, new(-0.02f, 0), 0.7f, 0, MathF.PI / 4));

    private static float Log(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var y in (ReadOnlySpan<float>)[-0.5f, 0, 0.5f])
            d = Min(d, Vector2.Distance(p, new(-0.66f, y)) - 0.04f, Segment(p, new(-0.32f, y), new(0.72f, y)));
        return d;
    }

    private static float Leave(Vector2 p) => Min(
        Polyline(p, new(0.15f, -0.45f), new(0.15f, -0.78f), new(-0.7f, -0.78f), new(-0.7f, 0.78f), new(0.15f, 0.78f), new(0.15f, 0.45f)),
        Segment(p, new(-0.25f, 0), new(0.82f, 0)),
        Polyline(p, new(0.52f, -0.3f), new(0.82f, 0), new(0.52f, 0.3f)));

    private static readonly Vector2[] StarPoints = [.. Enumerable.Range(0, 10).Select(i =>
    {
        var a = (-MathF.PI / 2) + (i * MathF.PI / 5);
        var r = i % 2 == 0 ? 0.86f : 0.38f;
        return new Vector2(MathF.Cos(a) * r, (MathF.Sin(a) * r) + 0.06f);
    })];

    private static Layer[] Coin()
    {
        var dark = Color32.FromHex("#C98A1B");
        return
        [
            new(p => p.Length() - 0.92f, dark),
            new(p => p.Length() - 0.78f, CoinColor),
            new(p => MathF.Abs(p.Length() - 0.5f) - 0.06f, dark),
            new(p => Segment(p, new(-0.38f, -0.42f), new(-0.5f, -0.16f)) - 0.07f, Color32.FromHex("#FBE3A8")),
        ];
    }

    private static readonly Vector2[] GemPoints = [new(-0.5f, -0.62f), new(0.5f, -0.62f), new(0.9f, -0.18f), new(0, 0.84f), new(-0.9f, -0.18f)];

    private static Layer[] Ruby()
    {
        var light = Color32.FromHex("#F59AB1");
        var dark = Color32.FromHex("#A82A4C");
        return
        [
            new(p => Polygon(p, GemPoints), RubyColor),
            new(p => Polygon(p, [new(-0.5f, -0.62f), new(0.5f, -0.62f), new(0.9f, -0.18f), new(-0.9f, -0.18f)]), light),
            new(p => Polygon(p, [new(-0.3f, -0.18f), new(0.3f, -0.18f), new(0, 0.84f)]), Color32.FromHex("#EE6A8C")),
            new(p => Polygon(p, [new(0.3f, -0.18f), new(0.9f, -0.18f), new(0, 0.84f)]), dark),
        ];
    }

    private static Layer[] Ticket()
    {
        var light = Color32.FromHex("#9DB4F5");
        return
        [
            new(p => Math.Max(RoundedBox(p, new(0.9f, 0.56f), 0.12f), -Math.Min(Vector2.Distance(p, new(-0.9f, 0)), Vector2.Distance(p, new(0.9f, 0))) + 0.2f), TicketColor),
            new(p => Math.Max(Math.Max(MathF.Abs(p.X - 0.34f) - 0.035f, MathF.Abs(((p.Y + 1.05f) % 0.22f) - 0.11f) - 0.055f), MathF.Abs(p.Y) - 0.44f), light),
        ];
    }

    // Paints the layers back to front; each edge is softened over one texel.
    private static Color32[] Paint(Layer[] layers, int size)
    {
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) / size * 2) - 1, ((y + 0.5f) / size * 2) - 1);
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var layer in layers)
                {
                    if (layer.Color.A == 0)
                        continue;
                    var cover = Math.Clamp(0.5f - (layer.Distance(p) * size / 2), 0, 1) * (layer.Color.A / 255f);
                    if (cover <= 0)
                        continue;
                    r = (layer.Color.R * cover) + (r * (1 - cover));
                    g = (layer.Color.G * cover) + (g * (1 - cover));
                    b = (layer.Color.B * cover) + (b * (1 - cover));
                    a = cover + (a * (1 - cover));
                }

                // Colours are kept unpremultiplied, as the textures are drawn.
                pixels[(y * size) + x] = a <= 0 ? default : new Color32((byte)Math.Clamp(r / a, 0, 255), (byte)Math.Clamp(g / a, 0, 255), (byte)Math.Clamp(b / a, 0, 255), (byte)MathF.Round(a * 255));
            }

        return pixels;
    }

    private static float Min(float a, float b, float c) => Math.Min(a, Math.Min(b, c));

    private static float Min(float a, float b, float c, float d) => Math.Min(Math.Min(a, b), Math.Min(c, d));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Polyline(Vector2 p, params ReadOnlySpan<Vector2> points)
    {
        var d = float.MaxValue;
        for (var i = 1; i < points.Length; i++)
            d = Math.Min(d, Segment(p, points[i - 1], points[i]));
        return d;
    }

    // The closed outline through the points.
    private static float Outline(Vector2 p, ReadOnlySpan<Vector2> points) =>
        Math.Min(Polyline(p, points), Segment(p, points[^1], points[0]));

    /// <summary>Distance to a circular arc around <paramref name="centre"/> spanning <paramref name="half"/> either side of <paramref name="towards"/> (radians, y down).</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float towards, float half)
    {
        var q = p - centre;
        var angle = MathF.Atan2(q.Y, q.X);
        var off = MathF.Abs(Wrap(angle - towards));
        if (off <= half)
            return MathF.Abs(q.Length() - radius);
        var end1 = centre + (new Vector2(MathF.Cos(towards - half), MathF.Sin(towards - half)) * radius);
        var end2 = centre + (new Vector2(MathF.Cos(towards + half), MathF.Sin(towards + half)) * radius);
        return Math.Min(Vector2.Distance(p, end1), Vector2.Distance(p, end2));
    }

    private static float Wrap(float angle)
    {
        while (angle > MathF.PI)
            angle -= 2 * MathF.PI;
        while (angle < -MathF.PI)
            angle += 2 * MathF.PI;
        return angle;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
    }

    // Signed distance to a simple polygon, negative inside.
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1));
            d = Math.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                sign = -sign;
        }

        return sign * MathF.Sqrt(d);
    }
}
