using System.Numerics;
using System.Runtime.CompilerServices;
using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>
/// The toasts' own icons, painted once per texture store: the three currencies (a gold coin, a red ruby, a blue
/// ticket) and the mission categories (one player, a group, other).
/// </summary>
public static class ToastIcons
{
    public const int Size = 96;

    private static readonly ConditionalWeakTable<TextureStore, Dictionary<string, Texture>> s_made = new();

    private static readonly Color32 Gold = Color32.FromHex("#F2B544");
    private static readonly Color32 GoldDark = Color32.FromHex("#C98A1B");
    private static readonly Color32 Ruby = Color32.FromHex("#D6456A");
    private static readonly Color32 RubyLight = Color32.FromHex("#F28BA5");
    private static readonly Color32 Ticket = Color32.FromHex("#4F7BE0");
    private static readonly Color32 TicketLight = Color32.FromHex("#8FB0F5");
    private static readonly Color32 Person = Color32.FromHex("#1E2A4A");
    private static readonly Color32 PersonBack = Color32.FromHex("#6B7285");

    public static Texture Coin(TextureStore store) => Make(store, "coin", p =>
    {
        var d = p.Length();
        if (d > 0.95f)
            return default;
        return d > 0.74f ? GoldDark : d < 0.5f && p.Y < -0.05f && p.X < 0.1f ? Lighter(Gold) : Gold;
    });

    public static Texture RubyGem(TextureStore store) => Make(store, "ruby", p =>
    {
        var d = MathF.Abs(p.X) + MathF.Abs(p.Y * 0.85f);
        if (d > 0.92f)
            return default;
        return p.Y < 0 && MathF.Abs(p.X) < 0.45f + p.Y * 0.2f ? RubyLight : Ruby;
    });

    public static Texture TicketStub(TextureStore store) => Make(store, "ticket", p =>
    {
        var inside = MathF.Abs(p.X) < 0.92f && MathF.Abs(p.Y) < 0.6f;
        var notch = Vector2.Distance(p, new Vector2(-0.92f, 0)) < 0.22f || Vector2.Distance(p, new Vector2(0.92f, 0)) < 0.22f;
        if (!inside || notch)
            return default;
        return MathF.Abs(p.X - 0.35f) < 0.04f && ((int)((p.Y + 1) * 10) % 2 == 0) ? TicketLight : Ticket;
    });

    public static Texture Solo(TextureStore store) => Make(store, "solo", p => Figure(p, Vector2.Zero, Person));

    public static Texture Group(TextureStore store) => Make(store, "group", p =>
    {
        var front = Figure(p, new Vector2(0.22f, 0.08f), Person);
        return front.A > 0 ? front : Figure(p, new Vector2(-0.3f, -0.06f), PersonBack);
    });

    public static Texture Other(TextureStore store) => Make(store, "other", p =>
    {
        var a = MathF.Abs(p.X);
        var b = MathF.Abs(p.Y);
        return MathF.Sqrt(a) + MathF.Sqrt(b) < 1.05f ? Gold : default;
    });

    // A head and shoulders at an offset, in the icon's -1..1 square.
    private static Color32 Figure(Vector2 p, Vector2 at, Color32 color)
    {
        var q = p - at;
        var head = Vector2.Distance(q, new Vector2(0, -0.38f)) < 0.3f;
        var body = q.Y > 0.05f && q.Y < 0.8f && Vector2.Distance(q, new Vector2(0, 0.8f)) < 0.6f;
        return head || body ? color : default;
    }

    private static Color32 Lighter(Color32 c) => new((byte)((c.R + 255) / 2), (byte)((c.G + 255) / 2), (byte)((c.B + 255) / 2), c.A);

    // Four samples a texel, so the edges are smooth.
    private static Texture Make(TextureStore store, string name, Func<Vector2, Color32> paint)
    {
        var made = s_made.GetOrCreateValue(store);
        if (made.TryGetValue(name, out var t) && !t.IsReleased)
            return t;
        var pixels = new Color32[Size * Size];
        Span<Vector2> offsets = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                foreach (var o in offsets)
                {
                    var c = paint(new Vector2(((x + o.X) / Size * 2) - 1, ((y + o.Y) / Size * 2) - 1));
                    r += c.R * c.A;
                    g += c.G * c.A;
                    b += c.B * c.A;
                    a += c.A;
                }

                pixels[(y * Size) + x] = a == 0 ? default : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / 4));
            }

        t = store.Create(Size, Size, pixels, "toast icon " + name);
        made[name] = t;
        return t;
    }
}
