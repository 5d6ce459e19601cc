/*
 * Supplies the gallery's three pictures through the host UI's texture store. Load reads the two
 * data-folder images, each replaced by a flat colour when its file can't be read, and computes the
 * frame pixel by pixel, so the gallery still gets a full set without its files.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Desktop.Gallery;

/// <summary>The gallery's pictures: a PNG and a JPEG from the data folder, and a nine-slice frame made from pixels.</summary>
internal sealed class GalleryArt
{
    private GalleryArt(Texture banner, Texture photo, Sprite frame)
    {
        Banner = banner;
        Photo = photo;
        Frame = frame;
    }

    public Texture Banner { get; }

    public Texture Photo { get; }

    /// <summary>A rounded frame with 24-texel borders that stay sharp when the middle stretches.</summary>
    public Sprite Frame { get; }

    public static GalleryArt Load(EngineHost host)
    {
        var store = UiSystem.For(host).Textures;
        return new GalleryArt(
            LoadOrMake(store, host.Folders.DataFile("gallery/banner.png"), Color32.FromHex("#3A4678")),
            LoadOrMake(store, host.Folders.DataFile("gallery/photo.jpg"), Color32.FromHex("#F2B544")),
            Sprite.From(MakeFrame(store), new Thickness(24)));
    }

    /// <summary>
    /// Only I/O, bad-data and access errors lead to the fallback; other exceptions reach the caller
    /// of Load.
    /// </summary>
    private static Texture LoadOrMake(TextureStore store, string path, Color32 fallback)
    {
        try
        {
            return store.LoadFile(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The gallery picture {path} could not be read ({e.Message}); a plain one stands in.");
            // The 16 colours fill the 4 by 4 texture exactly, so the two numbers must change
            // together.
            return store.Create(4, 4, Enumerable.Repeat(fallback, 16).ToArray(), Path.GetFileName(path));
        }
    }

    private static Texture MakeFrame(TextureStore store)
    {
        // The radius of 20 stays below the sprite's 24-texel border, which keeps the rounded
        // corners out of the stretched parts.
        const int size = 96, radius = 20;
        var edge = Color32.FromHex("#1E2A4A");
        var fill = Color32.FromHex("#FFF8EC");
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance outside a rounded square, for a soft one-texel edge.
                var qx = Math.Max(Math.Abs(x + 0.5f - (size / 2f)) - ((size / 2f) - radius), 0);
                var qy = Math.Max(Math.Abs(y + 0.5f - (size / 2f)) - ((size / 2f) - radius), 0);
                // Negative inside the shape, positive outside: halfway down the left edge (x = 0)
                // d is -0.5, at the corner texel about 7.6, so that one ends up transparent.
                var d = MathF.Sqrt((qx * qx) + (qy * qy)) - radius;
                var cover = Math.Clamp(0.5f - d, 0, 1);
                // Shifting by 6 leaves a six-texel edge: on the middle row x = 5 gives 0 (edge
                // colour) and x = 6 gives 1 (fill).
                var inner = Math.Clamp(-d - 6 + 0.5f, 0, 1);
                var c = Tint(edge, fill, inner);
                pixels[(y * size) + x] = c with { A = (byte)(cover * 255) };
            }

        return store.Create(size, size, pixels, "frame");
    }

    /// <summary>
    /// Expects t from 0 to 1, as the clamped caller gives, so each channel stays between a and b
    /// and fits a byte.
    /// </summary>
    private static Color32 Tint(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)));
}
