using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Autofac;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;

namespace Veyloran.Bench;

/// <summary>
/// The main menu of a fresh local account, composed as the desktop program composes it against an
/// in-process local server: one frame (update and draw list) while its counters and badges are
/// live (a wallet change every frame, a badge toggled every frame, a coin flight every second and
/// the battle-pass souls every two seconds); then the menu's scene loaded again, timed from the
/// load to the end of its first frame. Target: median CPU frame at most 4 ms. Arguments: [frames].
/// </summary>
public static class MenuBench
{
    private const int Warmup = 120;
    private const int Loads = 7;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        StartupBench.OnFreshMenu(host =>
        {
            Frames(host, frames);
            Reloads(host);
        });
        return 0;
    }

    private static void Frames(Engine.Hosting.EngineHost host, int frames)
    {
        var scene = host.Scenes.ActiveScene!;
        var wallet = scene.FindComponent<ResourcesMonitorApplier>(includeInactive: true);
        var applier = scene.FindComponent<MainMenuApplier>(includeInactive: true);
        var battlePass = scene.FindComponent<MainMenuBattlePassBtn>(includeInactive: true);
        var facade = scene.Scope!.Resolve<IMainMenuManager>();
        var renderer = new ScreenRenderer();
        var list = new DrawList { Background = Theme.BackgroundDeep };
        var times = new List<double>();
        for (var frame = 0; frame < Warmup + frames; frame++)
        {
            var watch = Stopwatch.StartNew();
            Live(frame, wallet, applier, battlePass, facade);
            host.RunFrame();
            list.Clear();
            renderer.Render(scene.World, list);
            watch.Stop();
            if (frame >= Warmup)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        var views = string.Join(", ", new object?[] { wallet, applier, battlePass }.Where(v => v is not null).Select(v => v!.GetType().Name));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"menu frame (headless: update, tweens, draw list; {list.Count} quads; live: {(views.Length == 0 ? "facade only" : views)}): cpu median {WindowRun.Percentile(times, 0.5):F3} ms, p99 {WindowRun.Percentile(times, 0.99):F3} ms over {frames} frames"));
    }

    private static void Live(int frame, ResourcesMonitorApplier? wallet, MainMenuApplier? applier, MainMenuBattlePassBtn? battlePass, IMainMenuManager facade)
    {
        var coins = 1000 + frame;
        if (wallet is null)
        {
            facade.UpdateWallet(1, 0, AnalyticsLogic.SourceType.Shop, null, notify: true);
        }
        else
        {
            wallet.UpdateWallet(new Wallet { coins = coins, firoozes = frame });
            if (frame % 60 == 0)
            {
                wallet.UpdateCoins(coins, coins + 50, new Vector3(640, 360, 0));
            }
        }

        applier?.SetActiveUnreadNotificationWarning(frame % 2 == 0);
        applier?.ActiveClanNewMessageWarning(frame % 5);
        if (frame % 120 == 0)
        {
            battlePass?.Init(5, 3, 2);
        }
    }

    private static void Reloads(Engine.Hosting.EngineHost host)
    {
        var times = new List<double>();
        for (var i = 0; i < Loads; i++)
        {
            var watch = Stopwatch.StartNew();
            host.Scenes.LoadScene(SceneDirector.MainMenu);
            host.RunFrame();
            times.Add(watch.Elapsed.TotalMilliseconds);
            host.RunFrames(30);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"menu scene loaded again over itself, load to the end of its first frame (as on the way back from a battle), median of {Loads}: {StartupBench.Median(times)} ms ({times.Min():F0}-{times.Max():F0})"));
    }
}
