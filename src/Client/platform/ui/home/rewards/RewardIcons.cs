using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

/// <summary>
/// The reward icons of the reward screens: a gold coin, a red ruby and a blue ticket, painted once per host. Only
/// these three kinds have an icon; any other kind keeps the image its template has.
/// </summary>
public static class RewardIcons
{
    public const int Size = 96;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, Dictionary<ObjectType, Sprite>> s_sprites = new();

    /// <summary>The icon of <paramref name="type"/>; null for a kind without one.</summary>
    public static Sprite? For(EngineHost host, ObjectType type)
    {
        var sprites = s_sprites.GetValue(host, h => Paint(TextureStore.For(h)));
        return sprites.GetValueOrDefault(type);
    }

    /// <summary>Sets the image to the kind's icon; an image of another kind is left as it is. True when it was set.</summary>
    public static bool Apply(Image image, ObjectType type)
    {
        if (For(image.Owner.Host, type) is not { } sprite)
            return false;
        image.Sprite = sprite;
        image.Color = Color32.White;
        return true;
    }

    private static Dictionary<ObjectType, Sprite> Paint(TextureStore store) => new()
    {
        [ObjectType.Coin] = Sprite.From(store.Create(Size, Size, Pixels(Coin), "icon_coin")),
        [ObjectType.FreeRuby] = Sprite.From(store.Create(Size, Size, Pixels(Ruby), "icon_ruby")),
        [ObjectType.FreeTicket] = Sprite.From(store.Create(Size, Size, Pixels(Ticket), "icon_ticket")),
    };

    private static Color32[] Pixels(Func<Vector2, Color32> shade)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                pixels[(y * Size) + x] = shade(new Vector2((x + 0.5f) / Size * 2 - 1, (y + 0.5f) / Size * 2 - 1));
        return pixels;
    }

    // Each shade takes a point of the square from -1 to 1 and answers its colour, edges softened over a pixel.
    private static Color32 Coin(Vector2 p)
    {
        var r = p.Length();
        var edge = Cover(0.94f - r);
        var rim = r > 0.72f ? new Color32(214, 150, 40) : new Color32(246, 196, 74);
        var shine = Math.Clamp(0.5f - (p.X + p.Y) * 0.4f, 0, 1);
        var star = Math.Abs(p.X) + Math.Abs(p.Y) < 0.34f ? 1f : 0;
        return Blend(Blend(rim, new Color32(255, 236, 160), shine * 0.35f + star * 0.65f), edge);
    }

    private static Color32 Ruby(Vector2 p)
    {
        var d = (Math.Abs(p.X) / 0.8f) + (p.Y < -0.25f ? (-0.25f - p.Y) / 0.55f : (p.Y + 0.25f) / 1.15f);
        var edge = Cover(1 - d);
        var facet = p.Y < -0.25f ? new Color32(246, 104, 138) : p.X < 0 ? new Color32(214, 52, 92) : new Color32(176, 30, 70);
        return Blend(facet, edge);
    }

    private static Color32 Ticket(Vector2 p)
    {
        var inside = Math.Min(0.9f - Math.Abs(p.X), 0.56f - Math.Abs(p.Y));
        var notch = Vector2.Distance(new Vector2(Math.Abs(p.X), p.Y), new Vector2(0.9f, 0)) - 0.2f;
        var edge = Cover(Math.Min(inside, notch));
        var stripe = Math.Abs(p.X + 0.32f) < 0.04f && (int)((p.Y + 1) * 10) % 2 == 0;
        var colour = stripe ? new Color32(200, 214, 255) : p.Y < -0.2f ? new Color32(96, 130, 240) : new Color32(62, 99, 221);
        return Blend(colour, edge);
    }

    private static float Cover(float distance) => Math.Clamp((distance * Size / 2) + 0.5f, 0, 1);

    private static Color32 Blend(Color32 colour, float alpha) => new(colour.R, colour.G, colour.B, (byte)(colour.A * alpha));

    private static Color32 Blend(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), 255);
}
