using System.Diagnostics;

namespace Kivo.Engine.Audio;

/// <summary>
/// The audio thread of a machine without a sound device: while any streamed output is open it asks for a block of
/// the mix every <see cref="BlockFrames"/> frames of real time and drops it, so outputs run at the pace they would
/// with a device. After a stall (a debugger, a loaded machine) it starts counting afresh instead of racing to catch up.
/// </summary>
public sealed class RealTimeOutputPump : IDisposable
{
    /// <summary>Frames of one block: 10 ms.</summary>
    public const int BlockFrames = StreamedOutputs.SampleRate / 100;

    private const double MaxBehindSeconds = 0.2;

    private readonly StreamedOutputs _outputs;
    private readonly float[] _block = new float[BlockFrames * StreamedOutputs.Channels];
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private volatile bool _stop;

    public RealTimeOutputPump(StreamedOutputs outputs)
    {
        _outputs = outputs;
        _outputs.Opened += Wake;
        _thread = new Thread(Run) { IsBackground = true, Name = "audio (no device)", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    public void Dispose()
    {
        _outputs.Opened -= Wake;
        _stop = true;
        _wake.Set();
        if (!_thread.Join(TimeSpan.FromSeconds(5)))
            Logging.EngineLog.Error("The silent audio thread did not end.");
        _wake.Dispose();
    }

    private void Wake() => _wake.Set();

    private void Run()
    {
        while (!_stop)
        {
            if (_outputs.Count == 0)
            {
                _wake.WaitOne(100);
                continue;
            }

            var start = Stopwatch.GetTimestamp();
            long pulled = 0;
            while (!_stop && _outputs.Count > 0)
            {
                var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
                var due = (long)(elapsed * StreamedOutputs.SampleRate);
                if (due - pulled > MaxBehindSeconds * StreamedOutputs.SampleRate)
                    pulled = due - BlockFrames;
                while (due - pulled >= BlockFrames)
                {
                    pulled += BlockFrames;
                    var heard = (start + (pulled * (double)Stopwatch.Frequency / StreamedOutputs.SampleRate)) / Stopwatch.Frequency;
                    _outputs.Mix(_block, heard);
                }

                Thread.Sleep(1);
            }
        }
    }
}
