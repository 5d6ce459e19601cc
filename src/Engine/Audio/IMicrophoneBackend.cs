namespace Kivo.Engine.Audio;

/// <summary>The machine's sound inputs, as the <see cref="Microphone"/> service reaches them.</summary>
public interface IMicrophoneBackend : IDisposable
{
    /// <summary>Names of the inputs that can record; empty on a machine without a microphone.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>Completes once <see cref="Devices"/> is known (finding the inputs may take a moment).</summary>
    Task DevicesListed { get; }

    /// <summary>
    /// Starts recording an input (the empty name: the default one) at <paramref name="sampleRate"/>; null when it
    /// cannot. Opening may finish later: until then the input yields nothing.
    /// </summary>
    IMicrophoneInput? Open(string device, int sampleRate);

    /// <summary>The lowest and highest rate the input records at; (0, 0) when it takes any rate.</summary>
    (int Min, int Max) GetDeviceCaps(string device) => (0, 0);
}

/// <summary>One input being recorded. Main thread only.</summary>
public interface IMicrophoneInput : IDisposable
{
    int Channels { get; }

    /// <summary>
    /// Moves what was recorded since the last call into <paramref name="samples"/> (whole frames, interleaved), at
    /// most as much as fits; returns the frames moved. Never waits.
    /// </summary>
    int Read(Span<float> samples);
}

/// <summary>The inputs of a machine without a microphone: none.</summary>
public sealed class NoMicrophone : IMicrophoneBackend
{
    public IReadOnlyList<string> Devices => [];

    public Task DevicesListed => Task.CompletedTask;

    public IMicrophoneInput? Open(string device, int sampleRate) => null;

    public void Dispose()
    {
    }
}
