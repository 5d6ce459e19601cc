using System.Buffers.Binary;
using System.Text;

namespace Kivo.Engine.Audio;

/// <summary>Reads a sound's length from its container header, without decoding the samples.</summary>
public static class AudioHeaders
{
    public static DecodedClip Read(ReadOnlySpan<byte> data, AudioFormat format, int handle) => format switch
    {
        AudioFormat.Wav => ReadWav(data, handle),
        AudioFormat.OggVorbis => ReadOgg(data, handle),
        _ => throw new InvalidDataException("MP3 length cannot be read without decoding it."),
    };

    private static DecodedClip ReadWav(ReadOnlySpan<byte> data, int handle)
    {
        if (data.Length < 12 || !Is(data, 0, "RIFF") || !Is(data, 8, "WAVE"))
            throw new InvalidDataException("Not a WAV file.");
        int channels = 0, rate = 0, blockAlign = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(data[(offset + 4)..]);
            if (size < 0)
                break;
            var body = offset + 8;
            if (Is(data, offset, "fmt ") && body + 16 <= data.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(data[(body + 12)..]);
            }
            else if (Is(data, offset, "data"))
            {
                if (rate <= 0 || blockAlign <= 0)
                    break;
                var bytes = Math.Min(size, data.Length - body);
                return new DecodedClip(handle, (double)(bytes / blockAlign) / rate, rate, channels);
            }

            offset = body + size + (size & 1);
        }

        throw new InvalidDataException("The WAV file has no readable format or data chunk.");
    }

    private static DecodedClip ReadOgg(ReadOnlySpan<byte> data, int handle)
    {
        if (data.Length < 28 || !Is(data, 0, "OggS"))
            throw new InvalidDataException("Not an Ogg file.");
        var first = 27 + data[26];
        if (first + 16 > data.Length || data[first] != 1 || !Is(data, first + 1, "vorbis"))
            throw new InvalidDataException("The Ogg file does not hold Vorbis audio.");
        int channels = data[first + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(data[(first + 12)..]);
        var last = data.LastIndexOf("OggS"u8);
        if (rate <= 0 || last < 0 || last + 14 > data.Length)
            throw new InvalidDataException("The Ogg file has no readable length.");
        var samples = BinaryPrimitives.ReadInt64LittleEndian(data[(last + 6)..]);
        return new DecodedClip(handle, Math.Max(0, samples) / (double)rate, rate, channels);
    }

    private static bool Is(ReadOnlySpan<byte> data, int offset, string tag) =>
        offset + tag.Length <= data.Length && data.Slice(offset, tag.Length).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
