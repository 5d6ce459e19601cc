using Kivo.Engine.Rendering;

namespace Kivo.Engine.Imaging;

/// <summary>A picture in memory: straight-alpha pixels, row by row from the top. What <see cref="ImageCodec"/> reads and writes.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width}×{height} pixels has no pixels.");
        if (pixels.Length != (long)width * height)
            throw new ArgumentException($"{pixels.Length} pixels do not fill a {width}×{height} picture.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    public override string ToString() => $"{Width}×{Height}";
}
