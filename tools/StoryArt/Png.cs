/*
 * Turns a canvas's RGBA bytes into a complete PNG in memory, then writes it to disk in one call.
 * Encode filters the rows, compresses them as one zlib stream and passes the results to Chunk,
 * which adds the length and checksum around them. The checksum uses a table built once, when the
 * class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kivo.StoryArt;

/// <summary>Writes 8-bit RGBA PNG files (each row filtered by its difference to the row above).</summary>
public static class Png
{
    private static readonly uint[] s_crc = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            // A filter byte leads each row: 0 for none, 2 for the difference to the row above,
            // which the first row lacks. Differences wrap modulo 256, so 10 under 250 is stored as
            // 16 and still decodes exactly.
            raw.WriteByte(y == 0 ? (byte)0 : (byte)2);
            for (var x = 0; x < stride; x++)
            {
                var v = rgba[(y * stride) + x];
                raw.WriteByte(y == 0 ? v : (byte)(v - rgba[((y - 1) * stride) + x]));
            }
        }

        using var compressed = new MemoryStream();
        // This stream must be disposed before compressed is read, because closing it writes the
        // final block and checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            raw.WriteTo(z);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes left at zero mean standard
        // compression and filtering, and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Save(Canvas canvas, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(canvas.Width, canvas.Height, canvas.ToRgba8()));
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes)
            crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data)
            crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        s.Write(four);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
