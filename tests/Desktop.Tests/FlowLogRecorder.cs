using System.Threading;
using Kivo.Engine.Logging;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Records what is logged from the flow that installed it (its thread and the tasks and threads it starts) and passes
/// everything else on to the handler it replaced: a background thread an earlier test left behind may still log, and
/// that is not this test's to judge.
/// </summary>
internal sealed class FlowLogRecorder : ILogHandler, IDisposable
{
    private static readonly AsyncLocal<FlowLogRecorder?> s_current = new();
    private readonly ILogHandler _previous;

    public FlowLogRecorder()
    {
        _previous = EngineLog.Handler;
        s_current.Value = this;
        EngineLog.Handler = this;
    }

    public RecordingLogHandler Recorded { get; } = new();

    public void Log(LogLevel level, string message, object? context)
    {
        if (ReferenceEquals(s_current.Value, this))
            Recorded.Log(level, message, context);
        else
            _previous.Log(level, message, context);
    }

    public void LogException(Exception exception, object? context)
    {
        if (ReferenceEquals(s_current.Value, this))
            Recorded.LogException(exception, context);
        else
            _previous.LogException(exception, context);
    }

    public void Dispose()
    {
        EngineLog.Handler = _previous;
        s_current.Value = null;
    }
}
