using System.Runtime.InteropServices;
using Kivo.Engine.Rendering;
using SkiaSharp;

namespace Kivo.Engine.Imaging;

/// <summary>
/// Reads and writes encoded pictures (PNG, JPEG and whatever else the decoder knows) and changes their size. Pure
/// functions on <see cref="PixelImage"/>, safe on any thread, so callers run them off the main thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>The largest side accepted, so that a crafted header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    private static readonly SKSamplingOptions s_sampling = new(SKCubicResampler.Mitchell);

    /// <summary>Decodes an encoded picture; <see cref="InvalidDataException"/> when it is not one the decoder can read.</summary>
    public static PixelImage Decode(ReadOnlySpan<byte> encoded)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("The bytes are not a picture this decoder reads.");
        var size = codec.Info;
        CheckSize(size.Width, size.Height);
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new Color32[size.Width * size.Height];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // An image cut short still decodes its first rows; the rest stays transparent.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                throw new InvalidDataException("The picture could not be decoded: " + result + ".");
        }
        finally
        {
            handle.Free();
        }

        return new PixelImage(size.Width, size.Height, pixels);
    }

    /// <summary>The picture as a JPEG of <paramref name="quality"/> 0 to 100; transparency is dropped.</summary>
    public static byte[] EncodeJpeg(PixelImage image, int quality)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        return Encode(image, SKEncodedImageFormat.Jpeg, quality);
    }

    /// <summary>The picture as a PNG, without loss.</summary>
    public static byte[] EncodePng(PixelImage image) => Encode(image, SKEncodedImageFormat.Png, 100);

    /// <summary>A copy scaled to <paramref name="width"/> × <paramref name="height"/> with a cubic filter.</summary>
    public static PixelImage Resize(PixelImage image, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture cannot be scaled to {width}×{height}.");
        using var source = Wrap(image, out var pin);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var scaled = source.Resize(info, s_sampling) ?? throw new InvalidOperationException($"The picture could not be scaled to {width}×{height}.");
            var pixels = new Color32[width * height];
            scaled.GetPixelSpan().CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
            return new PixelImage(width, height, pixels);
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>The part of the picture at (<paramref name="x"/>, <paramref name="y"/>) from the top left, which must lie inside it.</summary>
    public static PixelImage Crop(PixelImage image, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > image.Width || y + height > image.Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"{width}×{height} at ({x}, {y}) does not lie inside a {image} picture.");
        var pixels = new Color32[width * height];
        for (var row = 0; row < height; row++)
            image.Pixels.AsSpan(((y + row) * image.Width) + x, width).CopyTo(pixels.AsSpan(row * width, width));
        return new PixelImage(width, height, pixels);
    }

    private static byte[] Encode(PixelImage image, SKEncodedImageFormat format, int quality)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var bitmap = Wrap(image, out var pin);
        try
        {
            using var data = bitmap.Encode(format, quality) ?? throw new InvalidOperationException($"The picture could not be encoded as {format}.");
            return data.ToArray();
        }
        finally
        {
            pin.Free();
        }
    }

    // The bitmap reads the image's own array, pinned until the caller frees the handle.
    private static SKBitmap Wrap(PixelImage image, out GCHandle pin)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        var bitmap = new SKBitmap();
        if (!bitmap.InstallPixels(info, pin.AddrOfPinnedObject(), info.RowBytes))
        {
            bitmap.Dispose();
            pin.Free();
            throw new InvalidOperationException("The pixels could not be handed to the encoder.");
        }

        return bitmap;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"A picture of {width}×{height} pixels is not supported.");
    }
}
