using System.Runtime.CompilerServices;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;

namespace Kivo.Platform.Ui;

/// <summary>
/// The picture of a user who has none (or whose picture could not be loaded): a head and shoulders in the surface
/// colour on the outline colour, painted once per texture store. The widgets clip it round like any photo.
/// </summary>
public static class DefaultUserPicture
{
    public const int Size = 256;

    private static readonly ConditionalWeakTable<TextureStore, Texture> s_made = new();

    public static Texture For(TextureStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (s_made.TryGetValue(store, out var made) && !made.IsReleased)
            return made;
        var texture = store.Create(Size, Size, Paint(UiTheme.Current.Outline, UiTheme.Current.Surface), "default user picture");
        s_made.AddOrUpdate(store, texture);
        return texture;
    }

    /// <summary>The pixels, top row first: a round head over the top of a broad oval for the shoulders.</summary>
    public static Color32[] Paint(Color32 background, Color32 figure)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                var head = Cover(Distance(u, v, 0.5f, 0.39f, 0.17f, 0.17f));
                var shoulders = Cover(Distance(u, v, 0.5f, 0.97f, 0.33f, 0.3f));
                pixels[(y * Size) + x] = Mix(background, figure, MathF.Max(head, shoulders));
            }
        return pixels;
    }

    // How far (in texels, negative inside) a point lies from an ellipse's edge, near enough for a one-texel soft edge.
    private static float Distance(float u, float v, float cx, float cy, float rx, float ry)
    {
        var dx = (u - cx) / rx;
        var dy = (v - cy) / ry;
        return (MathF.Sqrt((dx * dx) + (dy * dy)) - 1) * MathF.Min(rx, ry) * Size;
    }

    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        255);
}
