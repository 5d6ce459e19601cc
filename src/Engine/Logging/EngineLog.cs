namespace Kivo.Engine.Logging;

/// <summary>
/// The engine's logger. Everything the engine and the app log ends up in <see cref="Handler"/>,
/// which the app may replace (and may chain to the previous one).
/// </summary>
public static class EngineLog
{
    private static ILogHandler s_handler = new ConsoleLogHandler();

    /// <summary>The handler that receives every message; never null.</summary>
    public static ILogHandler Handler
    {
        get => Volatile.Read(ref s_handler);
        set => Volatile.Write(ref s_handler, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void Info(string message, object? context = null) => Handler.Log(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Handler.Log(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Handler.Log(LogLevel.Error, message, context);

    public static void Exception(Exception exception, object? context = null) => Handler.LogException(exception, context);
}
