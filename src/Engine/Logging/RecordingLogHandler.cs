/*
 * Appends messages and exception texts to a list under a lock, without filtering by level or
 * keeping the context object. Readers get a copy, so they can enumerate it while other threads
 * log.
 */
namespace Kivo.Engine.Logging;

/// <summary>Keeps every message in memory; for tests and developer panels that show recent log lines.</summary>
public sealed class RecordingLogHandler : ILogHandler
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    public void Log(LogLevel level, string message, object? context)
    {
        lock (_gate)
            _entries.Add((level, message));
    }

    public void LogException(Exception exception, object? context)
    {
        lock (_gate)
            _entries.Add((LogLevel.Exception, exception.ToString()));
    }

    /// <summary>
    /// Searches one snapshot taken through Entries, outside the lock, with letter case significant.
    /// </summary>
    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
}
