namespace Kivo.Engine.Audio;

/// <summary>
/// The backend of machines without a sound device, and of tests: clips are read for their length and voices are
/// tracked, but nothing is heard. Everything above it behaves as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _voices = [];
    private int _nextClip = 1;
    private int _nextVoice = 1;

    public bool IsAvailable => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoices => _voices.Count;

    public DecodedClip Decode(ReadOnlySpan<byte> data, AudioFormat format) => AudioHeaders.Read(data, format, _nextClip++);

    public int OpenStream(WavPcm pcm) => _nextClip++;

    public void AppendStream(int clip, ReadOnlySpan<byte> frames)
    {
    }

    public void CompleteStream(int clip)
    {
    }

    public void Update()
    {
    }

    public void Release(int clip)
    {
    }

    public int Start(int clip, float volume)
    {
        var voice = _nextVoice++;
        _voices.Add(voice);
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Dispose() => _voices.Clear();
}
