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
/// Launch to main menu: for each cold start, a fresh install (empty data folder) and a freshly
/// started embedded local server, the client composed with its desktop device services, and
/// frames run on the real clock from the connecting scene until the main menu is loaded. Then a
/// second launch of the same install (the stored session restored). The intro is left out: it
/// plays for a fixed time. Reports the medians. Arguments: [starts].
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
            var root = Path.Combine(Path.GetTempPath(), "veyloran-bench-startup-" + Guid.NewGuid().ToString("N"));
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
                try
                {
                    Directory.Delete(root, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: launch to main menu, median of {starts}: first launch (server start, new guest) {Median(cold):F0} ms; next launch (stored session) {Median(warm):F0} ms"));
        Console.WriteLine("first launches: " + string.Join(", ", cold.Select(v => v.ToString("F0", CultureInfo.InvariantCulture))));
        return 0;
    }

    private static double ToMenu(LocalGameServer server, Stopwatch watch)
    {
        using var host = new EngineHost(new SystemClock());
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
                throw new TimeoutException("the main menu was not reached");
            }

            host.RunFrame();
        }

        var ms = watch.Elapsed.TotalMilliseconds;
        if (GameApplication.Link(host)?.Socket is { } socket)
        {
            _ = socket.CloseAsync();
        }

        return ms;
    }

    private static LocalGameServer Start(string dataDir)
    {
        LocalGameServer? server = null;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            try
            {
                server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = dataDir }).ConfigureAwait(false);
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
        return server ?? throw new InvalidOperationException("The local server did not start: " + failure?.Message, failure);
    }

    private static void Stop(LocalGameServer server)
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

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
