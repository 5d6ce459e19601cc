using Microsoft.Extensions.Logging;

namespace Kivo.Rpc;

/// <summary>
/// Where the framework reports what it cannot hand to a caller (a hub message that failed to decode, a
/// connection that broke). The app replaces <see cref="Default"/> with its own logger at start.
/// </summary>
public static class RpcLog
{
    private static ILogger s_default = new StandardErrorLogger();

    public static ILogger Default
    {
        get => s_default;
        set => s_default = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class StandardErrorLogger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            var text = formatter(state, exception);
            Console.Error.WriteLine(exception is null ? $"[rpc] {logLevel}: {text}" : $"[rpc] {logLevel}: {text}\n{exception}");
        }
    }
}
