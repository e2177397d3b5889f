/*
 * Holds one file open from construction to disposal, with a lock that keeps lines from different
 * threads whole.
 */
namespace Veyloran.Engine.Logging;

/// <summary>Appends lines with a UTC time stamp to a log file.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        // A bare name such as "game.log" gives an empty folder, which CreateDirectory would
        // reject.
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Append keeps earlier lines, and AutoFlush hands each line on without waiting for
        // disposal.
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            writer.WriteLine($"{DateTime.UtcNow:O} {level} {message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}
