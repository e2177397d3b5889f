using System.Diagnostics;
using Veyloran.Desktop.Launch;

namespace Veyloran.Desktop.Tests;

/// <summary>The built desktop program started as a separate process, as a person starts it.</summary>
internal static class ProgramProcess
{
    /// <summary>Runs the program with <paramref name="args"/> and its home and data folder under <paramref name="home"/>; its exit code and what it printed.</summary>
    public static async Task<(int Code, string Output, string Errors)> Run(string home, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Process.Start(StartInfo(home, args, environment))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await output, await errors);
    }

    /// <summary>Starts the program as <see cref="Run"/> does and leaves it running; every line it prints goes to <paramref name="line"/>.</summary>
    public static Process Start(string home, IReadOnlyList<string> args, Action<string> line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var process = new Process { StartInfo = StartInfo(home, args, null) };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } text)
            {
                line(text);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(string home, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var program = typeof(LaunchOptions).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_DATA_HOME"] = home;
        start.Environment["HOME"] = home;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return start;
    }
}
