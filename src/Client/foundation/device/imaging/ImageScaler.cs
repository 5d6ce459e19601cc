namespace Kivo.Device.Imaging;

/// <summary>The size a picture shrinks to so that it fits a longest side.</summary>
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
}
