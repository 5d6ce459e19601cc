using System.Runtime.CompilerServices;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Platform.Ui;

/// <summary>
/// The marks the voice panel lays over a member's picture, one per voice state, painted once per texture store in
/// their own colours (the slot draws them white, or tints the blocked one red): a veil over a member who dropped out,
/// a microphone-off badge on a muted one, a thick ring round a blocked one and a dashed ring round one still invited.
/// An active member and an empty seat get none.
/// </summary>
public static class VoiceStateMarks
{
    public const int Size = 128;

    private const float BadgeRadius = 24;
    private const int BadgeIcon = 30;

    private static readonly ConditionalWeakTable<TextureStore, Sprite?[]> s_made = new();

    /// <summary>The marks by state (a new array each call, sharing the sprites).</summary>
    public static Sprite?[] For(TextureStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!s_made.TryGetValue(store, out var made) || made.Any(s => s is { Texture.IsReleased: true }))
        {
            var theme = UiTheme.Current;
            made = new Sprite?[Enum.GetValues<PlayerState>().Length];
            made[(int)PlayerState.Disconnect] = Sprite.From(store.Create(Size, Size, Veil(theme.Primary with { A = 150 }), "voice mark away"));
            made[(int)PlayerState.Mute] = Sprite.From(store.Create(Size, Size, Badge(theme.Primary, theme.Surface), "voice mark muted"));
            made[(int)PlayerState.Block] = Sprite.From(ShapeTextures.Ring(store, Size, 14));
            made[(int)PlayerState.Inviting] = Sprite.From(store.Create(Size, Size, DashedRing(theme.TextMuted), "voice mark inviting"));
            s_made.AddOrUpdate(store, made);
        }

        return [.. made];
    }

    /// <summary>A disc of <paramref name="color"/> over the whole picture.</summary>
    public static Color32[] Veil(Color32 color)
    {
        var pixels = new Color32[Size * Size];
        const float r = Size / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                pixels[(y * Size) + x] = color with { A = (byte)MathF.Round(color.A * Cover(r - Distance(x, y, r, r))) };
        return pixels;
    }

    /// <summary>A round badge in the bottom right corner, rimmed in <paramref name="rim"/>, with the microphone-off icon.</summary>
    public static Color32[] Badge(Color32 fill, Color32 rim)
    {
        var pixels = new Color32[Size * Size];
        var icon = Icons.Pixels(IconKind.MicrophoneOff, BadgeIcon);
        const float c = Size - BadgeRadius - 2;
        const int iconAt = (int)c - (BadgeIcon / 2);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = Distance(x, y, c, c);
                var outer = Cover(BadgeRadius - d);
                if (outer <= 0)
                    continue;
                var color = Mix(rim, fill, Cover(BadgeRadius - 3 - d));
                if (x - iconAt is var ix and >= 0 and < BadgeIcon && y - iconAt is var iy and >= 0 and < BadgeIcon)
                    color = Mix(color, rim, icon[(iy * BadgeIcon) + ix].A / 255f);
                pixels[(y * Size) + x] = color with { A = (byte)MathF.Round(255 * outer) };
            }

        return pixels;
    }

    /// <summary>A thin ring round the picture cut into sixteen dashes: a seat being waited for.</summary>
    public static Color32[] DashedRing(Color32 color)
    {
        var pixels = new Color32[Size * Size];
        const float r = Size / 2f;
        const float band = 5;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = Distance(x, y, r, r);
                var a = Cover(r - d) * Cover(d - (r - band));
                var turn = (MathF.Atan2(y + 0.5f - r, x + 0.5f - r) / (2 * MathF.PI)) + 0.5f;
                var dash = (turn * 16) % 1;
                a *= Cover(MathF.Min(dash, 0.62f - dash) * (2 * MathF.PI * r / 16));
                pixels[(y * Size) + x] = color with { A = (byte)MathF.Round(color.A * a) };
            }

        return pixels;
    }

    private static float Distance(int x, int y, float cx, float cy) =>
        MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));

    // Coverage of a one-texel edge at signed distance d inside the shape.
    private static float Cover(float d) => Math.Clamp(d, 0, 1);

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        255);
}
