using Kivo.Engine.Logging;

namespace Kivo.Client.Tests.Support;

/// <summary>Records every log message while it lives, then puts the previous sink back.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ILogHandler _previous = EngineLog.Handler;

    public LogCapture() => EngineLog.Handler = Recorder;

    public RecordingLogHandler Recorder { get; } = new();

    public IReadOnlyList<string> Messages => Recorder.Entries.Select(e => e.Message).ToList();

    public IReadOnlyList<string> At(LogLevel level) => Recorder.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public void Dispose() => EngineLog.Handler = _previous;
}
