using System.Diagnostics;
using System.Globalization;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Bench;

/// <summary>
/// Match search under load: N signed-in players (100 by default), each with its own server link and
/// main-menu facade on one main thread paced at 60 frames a second, start searching in the same
/// frame against the local server in this process. Each must be paired, join its match and be
/// handed over (the facade's found-match event, with the start message stored); a cold cohort (the
/// first matches of a fresh process) runs first, then a warm cohort of as many new players. Reports the errors
/// (refused or failed searches, players not handed over within the time limit, matches not of two)
/// and the median and 99th percentile from the "match_find" call to the found-match event.
/// Arguments: [players].
/// </summary>
public static class SearchBench
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        Log.ClearSinks();
        var dataDir = Path.Combine(Path.GetTempPath(), "veyloran-search-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new EngineHost();
        host.Scenes.Register(SceneDirector.MainMenu, BenchScenes.Empty("Main menu"));
        host.Scenes.LoadScene(SceneDirector.MainMenu);
        var run = new SearchRun(count);
        host.Context.Install();
        var work = run.RunAsync(host, dataDir);
        var clock = Stopwatch.StartNew();
        var frames = 0L;
        while (!work.IsCompleted)
        {
            host.RunFrame();
            frames++;
            var ahead = (Frame * frames) - clock.Elapsed;
            if (ahead > TimeSpan.Zero)
            {
                Thread.Sleep(ahead);
            }
        }

        TryDelete(dataDir);
        if (work.Exception is { } failure)
        {
            Console.WriteLine("search benchmark failed: " + failure.GetBaseException());
            return 1;
        }

        return run.Report() == 0 ? 0 : 1;
    }

    private static void TryDelete(string dataDir)
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One run: a cold cohort (the first matches of a fresh process), then a warm one of as many new players.</summary>
    private sealed class SearchRun(int count)
    {
        private readonly Cohort[] cohorts = [new("cold", count), new("warm", count)];

        public async Task RunAsync(EngineHost host, string dataDir)
        {
            await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataDir = dataDir }).ConfigureAwait(true);
            var connection = ServerConnectionData.FromUrl(server.BaseUrl)!;
            for (var c = 0; c < cohorts.Length; c++)
            {
                await cohorts[c].SignInAsync(host, connection, "search-bench-" + c + "-").ConfigureAwait(true);
            }

            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} players a cohort signed in and connected; each cohort searches at once", count));
            foreach (var cohort in cohorts)
            {
                await cohort.SearchAsync().ConfigureAwait(true);
            }

            foreach (var cohort in cohorts)
            {
                await cohort.CloseAsync().ConfigureAwait(true);
            }
        }

        public int Report() => cohorts.Sum(c => c.Report());
    }

    /// <summary>Players with their own server link and facade, and when each was handed over.</summary>
    private sealed class Cohort(string name, int count)
    {
        private readonly double?[] foundAfter = new double?[count];
        private readonly List<string> errors = [];
        private readonly MultiplayerManager[] links = new MultiplayerManager[count];
        private readonly MainMenuManager[] menus = new MainMenuManager[count];

        public Task SignInAsync(EngineHost host, ServerConnectionData connection, string devicePrefix) =>
            Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
            {
                var link = new MultiplayerManager();
                link.Construct(connection, new CustomPopUpManager(), engineHost: host);
                var client = await link.ClientWhenKnownAsync().ConfigureAwait(true) ?? throw new InvalidOperationException("no server client");
                var session = await client.AuthenticateDeviceAsync(devicePrefix + i.ToString("D4", CultureInfo.InvariantCulture)).ConfigureAwait(true);
                await link.Connect(session).ConfigureAwait(true);
                link.AttachSocketReceivers();
                links[i] = link;
            }));

        public async Task SearchAsync()
        {
            var clock = Stopwatch.StartNew();
            var searches = new Task[count];
            for (var i = 0; i < count; i++)
            {
                var index = i;
                var menu = new MainMenuManager();

                // The newest facade is each link's receiver, as on a visit of the menu.
                menu.Construct(links[i], new NotificationManager(), EngineHost.Current!.Scenes);
                menus[i] = menu;
                var started = clock.Elapsed;
                menu.OnMatchFound += () => foundAfter[index] = (clock.Elapsed - started).TotalMilliseconds;
                menu.OnStartFindMatchRejectedFromServer += (reason, _) => errors.Add("player " + index + " refused: " + reason);
                searches[i] = menu.FindMatch(MatchType.normalMatch);
            }

            await Task.WhenAll(searches).ConfigureAwait(true);
            while (clock.Elapsed < Limit && foundAfter.Any(f => f is null) && errors.Count == 0)
            {
                await Task.Delay(Frame).ConfigureAwait(true);
            }
        }

        public async Task CloseAsync()
        {
            foreach (var link in links)
            {
                if (link?.Socket is { } socket)
                {
                    await socket.CloseAsync().ConfigureAwait(true);
                }
            }
        }

        /// <summary>Prints the cohort's figures; answers its error count.</summary>
        public int Report()
        {
            for (var i = 0; i < count; i++)
            {
                if (foundAfter[i] is null)
                {
                    errors.Add("player " + i + " was not handed over");
                }
                else if (links[i].matchConfig is not { startMessage.matchData: not null, matchId.Length: > 0 })
                {
                    errors.Add("player " + i + " was handed over without a match");
                }
            }

            var uneven = links.Where((_, i) => foundAfter[i] is not null).GroupBy(l => l.matchConfig.matchId).Where(g => g.Count() != 2).ToList();
            errors.AddRange(uneven.Select(g => "match " + g.Key + " has " + g.Count() + " players"));
            var sorted = foundAfter.OfType<double>().Order().ToArray();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: players {1}, handed over {2}, matches {3}, errors {4}", name, count, sorted.Length, links.Select(l => l.matchConfig.matchId).Distinct().Count(), errors.Count));
            foreach (var error in errors.Take(10))
            {
                Console.WriteLine("  " + error);
            }

            if (sorted.Length > 0)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: match_find to found-match event: median {1:F1} ms, p99 {2:F1} ms, max {3:F1} ms", name, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]));
            }

            return errors.Count;
        }

        private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
