using System.Diagnostics;

namespace Kivo.Engine.Audio;

/// <summary>
/// A microphone that the program feeds itself, for tests and headless runs (and "--mic=FILE.wav"): samples written
/// to it (<see cref="Write"/>) are what the recording takes at its next look, and a signal it plays
/// (<see cref="Play(Func{long, float})"/>, a WAV file) is recorded in real time from the moment it starts, as a
/// voice into a real microphone would be; until something plays, it records only what was written. It lists the device names it was made with. Thread-safe.
/// </summary>
public sealed class LoopbackMicrophone : IMicrophoneBackend
{
    public const string DefaultDevice = "Loopback microphone";

    private readonly Lock _gate = new();
    private readonly Queue<float> _written = new();
    private readonly string[] _devices;
    private Func<long, float>? _signal;
    private WavSamples? _file;
    private bool _loopFile;
    private long _signalStart;
    private long _produced;
    private int _rate = StreamedOutputs.SampleRate;

    /// <param name="channels">Channels it records.</param>
    /// <param name="devices">The names it lists; one default name unless given.</param>
    public LoopbackMicrophone(int channels = 1, params string[] devices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Channels = channels;
        _devices = devices.Length == 0 ? [DefaultDevice] : devices;
    }

    /// <summary>A loopback microphone that plays a WAV file from the start of the recording, looping it when asked.</summary>
    public static LoopbackMicrophone FromWav(string path, bool loop)
    {
        var file = WavSamples.Read(File.ReadAllBytes(path));
        var microphone = new LoopbackMicrophone(file.Channels, Path.GetFileName(path));
        microphone.Play(file, loop);
        return microphone;
    }

    public int Channels { get; }

    public IReadOnlyList<string> Devices => _devices;

    public Task DevicesListed => Task.CompletedTask;

    /// <summary>The rate the recording asked for.</summary>
    public int SampleRate
    {
        get
        {
            lock (_gate)
                return _rate;
        }
    }

    /// <summary>When the playing signal started, in <see cref="Stopwatch"/> seconds: its sample i is heard i / rate later.</summary>
    public double SignalStart
    {
        get
        {
            lock (_gate)
                return _signalStart / (double)Stopwatch.Frequency;
        }
    }

    /// <summary>Interleaved samples the recording takes at its next look, before the signal's.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
            foreach (var s in samples)
                _written.Enqueue(s);
    }

    /// <summary>Plays a signal from now on: sample i (every channel the same) is signal(i), at the recording's rate.</summary>
    public void Play(Func<long, float> signal)
    {
        lock (_gate)
        {
            _file = null;
            _signal = signal;
            Restart();
        }
    }

    /// <summary>Plays the samples of a file from now on (at the recording's rate, resampled), looping when asked.</summary>
    public void Play(WavSamples file, bool loop)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Channels != Channels)
            throw new ArgumentException($"The file has {file.Channels} channels, the microphone {Channels}.", nameof(file));
        lock (_gate)
        {
            _signal = null;
            _file = file.Resampled(_rate);
            _loopFile = loop;
            Restart();
        }
    }

    /// <summary>The signal stops and the microphone goes on recording silence, as a real one does when nobody speaks.</summary>
    public void Silence()
    {
        lock (_gate)
        {
            if (_signal is null && _file is null)
                Restart();
            _file = null;
            _signal = static _ => 0f;
        }
    }

    public IMicrophoneInput? Open(string device, int sampleRate)
    {
        lock (_gate)
        {
            if (sampleRate != _rate && _file is not null)
                _file = _file.Resampled(sampleRate);
            _rate = sampleRate;
        }

        return new Input(this);
    }

    public void Dispose()
    {
    }

    private void Restart()
    {
        _signalStart = Stopwatch.GetTimestamp();
        _produced = 0;
    }

    private int Read(Span<float> samples)
    {
        lock (_gate)
        {
            var room = samples.Length / Channels;
            var frames = 0;
            while (frames < room && _written.Count >= Channels)
            {
                for (var c = 0; c < Channels; c++)
                    samples[(frames * Channels) + c] = _written.Dequeue();
                frames++;
            }

            if (_signal is null && _file is null)
                return frames;
            var due = (long)(Stopwatch.GetElapsedTime(_signalStart).TotalSeconds * _rate);
            // A recording that looked away for longer than a second has missed the older part, as with a real device.
            _produced = Math.Max(_produced, due - _rate);
            while (frames < room && _produced < due)
            {
                for (var c = 0; c < Channels; c++)
                    samples[(frames * Channels) + c] = SignalAt(_produced, c);
                _produced++;
                frames++;
            }

            return frames;
        }
    }

    private float SignalAt(long frame, int channel)
    {
        if (_signal is not null)
            return _signal(frame);
        var file = _file!;
        if (file.Frames == 0)
            return 0;
        if (_loopFile)
            frame %= file.Frames;
        else if (frame >= file.Frames)
            return 0;
        return file.Samples[(frame * Channels) + channel];
    }

    private sealed class Input(LoopbackMicrophone owner) : IMicrophoneInput
    {
        private bool _closed;

        public int Channels => owner.Channels;

        public int Read(Span<float> samples) => _closed ? 0 : owner.Read(samples);

        public void Dispose() => _closed = true;
    }
}
