using System.Buffers.Binary;

namespace Kivo.Server.Platform.Users;

/// <summary>
/// The pictures an icon may be, told by their headers: a JPEG or PNG of at most <see cref="MaxSide"/> pixels a side
/// (the app uploads a few hundred). Every desktop that shows an icon decodes it, so a small file whose header claims
/// a huge picture is refused.
/// </summary>
public static class IconImage
{
    /// <summary>The largest icon accepted; a phone's JPEG icon is a small fraction of it.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>The longest side an icon may have, in pixels.</summary>
    public const int MaxSide = 1024;

    private static readonly byte[] s_jpeg = [0xFF, 0xD8, 0xFF];
    private static readonly byte[] s_png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>"image/jpeg" or "image/png", or null for bytes that are neither.</summary>
    public static string? ContentTypeOf(ReadOnlySpan<byte> image) =>
        image.StartsWith(s_jpeg) ? "image/jpeg"
        : image.StartsWith(s_png) ? "image/png"
        : null;

    /// <summary>The picture's width and height from its header, or null when the header is missing or damaged.</summary>
    public static (int Width, int Height)? SizeOf(ReadOnlySpan<byte> image)
    {
        if (image.StartsWith(s_png))
            return image.Length >= 24 && image.Slice(12, 4).SequenceEqual("IHDR"u8)
                ? (BinaryPrimitives.ReadInt32BigEndian(image[16..]), BinaryPrimitives.ReadInt32BigEndian(image[20..]))
                : null;
        return image.StartsWith(s_jpeg) ? JpegSizeOf(image) : null;
    }

    /// <summary>Whether a picture of that size may be an icon.</summary>
    public static bool FitsAnIcon((int Width, int Height) size) => size.Width is > 0 and <= MaxSide && size.Height is > 0 and <= MaxSide;

    /// <summary>The file extension of an icon's address.</summary>
    public static string ExtensionOf(string contentType) => contentType == "image/png" ? "png" : "jpg";

    // The first start-of-frame segment carries the size; C4, C8 and CC are other segments of that shape.
    private static (int, int)? JpegSizeOf(ReadOnlySpan<byte> image)
    {
        var i = 2;
        while (i + 4 <= image.Length)
        {
            if (image[i] != 0xFF)
                return null;
            var marker = image[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                return i + 9 <= image.Length
                    ? (BinaryPrimitives.ReadUInt16BigEndian(image[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(image[(i + 5)..]))
                    : null;
            i += 2 + BinaryPrimitives.ReadUInt16BigEndian(image[(i + 2)..]);
        }
        return null;
    }
}
