/*
 * Writes a 44-byte header and then the samples, replacing any file already at the path.
 */
namespace Kivo.StoryArt;

/// <summary>Writes mono 16-bit PCM WAV files from samples between -1 and 1.</summary>
public static class Wav
{
    public static void Save(float[] samples, int sampleRate, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var f = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        f.Write("RIFF"u8);
        // This size leaves out the file's first 8 bytes: 88,200 samples give 176,436.
        f.Write(36 + dataBytes);
        f.Write("WAVE"u8);
        f.Write("fmt "u8);
        f.Write(16);
        f.Write((short)1);
        f.Write((short)1);
        f.Write(sampleRate);
        f.Write(sampleRate * 2);
        f.Write((short)2);
        f.Write((short)16);
        f.Write("data"u8);
        f.Write(dataBytes);
        // Clamping makes overly loud samples flatten at the limit instead of wrapping round to the
        // opposite sign.
        foreach (var s in samples)
            f.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
    }
}
