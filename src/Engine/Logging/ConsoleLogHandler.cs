/*
 * Writes messages at or above MinimumLevel to a text writer with the level in brackets, and
 * ignores the context object. Both log methods share one lock, so messages logged through this
 * handler from several threads do not mix.
 */
namespace Kivo.Engine.Logging;

/// <summary>The default handler: one line per message on standard error, tagged by level.</summary>
public sealed class ConsoleLogHandler : ILogHandler
{
    private readonly TextWriter _writer;
    private readonly Lock _gate = new();

    public ConsoleLogHandler(TextWriter? writer = null) => _writer = writer ?? Console.Error;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Log(LogLevel level, string message, object? context)
    {
        if (level < MinimumLevel)
            return;
        lock (_gate)
            _writer.WriteLine($"[{Tag(level)}] {message}");
    }

    /// <summary>
    /// MinimumLevel is not consulted here: exceptions are written whatever the threshold.
    /// </summary>
    public void LogException(Exception exception, object? context)
    {
        lock (_gate)
            _writer.WriteLine($"[{Tag(LogLevel.Exception)}] {exception}");
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "exception",
    };
}
