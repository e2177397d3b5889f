namespace Veyloran.Engine.Logging;

/// <summary>A destination of log lines (console, file, test capture).</summary>
public interface ILogSink
{
    /// <summary>Receives one finished line. Must not throw.</summary>
    void Write(LogLevel level, string message);
}
