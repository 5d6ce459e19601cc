namespace Kivo.Engine.Tests;


/// <summary>Builds small PCM WAV files in memory.</summary>
internal static class WavFixture
{
    public static byte[] Silence(double seconds, int sampleRate = 8000, int channels = 1)
    {
        var frames = (int)Math.Round(seconds * sampleRate);
        var dataBytes = frames * channels * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return stream.ToArray();
    }
}
