using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Game.App;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.LocalServer;

namespace Veyloran.Bench;

/// <summary>
/// Launch to main menu, two ways. In this process: for each start a fresh install (empty data
/// folder) and a freshly started local server, the client composed with its desktop device
/// services, frames on the real clock from the connecting scene to the main menu, then a second
/// launch of the same install (the stored session restored); the first start pays the JIT and is
/// reported on its own line. As a person starts it: the built desktop program as its own process,
/// headless, on a fresh data folder, timed from outside to the line it prints at the main menu
/// (intro, embedded server and all), then once more on the same folder. Arguments: [starts].
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var starts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        // The console would time its own scrolling; the log lines are not what is measured.
        Log.ClearSinks();
        var cold = new List<double>();
        var warm = new List<double>();
        for (var i = 0; i < starts; i++)
        {
            var root = NewRoot();
            try
            {
                DataFolder.Override(Path.Combine(root, "client"));
                var watch = Stopwatch.StartNew();
                var server = Start(Path.Combine(root, "server"));
                cold.Add(ToMenu(server, watch));
                warm.Add(ToMenu(server, Stopwatch.StartNew()));
                Stop(server);
            }
            finally
            {
                Delete(root);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup, in process, connecting scene to main menu: first launch in a fresh process (cold JIT, server start, new guest) {cold[0]:F0} ms"));
        if (starts > 1)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup, in process: later first launches (fresh install, warm JIT), median of {starts - 1}: {Median(cold.Skip(1))} ms ({Range(cold.Skip(1))})"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup, in process: next launch of an install (stored session), median of {starts}: {Median(warm)} ms ({Range(warm)})"));
        return Processes(Math.Max(3, Math.Min(starts, 5)));
    }

    /// <summary>The desktop program launched as a process <paramref name="launches"/> times, each on a fresh data folder and then again on it.</summary>
    private static int Processes(int launches)
    {
        var program = DesktopLaunchTimer.FindProgram();
        if (program is null)
        {
            Console.WriteLine("startup, process: the desktop program is not built beside this bench; build it in the same configuration");
            return 1;
        }

        var fresh = new List<double>();
        var again = new List<double>();
        for (var i = 0; i < launches; i++)
        {
            var root = NewRoot();
            try
            {
                fresh.Add(Synchronously(() => DesktopLaunchTimer.TimeToMenuAsync(program, root), "The launch failed"));
                again.Add(Synchronously(() => DesktopLaunchTimer.TimeToMenuAsync(program, root), "The launch failed"));
            }
            finally
            {
                Delete(root);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup, process launch to main menu, headless, fresh data folder, median of {launches}: {Median(fresh)} ms ({Range(fresh)})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup, process launch to main menu, headless, same data folder again, median of {launches}: {Median(again)} ms ({Range(again)})"));
        return 0;
    }

    internal static string NewRoot() => Path.Combine(Path.GetTempPath(), "veyloran-bench-startup-" + Guid.NewGuid().ToString("N"));

    internal static void Delete(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string Range(IEnumerable<double> values)
    {
        var list = values.ToList();
        return list.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{list.Min():F0}-{list.Max():F0}");
    }

    private static double ToMenu(LocalGameServer server, Stopwatch watch)
    {
        using var host = OpenMenu(server, watch);
        var ms = watch.Elapsed.TotalMilliseconds;
        CloseSocket(host);
        return ms;
    }

    /// <summary>The client composed against <paramref name="server"/>, run on the real clock from the connecting scene until the main menu stands.</summary>
    /// <summary>Runs <paramref name="measure"/> on the main menu of a fresh local account against an in-process server, everything removed afterwards.</summary>
    internal static void OnFreshMenu(Action<EngineHost> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        Log.ClearSinks();
        var root = NewRoot();
        try
        {
            DataFolder.Override(Path.Combine(root, "client"));
            var server = Start(Path.Combine(root, "server"));
            try
            {
                using var host = OpenMenu(server, Stopwatch.StartNew());
                measure(host);
                CloseSocket(host);
            }
            finally
            {
                Stop(server);
            }
        }
        finally
        {
            Delete(root);
        }
    }

    internal static EngineHost OpenMenu(LocalGameServer server, Stopwatch watch)
    {
        var host = new EngineHost(new SystemClock());
        var installer = new MainGameInstallerSO
        {
            _serverConnectionData = ServerConnectionData.Loopback(server.Port),
            buildTypeSo = new BuildTypeSO { buildType = BuildType.Bazzar },
        };
        GameApplication.Install(host, installer);
        host.Context.Install();
        host.Scenes.LoadScene(SceneDirector.Connecting);
        var limit = TimeSpan.FromSeconds(60);
        while (host.Scenes.ActiveBuildIndex != SceneDirector.MainMenu)
        {
            if (watch.Elapsed > limit)
            {
                host.Dispose();
                throw new TimeoutException("the main menu was not reached");
            }

            host.RunFrame();
        }

        return host;
    }

    internal static void CloseSocket(EngineHost host)
    {
        if (GameApplication.Link(host)?.Socket is { } socket)
        {
            _ = socket.CloseAsync();
        }
    }

    internal static LocalGameServer Start(string dataDir) =>
        Synchronously(() => LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = dataDir }), "The local server did not start");

    internal static void Stop(LocalGameServer server)
    {
        using var done = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            try
            {
                await server.DisposeAsync().ConfigureAwait(false);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
    }

    internal static string Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var median = sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        return median.ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>Runs <paramref name="work"/> on the pool and waits for it (the bench has no frame loop to keep free).</summary>
    internal static T Synchronously<T>(Func<Task<T>> work, string failed)
    {
        T? result = default;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            try
            {
                result = await work().ConfigureAwait(false);
            }
#pragma warning disable CA1031 // Reported below.
            catch (Exception e)
#pragma warning restore CA1031
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        return failure is null && result is not null ? result : throw new InvalidOperationException(failed + ": " + failure?.Message, failure);
    }
}
