/*
 * Tells a PNG from a JPEG by the first bytes, whatever the file is called. The path overload opens
 * the file for the stream overload, which takes a PNG's size from fixed offsets and hands a JPEG
 * to a walk over its segments. Content that matches neither, or a JPEG that ends before a frame
 * header, throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Kivo.Device.Imaging;

/// <summary>Reads a PNG's or JPEG's pixel size from its header, without decoding the picture.</summary>
public static class ImageHeader
{
    public static (int Width, int Height) ReadSize(string path)
    {
        using var stream = File.OpenRead(path);
        return ReadSize(stream);
    }

    public static (int Width, int Height) ReadSize(Stream stream)
    {
        Span<byte> head = stackalloc byte[24];
        var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        // The size follows 8 bytes of signature, 4 of chunk length and 4 of chunk type, so the
        // width is at 16 and the height at 20.
        if (read >= 24 && head[..8].SequenceEqual(Png.Signature))
            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        if (read >= 2 && head[0] == 0xFF && head[1] == 0xD8)
        {
            // Up to 24 bytes are already consumed, so go back to just behind the two-byte start
            // marker; the stream must be seekable.
            stream.Position = 2;
            return ReadJpegSize(stream);
        }

        throw new InvalidDataException("The file is neither a PNG nor a JPEG picture.");
    }

    private static (int, int) ReadJpegSize(Stream stream)
    {
        Span<byte> marker = stackalloc byte[4];
        Span<byte> frame = stackalloc byte[5];
        while (stream.ReadAtLeast(marker, 4, throwOnEndOfStream: false) == 4)
        {
            if (marker[0] != 0xFF)
                break;
            var kind = marker[1];
            var length = BinaryPrimitives.ReadUInt16BigEndian(marker[2..]);
            // Start-of-frame markers C0 to CF, except the ones that define tables (C4, C8, CC).
            if (kind is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (stream.ReadAtLeast(frame, 5, throwOnEndOfStream: false) < 5)
                    break;
                // The frame holds one byte of precision, then height, then width, so the two are
                // swapped for the result.
                return (BinaryPrimitives.ReadUInt16BigEndian(frame[3..]), BinaryPrimitives.ReadUInt16BigEndian(frame[1..]));
            }

            if (length < 2)
                break;
            // The length counts its own two bytes, already read: a length of 16 skips 14 more.
            stream.Seek(length - 2, SeekOrigin.Current);
        }

        throw new InvalidDataException("The JPEG picture names no size.");
    }
}
