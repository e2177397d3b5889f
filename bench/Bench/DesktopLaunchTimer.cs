using System.Diagnostics;

namespace Veyloran.Bench;

/// <summary>
/// The built desktop program started as its own process, headless, timed from outside: from the
/// start of the process to the line it prints on reaching the main menu. The process is ended then.
/// </summary>
public static class DesktopLaunchTimer
{
    /// <summary>The line the program prints when the main menu first loads.</summary>
    public const string MainMenuLine = "[+] Main menu reached";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    /// <summary>The desktop program built beside this bench (the same configuration), or null when it is not there.</summary>
    public static string? FindProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veyloran.slnx")))
            {
                var program = Path.Combine(dir.FullName, "src", "Desktop", "bin", Configuration, "net10.0", "Veyloran.Desktop");
                return File.Exists(program) ? program : null;
            }
        }

        return null;
    }

    /// <summary>Milliseconds from starting <paramref name="program"/> on <paramref name="dataDir"/> to its main-menu line.</summary>
    public static async Task<double> TimeToMenuAsync(string program, string dataDir)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--headless", "--frames", "100000000", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }

        var reached = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains(MainMenuLine, StringComparison.Ordinal))
            {
                reached.TrySetResult(watch.Elapsed.TotalMilliseconds);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => reached.TrySetException(new InvalidOperationException("the program ended before the main menu"));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return await reached.Task.WaitAsync(Limit).ConfigureAwait(false);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            await process.WaitForExitAsync().ConfigureAwait(false);
        }
    }
}
