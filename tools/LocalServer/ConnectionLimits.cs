using System.Globalization;

namespace Veyloran.LocalServer;

/// <summary>
/// How many connections the server takes at once. Every connection holds a file handle; running
/// out of them makes accepting fail in a loop, so the defaults stay well under the process's limit,
/// leaving room for the database, the log and the runtime's own handles.
/// </summary>
public static class ConnectionLimits
{
    /// <summary>The limit assumed where the process's own cannot be read.</summary>
    public const long FallbackHandleLimit = 1024;

    /// <summary>The HTTP connection and socket limits for <paramref name="options"/>: given ones, else half each of what the handle limit leaves.</summary>
    public static (long Connections, long Sockets) For(LocalServerOptions options, long handleLimit)
    {
        ArgumentNullException.ThrowIfNull(options);
        var headroom = Math.Max(256, handleLimit / 5);
        var share = Math.Max(32, (handleLimit - headroom) / 2);
        return (options.MaxConnections ?? share, options.MaxSockets ?? share);
    }

    /// <summary>The process's soft limit of open files, from /proc/self/limits; the fallback where that is unreadable.</summary>
    public static long HandleLimit()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                    return soft == "unlimited" ? long.MaxValue / 4 : long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : FallbackHandleLimit;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return FallbackHandleLimit;
    }
}
