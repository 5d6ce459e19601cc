namespace Kivo.Engine.Audio;

/// <summary>Encodings the engine can decode.</summary>
public enum AudioFormat
{
    Wav,
    OggVorbis,
    Mp3,
}

public static class AudioFormats
{
    /// <summary>The format of a file extension such as ".ogg" (case ignored); null when it is none of ours.</summary>
    public static AudioFormat? FromExtension(string extension) => extension.ToLowerInvariant() switch
    {
        ".wav" => AudioFormat.Wav,
        ".ogg" => AudioFormat.OggVorbis,
        ".mp3" => AudioFormat.Mp3,
        _ => null,
    };

    public static string Extension(this AudioFormat format) => format switch
    {
        AudioFormat.Wav => ".wav",
        AudioFormat.OggVorbis => ".ogg",
        _ => ".mp3",
    };
}
