/*
 * Turns the command line into one run and returns its exit code. Main parses the options, settles
 * the data folder and the log sinks, then hands over to Run, which picks developer tools, a
 * headless local match, a headless run or the window. For the last two, Run builds an install
 * delegate that fills the host, and the replay and panel options each wrap it in a further step.
 * The runner calls that delegate once it has a host.
 */
using Veyloran.Desktop.Launch;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Storage;
using Veyloran.Game.App;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Core.Data.Messages;

namespace Veyloran.Desktop;

public static class Program
{
    /// <summary>Exit code of a command line the program refuses.</summary>
    public const int ExitUsage = 2;

    /// <summary>Name of the log file in the data folder that keeps every line of every run.</summary>
    public const string LogFileName = "veyloran.log";

    /// <summary>Bytes after which the log file is set aside at the next start.</summary>
    private const long LogFileLimit = 8 * 1024 * 1024;

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("veyloran: " + error);
            Console.Error.WriteLine();
            Console.Error.Write(LaunchOptions.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return 0;
        }

        // This must come before OpenLogFile, which takes its path from DataFolder.
        if (options.DataDir is not null)
        {
            DataFolder.Override(options.DataDir);
        }

        // The terminal gets what a person reads; the file keeps the whole log of the run.
        Log.ClearSinks();
        // The console sink goes in first, so a warning from OpenLogFile still reaches the
        // terminal.
        Log.AddSink(new ConsoleLogSink { Verbose = options.Verbose });
        using var file = OpenLogFile();
        try
        {
            return Run(options);
        }
        finally
        {
            // The sink is detached here before the using declaration disposes it, so nothing logs
            // to a closed file.
            if (file is not null)
            {
                Log.RemoveSink(file);
            }
        }
    }

    private static int Run(LaunchOptions options)
    {
        if (options.DevTools)
        {
            return DevToolsScene.Run(options);
        }

        if (options.Headless && options.LocalMatch)
        {
            return LocalMatchRunner.Run(options.Record);
        }

        Func<EngineHost, IDisposable?> install = host => GameComposition.Install(host, options.Server);
        if (options.Replay is { } replay)
        {
            // The recording is read before a host exists, so an unreadable one ends the run with
            // code 1 and no window.
            if (ReadRecording(replay) is not { } messages)
            {
                return 1;
            }

            install = host =>
            {
                var composition = GameComposition.Install(host, options.Server);
                ReplayEntry.Attach(host, messages);
                return composition;
            };
        }

        if (options.Open is { } panel)
        {
            // The lambda captures the variable, not its value; without this copy, install would
            // call itself endlessly.
            var game = install;
            install = host =>
            {
                var composition = game(host);
                MainMenuOpenEntry.Attach(host, panel);
                return composition;
            };
        }

        if (options.Headless)
        {
            return HeadlessRunner.Run(options.HeadlessFrames, install);
        }

        Log.Info("Veyloran");
        return WindowRunner.Run(options, install);
    }

    private static List<MessagesListLog?>? ReadRecording(string path)
    {
        try
        {
            return MatchRecording.Read(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[-] The recording " + path + " could not be read: " + e.Message);
            return null;
        }
    }

    private static FileLogSink? OpenLogFile()
    {
        try
        {
            // One earlier log is kept beside the new one, so the file does not grow run after run.
            var path = DataFolder.Combine(LogFileName);
            // The limit is 8,388,608 bytes, and a file of exactly that size stays. The check runs
            // only at start, so one run may grow past it.
            if (File.Exists(path) && new FileInfo(path).Length > LogFileLimit)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var sink = new FileLogSink(path);
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Returning null lets the run go on with the console alone; using accepts null.
            Log.Warning("[-] The log file could not be opened: " + e.Message);
            return null;
        }
    }
}
