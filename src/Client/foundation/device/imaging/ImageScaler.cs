using Kivo.Engine.Rendering;

namespace Kivo.Device.Imaging;

/// <summary>Shrinks pictures to fit a longest side, by averaging the pixels each new pixel covers.</summary>
public static class ImageScaler
{
    /// <summary>
    /// The size that fits within <paramref name="maxSize"/> on both sides with the same proportions, the computed side
    /// cut to a whole number; null when the picture fits already.
    /// </summary>
    public static (int Width, int Height)? FitWithin(float width, float height, int maxSize)
    {
        if (width <= maxSize && height <= maxSize)
            return null;
        return width > height
            ? (maxSize, Math.Max(1, (int)(height * maxSize / width)))
            : (Math.Max(1, (int)(width * maxSize / height)), maxSize);
    }

    /// <summary>Box-filtered copy of straight-alpha pixels at a smaller size (a larger size is not supported).</summary>
    public static Color32[] Downscale(ReadOnlySpan<Color32> pixels, int width, int height, int newWidth, int newHeight)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException("The pixels do not fill the picture.", nameof(pixels));
        if (newWidth <= 0 || newHeight <= 0 || newWidth > width || newHeight > height)
            throw new ArgumentOutOfRangeException(nameof(newWidth), "The new size must be positive and no larger than the picture.");
        var result = new Color32[newWidth * newHeight];
        for (var y = 0; y < newHeight; y++)
        {
            var y0 = y * height / newHeight;
            var y1 = Math.Max(y0 + 1, (y + 1) * height / newHeight);
            for (var x = 0; x < newWidth; x++)
            {
                var x0 = x * width / newWidth;
                var x1 = Math.Max(x0 + 1, (x + 1) * width / newWidth);
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * width;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var p = pixels[row + sx];
                        r += p.R;
                        g += p.G;
                        b += p.B;
                        a += p.A;
                    }
                }

                var n = (y1 - y0) * (x1 - x0);
                result[(y * newWidth) + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }

        return result;
    }
}
