/*
 * Acts as both provider and logger, so lines from all categories end up in one queue that a test
 * can search while the server is still writing.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Tests.Support;

/// <summary>Keeps every log line written through it, with its level.</summary>
public sealed class CapturingLogger : ILoggerProvider, ILogger
{
    public ConcurrentQueue<(LogLevel Level, string Text)> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// An exception's full text follows the formatted message after a line break, so a search of
    /// Text finds either.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Enqueue((logLevel, formatter(state, exception) + (exception is null ? "" : "\n" + exception)));

    public void Dispose()
    {
    }
}
