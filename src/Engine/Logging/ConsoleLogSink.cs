namespace Veyloran.Engine.Logging;

/// <summary>
/// Writes lines to standard output (info) and standard error (the rest). Verbose, it writes every
/// line whole; otherwise only what a person at the terminal reads: warnings, errors and the
/// "[+]"/"[-]" result lines, each cut to its first line and to one screen line, so a rules bundle
/// or a JSON state logged whole stays in the log file.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private const int UnknownWidth = 120;
    private const string Cut = "…";

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Every line whole (the default), or only the lines a person reads, shortened.</summary>
    public bool Verbose { get; init; } = true;

    /// <summary>Characters of one screen line; null reads the terminal's width.</summary>
    public int? Width { get; init; }

    /// <summary>Whether a brief terminal shows the line at all.</summary>
    public static bool IsForPeople(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return level != LogLevel.Info || message.StartsWith("[+]", StringComparison.Ordinal) || message.StartsWith("[-]", StringComparison.Ordinal);
    }

    /// <summary>The first line of <paramref name="text"/>, cut to <paramref name="width"/> characters with a mark where it was cut.</summary>
    public static string OneLine(string text, int width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        var cut = end >= 0;
        var line = cut ? text[..end] : text;
        var room = Math.Max(1, width - Cut.Length);
        if (line.Length > (cut ? room : width))
        {
            // Never split a character made of two halves.
            line = line[..(char.IsHighSurrogate(line[room - 1]) ? room - 1 : room)];
            cut = true;
        }

        return cut ? line.TrimEnd() + Cut : line;
    }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || (!Verbose && !IsForPeople(level, message)))
        {
            return;
        }

        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        if (!Verbose)
        {
            line = OneLine(line, Width ?? TerminalWidth(level));
        }

        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }

    private static int TerminalWidth(LogLevel level)
    {
        var redirected = level == LogLevel.Info ? Console.IsOutputRedirected : Console.IsErrorRedirected;
        if (redirected)
        {
            return UnknownWidth;
        }

        try
        {
            return Console.WindowWidth > 0 ? Console.WindowWidth : UnknownWidth;
        }
        catch (Exception e) when (e is IOException or PlatformNotSupportedException or InvalidOperationException)
        {
            return UnknownWidth;
        }
    }
}
