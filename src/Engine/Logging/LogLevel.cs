namespace Veyloran.Engine.Logging;

/// <summary>The severity of one log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
