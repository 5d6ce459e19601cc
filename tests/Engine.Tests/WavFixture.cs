/*
 * Writes a 44-byte RIFF/WAVE header and then zeroed sample data, deriving all sizes from the
 * arguments so that header and data agree.
 */
namespace Kivo.Engine.Tests;


/// <summary>Builds small PCM WAV files in memory.</summary>
internal static class WavFixture
{
    public static byte[] Silence(double seconds, int sampleRate = 8000, int channels = 1, int bitsPerSample = 16)
    {
        // Half a second at the defaults gives 4000 frames of 2 bytes, so 8000 data bytes.
        var frames = (int)Math.Round(seconds * sampleRate);
        var frameBytes = channels * bitsPerSample / 8;
        var dataBytes = frames * frameBytes;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * frameBytes);
        w.Write((short)frameBytes);
        w.Write((short)bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return stream.ToArray();
    }
}
