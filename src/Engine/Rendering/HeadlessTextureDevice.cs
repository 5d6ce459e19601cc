/*
 * Tracks textures by id and size alone, so drawing code can run with no GPU and no stored pixels.
 * Load takes the size from ImageHeader.ReadSize, while Create takes it from the caller once
 * ImageHeader.CheckPixels accepts it; both end in Add, which issues the id. Update, Blur and
 * ReadPixels look that id up in the shared table and throw ArgumentException when it is absent, so
 * an id works only until Release.
 */
using System.Buffers.Binary;

namespace Kivo.Engine.Rendering;

/// <summary>Textures without a GPU: reads the size from a PNG or JPEG header and keeps nothing else.</summary>
public sealed class HeadlessTextureDevice : ITextureDevice
{
    private readonly Dictionary<int, (int Width, int Height)> _live = [];
    /// <summary>
    /// Starts at 1 because id 0 is never a texture; released ids are not handed out again.
    /// </summary>
    private int _next = 1;

    public int LiveCount => _live.Count;

    public TextureInfo Load(ReadOnlySpan<byte> encoded)
    {
        var (w, h) = ImageHeader.ReadSize(encoded);
        return Add(w, h);
    }

    public TextureInfo Create(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        ImageHeader.CheckPixels(width, height, pixels.Length);
        return Add(width, height);
    }

    public void Update(int texture, ReadOnlySpan<Color32> pixels)
    {
        if (!_live.TryGetValue(texture, out var size))
            throw new ArgumentException($"No texture {texture}.", nameof(texture));
        // The pixels are only counted against the stored size, then dropped.
        ImageHeader.CheckPixels(size.Width, size.Height, pixels.Length);
    }

    /// <summary>
    /// The radius has no effect here; the copy gets its own id and needs its own Release.
    /// </summary>
    public TextureInfo Blur(int texture, int radius) =>
        _live.TryGetValue(texture, out var size) ? Add(size.Width, size.Height) : throw new ArgumentException($"No texture {texture}.", nameof(texture));

    /// <summary>Headless textures keep no pixels: a transparent picture of the texture's size.</summary>
    public Color32[] ReadPixels(int texture) =>
        _live.TryGetValue(texture, out var size) ? new Color32[size.Width * size.Height] : throw new ArgumentException($"No texture {texture}.", nameof(texture));

    /// <summary>
    /// Releasing an unknown or already released id does nothing.
    /// </summary>
    public void Release(int texture) => _live.Remove(texture);

    private TextureInfo Add(int w, int h)
    {
        var id = _next++;
        _live[id] = (w, h);
        return new TextureInfo(id, w, h);
    }
}

/// <summary>Image sizes read from file headers, so tests and headless runs know what a window would show.</summary>
public static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>Width and height of a PNG or JPEG; <see cref="InvalidDataException"/> for anything else.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> data)
    {
        if (IsPng(data))
        {
            // The 8-byte signature and a 4-byte chunk length put the type at 12, the width at 16
            // and the height at 20, hence 24 bytes.
            if (data.Length < 24 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
                throw new InvalidDataException("The PNG image has no header chunk.");
            return Checked(BinaryPrimitives.ReadInt32BigEndian(data[16..]), BinaryPrimitives.ReadInt32BigEndian(data[20..]));
        }

        if (IsJpeg(data))
            return ReadJpegSize(data);
        throw new InvalidDataException("The image is neither a PNG nor a JPEG.");
    }

    internal static void CheckPixels(int width, int height, int count)
    {
        // Must precede the multiplication: sides of at most 16384 keep the product at or below
        // 268,435,456, which fits an int.
        Checked(width, height);
        if (count != width * height)
            throw new ArgumentException($"{count} pixels given for a {width}×{height} texture.");
    }

    private static (int, int) ReadJpegSize(ReadOnlySpan<byte> data)
    {
        // Skips the two-byte start-of-image marker.
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
                throw new InvalidDataException("The JPEG image is damaged.");
            var marker = data[i + 1];
            // Extra FF bytes may pad a marker, so FF FF C0 advances one byte and is read again as
            // FF C0.
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            // Start-of-frame markers carry the size; C4, C8 and CC are other segments with that shape.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                // Height sits at i + 5 and width at i + 7, two bytes each; a header cut short ends
                // in the exception below.
                if (i + 9 > data.Length)
                    break;
                return Checked(BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]));
            }

            // The length counts its own two bytes but not the marker's: at i = 2, length 16 leads
            // to 20.
            i += 2 + length;
        }

        throw new InvalidDataException("The JPEG image has no frame header.");
    }

    private static (int, int) Checked(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
            throw new InvalidDataException($"An image of {w}×{h} pixels is not supported.");
        return (w, h);
    }
}
