using System.Runtime.CompilerServices;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>White anti-aliased discs and rings made once per texture store, to tint and fill (avatars, gauges, knobs).</summary>
public static class ShapeTextures
{
    private static readonly ConditionalWeakTable<TextureStore, Dictionary<(int, int), Texture>> s_made = new();

    /// <summary>White from clear at the top to opaque at the bottom, to tint: the fade of artwork into a dark page.</summary>
    public static Texture VerticalFade(TextureStore store)
    {
        var made = s_made.GetOrCreateValue(store);
        if (made.TryGetValue((-1, -1), out var t) && !t.IsReleased)
            return t;
        const int height = 256;
        var pixels = new Color32[4 * height];
        for (var y = 0; y < height; y++)
        {
            // Eased, so the artwork stays clear longer and the page colour closes in at the foot.
            var a = y / (height - 1f);
            var alpha = (byte)MathF.Round(a * a * (3 - (2 * a)) * 255);
            for (var x = 0; x < 4; x++)
                pixels[(y * 4) + x] = new Color32(255, 255, 255, alpha);
        }

        t = store.Create(4, height, pixels, "vertical fade");
        made[(-1, -1)] = t;
        return t;
    }

    /// <summary>White from opaque at the top to clear at the bottom, to tint: the dark band a title reads on over artwork.</summary>
    public static Texture TopFade(TextureStore store)
    {
        var made = s_made.GetOrCreateValue(store);
        if (made.TryGetValue((-3, -3), out var t) && !t.IsReleased)
            return t;
        const int height = 256;
        var pixels = new Color32[4 * height];
        for (var y = 0; y < height; y++)
        {
            var a = 1 - (y / (height - 1f));
            var alpha = (byte)MathF.Round(a * a * (3 - (2 * a)) * 255);
            for (var x = 0; x < 4; x++)
                pixels[(y * 4) + x] = new Color32(255, 255, 255, alpha);
        }

        t = store.Create(4, height, pixels, "top fade");
        made[(-3, -3)] = t;
        return t;
    }

    /// <summary>White from clear at the left to opaque at the right, to tint: the end of a strip that scrolls on.</summary>
    public static Texture HorizontalFade(TextureStore store)
    {
        var made = s_made.GetOrCreateValue(store);
        if (made.TryGetValue((-2, -2), out var t) && !t.IsReleased)
            return t;
        const int width = 256;
        var pixels = new Color32[width * 4];
        for (var x = 0; x < width; x++)
        {
            var a = x / (width - 1f);
            var alpha = (byte)MathF.Round(a * a * (3 - (2 * a)) * 255);
            for (var y = 0; y < 4; y++)
                pixels[(y * width) + x] = new Color32(255, 255, 255, alpha);
        }

        t = store.Create(width, 4, pixels, "horizontal fade");
        made[(-2, -2)] = t;
        return t;
    }

    public static Texture Disc(TextureStore store, int diameter = 128) => Ring(store, diameter, 0);

    /// <summary>A white ring <paramref name="diameter"/> texels wide with a band <paramref name="thickness"/> texels thick (0: a disc).</summary>
    public static Texture Ring(TextureStore store, int diameter = 256, int thickness = 24)
    {
        var made = s_made.GetOrCreateValue(store);
        if (made.TryGetValue((diameter, thickness), out var t) && !t.IsReleased)
            return t;
        var pixels = RingPixels(diameter, thickness);
        t = store.Create(diameter, diameter, pixels, thickness <= 0 ? $"disc {diameter}" : $"ring {diameter}/{thickness}");
        made[(diameter, thickness)] = t;
        return t;
    }

    // Compiled optimised at its first call: the screens built at start would otherwise run its loop unoptimised on the
    // main thread, tens of milliseconds a ring.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color32[] RingPixels(int diameter, int thickness)
    {
        var pixels = new Color32[diameter * diameter];
        var r = diameter / 2f;
        var inner = thickness <= 0 ? -1 : r - thickness;
        for (var y = 0; y < diameter; y++)
            for (var x = 0; x < diameter; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                // Coverage of a one-texel edge on either side of the band.
                var outer = Math.Clamp(r - d, 0, 1);
                var innerCover = inner < 0 ? 1 : Math.Clamp(d - inner, 0, 1);
                var a = outer * innerCover;
                pixels[(y * diameter) + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255));
            }

        return pixels;
    }
}
