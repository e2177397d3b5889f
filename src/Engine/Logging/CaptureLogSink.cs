namespace Veyloran.Engine.Logging;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly bool attached;

    /// <summary>Creates a capture; when <paramref name="attach"/> it adds itself to <see cref="Log"/> until disposed.</summary>
    public CaptureLogSink(bool attach = true)
    {
        attached = attach;
        if (attach)
        {
            Log.AddSink(this);
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages => Lines.Select(l => l.Message).ToArray();

    /// <summary>Everything captured as one text, one line per entry.</summary>
    public string Text => string.Join("\n", Messages);

    public bool Contains(string fragment) => Messages.Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose()
    {
        if (attached)
        {
            Log.RemoveSink(this);
        }
    }
}
