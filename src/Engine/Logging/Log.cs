namespace Veyloran.Engine.Logging;

/// <summary>
/// The process-wide log. Every subsystem writes one line per event through it; the lines are
/// behaviour (tests read them), so callers pass them exactly as the game prints them.
/// Sinks may be added from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    /// <summary>The sinks that currently receive lines.</summary>
    public static IReadOnlyList<ILogSink> Sinks => sinks;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Removes every sink, for example to silence the console in a headless run.</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            sinks = [];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Exception, text);
    }

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
#pragma warning disable CA1031 // A failing sink must never take the caller down with it.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
    }
}
