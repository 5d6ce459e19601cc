using Kivo.Engine.Logging;

namespace Kivo.Engine.Audio;

/// <summary>
/// The engine's microphone service: the input devices, and recording one of them into a clip whose position moves
/// on as it records (<see cref="RecordingClip"/>). The empty device name is the default input. Whether the app may
/// record is the platform's question, asked before <see cref="Start"/>. Main thread only; the engine moves every
/// recording on once a frame, and a look at a clip's position takes what has arrived since.
/// </summary>
public sealed class Microphone : IDisposable
{
    private readonly IMicrophoneBackend _backend;
    private readonly Dictionary<string, RecordingClip> _recordings = new(StringComparer.Ordinal);

    internal Microphone(IMicrophoneBackend backend) => _backend = backend;

    /// <summary>The input devices; empty on a machine without a microphone (and until <see cref="DevicesListed"/>).</summary>
    public IReadOnlyList<string> Devices => _backend.Devices;

    public Task DevicesListed => _backend.DevicesListed;

    /// <summary>The lowest and highest rate <paramref name="device"/> records at; both 0 when it takes any rate.</summary>
    public void GetDeviceCaps(string device, out int minFreq, out int maxFreq) => (minFreq, maxFreq) = _backend.GetDeviceCaps(device);

    /// <summary>
    /// Starts recording <paramref name="device"/> into a clip of <paramref name="lengthSeconds"/> at
    /// <paramref name="frequency"/>; a recording of the same device already running is ended first. Null, with a
    /// warning, when the machine lists no such input or it cannot be opened.
    /// </summary>
    public RecordingClip? Start(string device, bool loop, int lengthSeconds, int frequency)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        End(device);
        if (device.Length > 0 ? !Devices.Contains(device) : Devices.Count == 0)
        {
            EngineLog.Warning(device.Length > 0 ? $"No microphone is named '{device}'." : "This machine has no microphone.");
            return null;
        }

        var input = _backend.Open(device, frequency);
        if (input is null)
        {
            EngineLog.Warning($"The microphone '{Describe(device)}' could not be opened.");
            return null;
        }

        var clip = new RecordingClip(device, input, lengthSeconds * frequency, frequency, loop);
        _recordings[device] = clip;
        return clip;
    }

    /// <summary>Ends the recording of the device, if any; its clip keeps what it holds.</summary>
    public void End(string device)
    {
        if (_recordings.Remove(device, out var clip))
            clip.End();
    }

    public bool IsRecording(string device) => _recordings.TryGetValue(device, out var clip) && clip.IsRecording;

    /// <summary>The frame the device's recording writes next; 0 when it records nothing.</summary>
    public int GetPosition(string device) => _recordings.TryGetValue(device, out var clip) ? clip.Position : 0;

    internal void Update()
    {
        foreach (var clip in _recordings.Values)
            clip.Pull();
    }

    public void Dispose()
    {
        foreach (var clip in _recordings.Values)
            clip.End();
        _recordings.Clear();
        _backend.Dispose();
    }

    private static string Describe(string device) => device.Length == 0 ? "default" : device;
}
