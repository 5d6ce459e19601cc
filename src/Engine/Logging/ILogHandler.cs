namespace Kivo.Engine.Logging;

/// <summary>Receives every message written through <see cref="EngineLog"/>; replace it to route or drop messages.</summary>
public interface ILogHandler
{
    void Log(LogLevel level, string message, object? context);

    void LogException(Exception exception, object? context);
}
