/*
 * Gives out integer handles for clips and voices and keeps the Raylib sounds, aliases and streams
 * behind them in dictionaries. Decode and OpenStream register clips; Start turns a clip into a
 * voice, and the volume, pause, resume and stop calls look that voice up, doing nothing for a
 * handle they don't find. Update has to be called regularly, because only it refills streamed
 * voices once they play. OpenOutput starts the shared mix on first use, and Dispose takes down the
 * mix, the voices, the clips and the device in that order.
 */
using Kivo.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Without a sound device Raylib still decodes clips (so lengths are right) and voices are
/// simply not heard; no sound call ever reaches a device that is not ready. A streamed clip keeps its samples as
/// they arrive, and each voice of it is a Raylib audio stream fed from them every frame, a quarter of a second at a
/// time. Streamed outputs share one Raylib stream whose callback, on Raylib's audio thread, mixes them; without a
/// device a thread of the engine's pulls their blocks in real time instead.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Raylib's stream callback carries no state of its own: one device per process, so one mix.
    private static StreamedOutputs? s_mix;

    /// <summary>
    /// Used by the calls below and also by the thread that mixes, which is Raylib's audio thread or
    /// the pump's.
    /// </summary>
    private readonly StreamedOutputs _outputs = new();
    private RealTimeOutputPump? _pump;
    private AudioStream _mixStream;
    private bool _mixStarted;

    private readonly Dictionary<int, Sound> _clips = [];
    private readonly Dictionary<int, Sound> _voices = [];
    private readonly Dictionary<int, StreamedClip> _streams = [];
    private readonly Dictionary<int, StreamVoice> _streamVoices = [];
    /// <summary>
    /// Decoded and streamed clips draw on this one counter, so a handle is in at most one of the
    /// two clip tables.
    /// </summary>
    private int _nextClip = 1;
    private int _nextVoice = 1;

    public RaylibAudioBackend()
    {
        // Without a device the probes of the system's sound drivers are not news: the engine logs one line for it.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        using (new AlsaErrorsMuted())
            RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = RL.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public DecodedClip Decode(ReadOnlySpan<byte> data, AudioFormat format)
    {
        var wave = RL.LoadWaveFromMemory(format.Extension(), data.ToArray());
        if (!RL.IsWaveValid(wave))
            throw new InvalidDataException($"The sound could not be decoded as {format}.");
        try
        {
            var handle = _nextClip++;
            // Without a device the handle is still given out but not registered, so Start returns
            // a voice that has no sound behind it.
            if (IsAvailable)
                _clips[handle] = RL.LoadSoundFromWave(wave);
            // The count is in frames, so channels play no part: 22,050 at 44,100 Hz gives 0.5
            // seconds.
            var length = wave.SampleRate == 0 ? 0 : (double)wave.SampleCount / wave.SampleRate;
            return new DecodedClip(handle, length, (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            // The sound made above holds its own copy of the samples, so the wave can go on
            // success and on failure alike.
            RL.UnloadWave(wave);
        }
    }

    public int OpenStream(WavPcm pcm)
    {
        var handle = _nextClip++;
        if (IsAvailable)
            _streams[handle] = new StreamedClip(pcm);
        return handle;
    }

    public void AppendStream(int clip, ReadOnlySpan<byte> frames)
    {
        if (_streams.TryGetValue(clip, out var streamed))
            streamed.Append(frames);
    }

    public void CompleteStream(int clip)
    {
        // Lets Feed send the final stretch that is shorter than a chunk; until then it is held
        // back.
        if (_streams.TryGetValue(clip, out var streamed))
            streamed.IsComplete = true;
    }

    public void Update()
    {
        foreach (var voice in _streamVoices.Values)
            Feed(voice);
        if (_outputs.TakeError() is { } error)
            Kivo.Engine.Logging.EngineLog.Exception(error);
    }

    public void Release(int clip)
    {
        // Aliases share this sound's samples, so its voices must be stopped first. Voices of a
        // streamed clip hold their own reference to it and keep what has arrived.
        if (_clips.Remove(clip, out var sound))
            RL.UnloadSound(sound);
        _streams.Remove(clip);
    }

    public int Start(int clip, float volume)
    {
        var voice = _nextVoice++;
        if (_streams.TryGetValue(clip, out var streamed))
        {
            StartStream(voice, streamed, volume);
            return voice;
        }

        if (!_clips.TryGetValue(clip, out var sound))
            return voice;
        // An alias has its own volume and position over shared samples, so one clip can sound
        // several times at once.
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        _voices[voice] = alias;
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var alias))
            RL.SetSoundVolume(alias, volume);
        else if (_streamVoices.TryGetValue(voice, out var streamed))
            RL.SetAudioStreamVolume(streamed.Stream, volume);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias))
            RL.PauseSound(alias);
        else if (_streamVoices.TryGetValue(voice, out var streamed))
            RL.PauseAudioStream(streamed.Stream);
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias))
            RL.ResumeSound(alias);
        else if (_streamVoices.TryGetValue(voice, out var streamed))
            RL.ResumeAudioStream(streamed.Stream);
    }

    /// <summary>
    /// Nothing here notices that a voice has played out: its alias or stream stays loaded until
    /// this is called.
    /// </summary>
    public void Stop(int voice)
    {
        if (_streamVoices.Remove(voice, out var streamed))
        {
            RL.StopAudioStream(streamed.Stream);
            RL.UnloadAudioStream(streamed.Stream);
            return;
        }

        if (!_voices.Remove(voice, out var alias))
            return;
        RL.StopSound(alias);
        RL.UnloadSoundAlias(alias);
    }

    public int OpenOutput(string name, AudioFilterCallback fill, float volume)
    {
        if (!_mixStarted)
            StartMix();
        return _outputs.Open(name, fill, volume);
    }

    public void SetOutputVolume(int output, float volume) => _outputs.SetVolume(output, volume);

    public void CloseOutput(int output) => _outputs.Close(output);

    public void Dispose()
    {
        // Whatever pulls from the outputs is stopped before anything else is taken down.
        _pump?.Dispose();
        if (_mixStarted && IsAvailable)
        {
            RL.StopAudioStream(_mixStream);
            RL.UnloadAudioStream(_mixStream);
            s_mix = null;
        }

        // Voices go before clips because aliases play from the clips' samples. The keys are copied
        // since Stop removes from the table being walked.
        foreach (var voice in _voices.Keys.ToArray())
            Stop(voice);
        foreach (var voice in _streamVoices.Keys.ToArray())
            Stop(voice);
        _streams.Clear();
        foreach (var clip in _clips.Keys.ToArray())
            Release(clip);
        if (IsAvailable)
            RL.CloseAudioDevice();
    }

    private void StartMix()
    {
        _mixStarted = true;
        if (!IsAvailable)
        {
            _pump = new RealTimeOutputPump(_outputs);
            return;
        }

        // Raylib takes 32-bit stream samples as floats, which is what FillMix writes.
        _mixStream = RL.LoadAudioStream(StreamedOutputs.SampleRate, 32, StreamedOutputs.Channels);
        if (!RL.IsAudioStreamValid(_mixStream))
        {
            Kivo.Engine.Logging.EngineLog.Error("The sound device refused a streamed output; voices play silently.");
            _pump = new RealTimeOutputPump(_outputs);
            return;
        }

        // Set before the callback is attached, so that its first block already finds the mix.
        s_mix = _outputs;
        RL.SetAudioStreamCallback(_mixStream, &FillMix);
        RL.PlayAudioStream(_mixStream);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void FillMix(void* buffer, uint frames)
    {
        // Frames count one sample per channel: 480 frames of two channels would be 960 floats.
        var block = new Span<float>(buffer, (int)frames * StreamedOutputs.Channels);
        if (s_mix is { } mix)
            mix.Mix(block, System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
        else
            block.Clear();
    }

    private void StartStream(int voice, StreamedClip clip, float volume)
    {
        var pcm = clip.Pcm;
        // A quarter of a second, but at least 4096 frames: 48,000 Hz gives 12,000, while 8,000 Hz
        // gives 2,000 and is raised to 4096.
        var chunkFrames = Math.Max(pcm.SampleRate / 4, 4096);
        // This setting is global to Raylib and read when a stream is loaded, so it is put back to
        // the default (0) right after; otherwise later streams would take this clip's size.
        RL.SetAudioStreamBufferSizeDefault(chunkFrames);
        var stream = RL.LoadAudioStream((uint)pcm.SampleRate, (uint)pcm.BitsPerSample, (uint)pcm.Channels);
        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsAudioStreamValid(stream))
            return;
        var playing = new StreamVoice(clip, stream, chunkFrames);
        // Fed before it plays, so samples that have already arrived are heard from the first
        // buffer.
        Feed(playing);
        RL.SetAudioStreamVolume(stream, volume);
        RL.PlayAudioStream(stream);
        _streamVoices[voice] = playing;
    }

    // Raylib pads a part-filled buffer with silence, so a voice is given whole chunks until the last one.
    private static void Feed(StreamVoice voice)
    {
        var clip = voice.Clip;
        var frameBytes = clip.Pcm.FrameBytes;
        var chunkBytes = voice.ChunkFrames * frameBytes;
        while (RL.IsAudioStreamProcessed(voice.Stream))
        {
            var available = clip.Length - voice.Position;
            // With chunks of 48,000 bytes, 30,000 waiting bytes stay put while the clip is still
            // arriving and go out once it is complete. Returning at zero also keeps the index
            // below inside the array.
            if (available <= 0 || (available < chunkBytes && !clip.IsComplete))
                return;
            var bytes = Math.Min(available, chunkBytes);
            // The array is fetched anew each round because Append may have replaced it. It is
            // pinned only for the call, in which Raylib copies the samples.
            fixed (byte* samples = &clip.Samples[voice.Position])
                RL.UpdateAudioStream(voice.Stream, samples, bytes / frameBytes);
            voice.Position += bytes;
        }
    }

    /// <summary>The samples of a streamed clip received so far.</summary>
    private sealed class StreamedClip(WavPcm pcm)
    {
        public WavPcm Pcm { get; } = pcm;

        public byte[] Samples { get; private set; } = new byte[64 * 1024];

        /// <summary>
        /// Bytes received; the array beyond this is spare room, not sound.
        /// </summary>
        public int Length { get; private set; }

        public bool IsComplete { get; set; }

        public void Append(ReadOnlySpan<byte> frames)
        {
            if (Length + frames.Length > Samples.Length)
            {
                var grown = Samples;
                // Doubling keeps copies rare, and the exact need wins when larger: 50,000 bytes
                // held plus 100,000 new makes 150,000, not 131,072.
                Array.Resize(ref grown, Math.Max(Samples.Length * 2, Length + frames.Length));
                Samples = grown;
            }

            frames.CopyTo(Samples.AsSpan(Length));
            Length += frames.Length;
        }
    }

    /// <summary>One voice of a streamed clip: its Raylib stream and how far it has been fed.</summary>
    private sealed class StreamVoice(StreamedClip clip, AudioStream stream, int chunkFrames)
    {
        public StreamedClip Clip { get; } = clip;

        public AudioStream Stream { get; } = stream;

        public int ChunkFrames { get; } = chunkFrames;

        /// <summary>
        /// Offset in bytes, not frames, of the next sample to feed; each voice has its own, so
        /// voices of one clip advance independently.
        /// </summary>
        public int Position { get; set; }
    }
}
