using Kivo.Engine.Logging;

namespace Kivo.Desktop;

/// <summary>
/// What the embedded server's start logs. The server starts while the window opens, before the first scene has put
/// the app's log in place; what it says meanwhile is held and written to that log once it is there.
/// </summary>
public static class ServerStartLog
{
    private static readonly Lock s_lock = new();
    private static List<(LogLevel Level, string? Message, Exception? Exception)>? s_held;

    /// <summary>Holds what is written from now until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (s_lock)
            s_held ??= [];
    }

    /// <summary>Writes what was held to the current log, in order, and writes straight there from now on.</summary>
    public static void Release()
    {
        lock (s_lock)
        {
            if (s_held is not { } held)
                return;
            s_held = null;
            foreach (var (level, message, exception) in held)
                Write(level, message, exception);
        }
    }

    public static void Info(string message) => Add(LogLevel.Info, message, null);

    public static void Warning(string message) => Add(LogLevel.Warning, message, null);

    public static void Error(string message) => Add(LogLevel.Error, message, null);

    public static void Exception(Exception exception) => Add(LogLevel.Error, null, exception);

    // Under the lock, so a line written while the held ones go out comes after them.
    private static void Add(LogLevel level, string? message, Exception? exception)
    {
        lock (s_lock)
        {
            if (s_held is { } held)
                held.Add((level, message, exception));
            else
                Write(level, message, exception);
        }
    }

    private static void Write(LogLevel level, string? message, Exception? exception)
    {
        if (exception is not null)
            EngineLog.Exception(exception);
        else
            EngineLog.Handler.Log(level, message ?? "", null);
    }
}
