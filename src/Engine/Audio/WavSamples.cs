using System.Buffers.Binary;

namespace Kivo.Engine.Audio;

/// <summary>The samples of a WAV file of plain samples (8 or 16-bit PCM, 32-bit float; mono or stereo) as floats.</summary>
public sealed record WavSamples(float[] Samples, int SampleRate, int Channels)
{
    public int Frames => Samples.Length / Channels;

    /// <summary>Reads the file's samples; throws <see cref="InvalidDataException"/> for another encoding or no WAV file.</summary>
    public static WavSamples Read(ReadOnlySpan<byte> file)
    {
        if (AudioHeaders.ReadWavStream(file, out var pcm, out var offset, out var bytes) != WavStreamHeader.Streamable)
            throw new InvalidDataException("Not a WAV file of 8 or 16-bit PCM or 32-bit float samples.");
        var data = file[offset..];
        if (bytes >= 0 && bytes < data.Length)
            data = data[..(int)bytes];
        var count = data.Length / (pcm.BitsPerSample / 8);
        count -= count % pcm.Channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
            samples[i] = pcm.BitsPerSample switch
            {
                8 => (data[i] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]),
            };
        return new WavSamples(samples, pcm.SampleRate, pcm.Channels);
    }

    /// <summary>The same sound at another rate (linear interpolation); itself when the rate is already that.</summary>
    public WavSamples Resampled(int sampleRate)
    {
        if (sampleRate == SampleRate || Frames == 0)
            return this;
        var frames = (int)((long)Frames * sampleRate / SampleRate);
        var result = new float[frames * Channels];
        for (var f = 0; f < frames; f++)
        {
            var at = f * (double)SampleRate / sampleRate;
            var i = (int)at;
            var next = Math.Min(i + 1, Frames - 1);
            var w = (float)(at - i);
            for (var c = 0; c < Channels; c++)
                result[(f * Channels) + c] = (Samples[(i * Channels) + c] * (1 - w)) + (Samples[(next * Channels) + c] * w);
        }

        return new WavSamples(result, sampleRate, Channels);
    }
}
