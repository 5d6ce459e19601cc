using Kivo.Engine.Audio;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Raylib;

/// <summary>
/// The desktop's microphones through OpenAL Soft. The devices are found off the main thread at start: a device the
/// library names but that cannot be opened (the sound server's default on a machine without an input) is not
/// listed, so a machine with no microphone lists none. Opening a recording also happens off the main thread; the
/// recording yields nothing until it is open. Without the library there are no microphones.
/// </summary>
public sealed class OpenAlMicrophone : IMicrophoneBackend
{
    private const int ProbeRate = 48_000;

    private readonly OpenAlCapture? _al;
    private volatile string[] _devices = [];

    public OpenAlMicrophone()
    {
        _al = OpenAlCapture.Load();
        if (_al is null)
        {
            EngineLog.Info("OpenAL is not installed; no microphone can be used.");
            DevicesListed = Task.CompletedTask;
            return;
        }

        DevicesListed = Task.Run(Probe);
    }

    public IReadOnlyList<string> Devices => _devices;

    public Task DevicesListed { get; }

    public IMicrophoneInput? Open(string device, int sampleRate) =>
        _al is null ? null : new Recording(_al, device.Length == 0 ? null : device, sampleRate);

    public void Dispose()
    {
    }

    private void Probe()
    {
        var found = new List<string>();
        using (new AlsaErrorsMuted())
            foreach (var name in _al!.DeviceNames())
            {
                var device = _al.Open(name, ProbeRate, ProbeRate / 10);
                if (device == 0)
                    continue;
                _al.Close(device);
                found.Add(name);
            }

        _devices = [.. found];
        EngineLog.Info(found.Count == 0 ? "No microphone found." : "Microphones: " + string.Join(", ", found));
    }

    /// <summary>One device recording: opened on a worker, read on the main thread, closed on a worker.</summary>
    private sealed class Recording : IMicrophoneInput
    {
        private readonly OpenAlCapture _al;
        private readonly Lock _gate = new();
        private short[] _scratch = new short[4096];
        private nint _device;
        private bool _closed;

        public Recording(OpenAlCapture al, string? device, int sampleRate)
        {
            _al = al;
            _ = Task.Run(() => OpenOnWorker(device, sampleRate));
        }

        public int Channels => 1;

        public int Read(Span<float> samples)
        {
            nint device;
            lock (_gate)
                device = _device;
            if (device == 0)
                return 0;
            var frames = Math.Min(_al.Available(device), samples.Length);
            if (frames <= 0)
                return 0;
            if (_scratch.Length < frames)
                _scratch = new short[frames];
            var taken = _scratch.AsSpan(0, frames);
            _al.Take(device, taken);
            for (var i = 0; i < frames; i++)
                samples[i] = taken[i] / 32768f;
            return frames;
        }

        public void Dispose()
        {
            nint device;
            lock (_gate)
            {
                _closed = true;
                device = _device;
                _device = 0;
            }

            if (device != 0)
                _ = Task.Run(() => CloseOnWorker(device));
        }

        private void OpenOnWorker(string? name, int sampleRate)
        {
            nint device;
            // Room for a second: the main thread takes the samples once a frame.
            using (new AlsaErrorsMuted())
                device = _al.Open(name, sampleRate, sampleRate);
            if (device == 0)
            {
                EngineLog.Error($"The microphone '{name ?? "default"}' could not be opened.");
                return;
            }

            _al.Start(device);
            lock (_gate)
            {
                if (!_closed)
                {
                    _device = device;
                    return;
                }
            }

            CloseOnWorker(device);
        }

        private void CloseOnWorker(nint device)
        {
            _al.Stop(device);
            _al.Close(device);
        }
    }
}
