namespace Kivo.Engine.Logging;

/// <summary>Severity of an engine log message, lowest first.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
