namespace Kivo.Engine.Audio;

/// <summary>What a clip decoded to: the backend's handle and the sound's length.</summary>
public readonly record struct DecodedClip(int Handle, double LengthSeconds, int SampleRate, int Channels);

/// <summary>
/// Turns clips into sound. The engine keeps time itself (positions, ends, loops), so a backend only starts, pauses
/// and stops voices; a backend without a sound device still decodes and then plays nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A sound device is open and voices are heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Decodes a whole file; throws <see cref="InvalidDataException"/> when the bytes are not of that format.</summary>
    DecodedClip Decode(ReadOnlySpan<byte> data, AudioFormat format);

    /// <summary>
    /// Opens a clip whose samples arrive over time (little-endian PCM in the layout given); voices of it play as far as
    /// its samples have come.
    /// </summary>
    int OpenStream(WavPcm pcm);

    /// <summary>Adds whole frames to a streamed clip.</summary>
    void AppendStream(int clip, ReadOnlySpan<byte> frames);

    /// <summary>No more samples will come to the streamed clip.</summary>
    void CompleteStream(int clip);

    /// <summary>Moves samples on to the voices of streamed clips; once a frame.</summary>
    void Update();

    void Release(int clip);

    /// <summary>Starts a voice of the clip from its beginning at the given linear volume; returns the voice.</summary>
    int Start(int clip, float volume);

    void SetVolume(int voice, float volume);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Stops the voice and frees it.</summary>
    void Stop(int voice);

    /// <summary>
    /// Starts an output whose blocks <paramref name="fill"/> writes on the audio thread, in the format of
    /// <see cref="StreamedOutputs"/>; a backend without a device still calls it, in real time. Returns the output.
    /// </summary>
    int OpenOutput(string name, AudioFilterCallback fill, float volume);

    void SetOutputVolume(int output, float volume);

    /// <summary>Stops the output; once this returns its callback is not called again.</summary>
    void CloseOutput(int output);
}
