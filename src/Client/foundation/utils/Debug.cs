using Kivo.Engine.Logging;

namespace Orbisk;

/// <summary>
/// The app's levelled logger. Every call goes straight to the engine's logger, whose sink decides what is kept.
/// Never pass a token or a password.
/// </summary>
public static class Debug
{
    public static void Log(object? message) => EngineLog.Info(Text(message));

    public static void LogFormat(string format, params object?[] arguments) =>
        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arguments));

    public static void LogRelease(object? message) => EngineLog.Info(Text(message));

    public static void LogWarning(object? message) => EngineLog.Warning(Text(message));

    public static void LogReleaseWarning(object? message) => EngineLog.Warning(Text(message));

    public static void LogError(object? message) => EngineLog.Error(Text(message));

    public static void LogException(Exception error) => EngineLog.Exception(error);

    public static void Assert(bool condition)
    {
    }

    public static void Assert(bool condition, object? message)
    {
    }

    private static string Text(object? message) => message?.ToString() ?? "Null";
}
