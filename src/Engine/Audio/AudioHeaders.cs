using System.Buffers.Binary;
using System.Text;

namespace Kivo.Engine.Audio;

/// <summary>The sample layout of a WAV file's data that plays as it is: PCM of 8 or 16 bits, or 32-bit float.</summary>
public readonly record struct WavPcm(int SampleRate, int Channels, int BitsPerSample)
{
    public int FrameBytes => Channels * BitsPerSample / 8;
}

/// <summary>How far a WAV file's beginning tells how to stream it.</summary>
public enum WavStreamHeader
{
    /// <summary>The header has not all arrived.</summary>
    NeedMore,

    /// <summary>Its samples play as they are; they start at the data offset.</summary>
    Streamable,

    /// <summary>Another encoding or layout: it has to be decoded whole.</summary>
    NotStreamable,
}

/// <summary>Reads a sound's length from its container header, without decoding the samples.</summary>
public static class AudioHeaders
{
    private const int PcmTag = 1, FloatTag = 3, ExtensibleTag = 0xFFFE;

    /// <summary>
    /// Reads the beginning of a WAV file up to its data chunk. When it is <see cref="WavStreamHeader.Streamable"/>,
    /// <paramref name="dataOffset"/> is where the samples start and <paramref name="dataBytes"/> their declared
    /// length (-1 when the file does not say, as a live recording may not).
    /// </summary>
    public static WavStreamHeader ReadWavStream(ReadOnlySpan<byte> data, out WavPcm pcm, out int dataOffset, out long dataBytes)
    {
        pcm = default;
        dataOffset = 0;
        dataBytes = -1;
        if (data.Length < 12)
            return WavStreamHeader.NeedMore;
        if (!Is(data, 0, "RIFF") || !Is(data, 8, "WAVE"))
            return WavStreamHeader.NotStreamable;
        var formatRead = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            var body = offset + 8;
            if (Is(data, offset, "data"))
            {
                if (!formatRead)
                    return WavStreamHeader.NotStreamable;
                dataOffset = body;
                dataBytes = size is 0 or uint.MaxValue ? -1 : size;
                return WavStreamHeader.Streamable;
            }

            if (Is(data, offset, "fmt "))
            {
                if (body + (int)Math.Min(size, 40u) > data.Length)
                    return WavStreamHeader.NeedMore;
                if (size < 16)
                    return WavStreamHeader.NotStreamable;
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                if (tag == ExtensibleTag && size >= 40)
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                var rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                var plays = (tag == PcmTag && bits is 8 or 16) || (tag == FloatTag && bits == 32);
                if (!plays || channels is < 1 or > 2 || rate <= 0)
                    return WavStreamHeader.NotStreamable;
                pcm = new WavPcm(rate, channels, bits);
                formatRead = true;
            }

            if (size > int.MaxValue - body)
                return WavStreamHeader.NotStreamable;
            offset = body + (int)size + (int)(size & 1);
        }

        return WavStreamHeader.NeedMore;
    }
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
