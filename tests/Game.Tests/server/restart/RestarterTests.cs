/*
 * Checks that Restarter.ReStart leaves nothing of the previous run alive. In the first test each
 * run owns a ChattyService with an event handler, a delayed call and an awaited request pending,
 * while a single Outside object lives through both runs and records whichever of them fires. Run
 * starts the first run, restarts, triggers all three and expects entries from the new service
 * alone. The second test looks at what the interface could carry over: the static list of panels
 * and the tweens of a fade.
 */
using Autofac;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.Server.Restart;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Tests.Server.Restart;

/// <summary>
/// Panel_Item.items is static, and xUnit does not run tests of one collection in parallel, so no
/// other test of this collection changes the list meanwhile.
/// </summary>
[Collection(BackStackCollection.Name)]
public sealed class RestarterTests
{
    [Fact]
    public void After_a_restart_every_service_is_new_and_nothing_of_the_old_run_fires()
    {
        var outside = new Outside();
        using var host = new EngineHost(new ManualClock(0.25f), new Installer(outside));
        var previous = SynchronizationContext.Current;
        host.Context.Install(); // awaits of the services resume on the engine's main thread, as in the game
        try
        {
            Run(host, outside);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// The order matters: the old objects are resolved before the restart, because afterwards the
    /// host's container hands out only the new ones.
    /// </summary>
    private static void Run(EngineHost host, Outside outside)
    {
        host.Scenes.Register(SceneDirector.Connecting, new Builder(ctx => ctx.CreateRoot("startup").AddComponent<StartUp>()));
        // This root survives ordinary scene loads, so finding it destroyed proves that the restart
        // clears the persistent scene as well.
        host.Scenes.Register(SceneDirector.MainMenu, new Builder(ctx => ctx.CreateRoot("kept").KeepAcrossLoads()));
        host.Scenes.LoadScene(SceneDirector.Connecting);
        var oldService = host.Application.Resolve<ChattyService>();
        var oldPopups = host.Application.Resolve<ICustomPopUpManager>();
        var oldLife = host.Application.Resolve<RunLifetime>();
        host.Scenes.LoadScene(SceneDirector.MainMenu);
        var kept = host.World.PersistentScene.Find("kept")!;

        Restarter.ReStart(host);

        Assert.Equal(SceneDirector.Connecting, host.Scenes.ActiveBuildIndex);
        Assert.True(kept.IsDestroyed);
        // The socket is disposable and owned by the container, so its being closed shows that the
        // old container was disposed.
        Assert.True(oldService.Socket.Closed);
        Assert.True(oldLife.Token.IsCancellationRequested);
        var newService = host.Application.Resolve<ChattyService>();
        Assert.NotSame(oldService, newService);
        Assert.NotSame(oldPopups, host.Application.Resolve<ICustomPopUpManager>());
        Assert.False(newService.Socket.Closed);

        // Triggered only after the restart, when a handler or wait left over from the first
        // service would add its own entry to the journal.
        outside.Say();
        outside.Gate.SetResult();
        // Twelve frames of 0.25 seconds make 3 seconds, beyond the 2 second delay. The delayed
        // call therefore comes last in the journal, after the event and the answer.
        host.RunFrames(12); // past both services' delayed calls

        Assert.Equal([$"heard by {newService.Id}", $"answered by {newService.Id}", $"delayed call of {newService.Id}"], outside.Journal);
    }

    [Fact]
    public void The_new_scene_starts_a_clean_back_stack_and_fades_of_the_old_one_never_land()
    {
        // Created outside the container and shared by both runs, so a fade left over from the old
        // scene would still be found in Active.
        var tweens = new TweenEngine();
        using var log = new CaptureLogSink();
        using var host = new EngineHost(new ManualClock(0.25f), new Installer(new Outside(), tweens));
        Panel_Item? shop = null;
        host.Scenes.Register(SceneDirector.Connecting, new Builder(ctx => UiHost.Panel(ctx.CreateRoot("canvas"), "connecting main", UiPanelItemType.MainPanel, true)));
        host.Scenes.Register(SceneDirector.MainMenu, new Builder(ctx =>
        {
            var canvas = ctx.CreateRoot("canvas");
            UiHost.Panel(canvas, "menu main", UiPanelItemType.MainPanel, true);
            shop = UiHost.Panel(canvas, "shop", UiPanelItemType.NormalPanel, false);
        }));
        host.Scenes.LoadScene(SceneDirector.MainMenu);
        shop!.Panel.SetActive(true); // the main panel below is fading out

        Restarter.ReStart(host);
        host.RunFrames(8);

        // The old scene's "menu main" and "shop" must both have left the static list, the opened
        // shop included.
        Assert.Equal(["connecting main"], Panel_Item.items.Select(i => i.Name));
        Assert.Empty(tweens.Active);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>Lives outside the runs: the event source, the awaited gate and the journal of what fired.</summary>
    private sealed class Outside
    {
        /// <summary>
        /// The count runs on across restarts, so the first service gets 1 and the second 2, and a
        /// journal entry tells which run it came from.
        /// </summary>
        private int ids;

        public event Action? Said;

        public TaskCompletionSource Gate { get; } = new();

        public List<string> Journal { get; } = [];

        public int NextId() => ++ids;

        public void Say() => Said?.Invoke();
    }

    private sealed class FakeSocket : IDisposable
    {
        public bool Closed { get; private set; }

        public void Dispose() => Closed = true;
    }

    /// <summary>A run's service: it listens to an outside event, has a delayed call and an awaited request pending, and owns a socket.</summary>
    private sealed class ChattyService
    {
        private readonly Outside outside;

        /// <summary>
        /// Each of the three pending effects is tied to the run's token, so cancelling it at the
        /// restart detaches them all. The id is taken before any of them is set up, since their
        /// entries use it.
        /// </summary>
        public ChattyService(Outside outside, RoutineScheduler routines, RunLifetime life, FakeSocket socket)
        {
            this.outside = outside;
            Socket = socket;
            Id = outside.NextId();
            outside.Said += Heard;
            // Without this the long-lived Outside would keep the old service reachable and go on
            // calling it.
            life.Token.Register(() => outside.Said -= Heard);
            var call = routines.DelayedCall(2, () => outside.Journal.Add($"delayed call of {Id}"));
            life.Token.Register(call.Cancel);
            _ = Answer(life.Token);
        }

        public int Id { get; }

        public FakeSocket Socket { get; }

        private void Heard() => outside.Journal.Add($"heard by {Id}");

        private async Task Answer(CancellationToken token)
        {
            try
            {
                // Cancelling ends only this wait. The gate's own task stays open, so the next
                // run's service can still be answered through it.
                await outside.Gate.Task.WaitAsync(token);
                outside.Journal.Add($"answered by {Id}");
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private sealed class StartUp : Component
    {
        /// <summary>
        /// Asking for the service is the whole purpose: it makes the container create one as soon
        /// as the scene is loaded.
        /// </summary>
        public void Construct(ChattyService service) => _ = service;
    }

    private sealed class Installer(Outside outside, TweenEngine? tweens = null) : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder)
        {
            if (tweens is not null)
            {
                // The container must not dispose what the test created, because the same instance
                // is registered again for the next run.
                builder.RegisterInstance(tweens).ExternallyOwned();
            }

            RunLifetime.Bind(builder);
            builder.RegisterInstance(outside).ExternallyOwned();
            // A single instance is single within its container, so the container built by the
            // restart creates a new socket and service.
            builder.RegisterType<FakeSocket>().SingleInstance();
            builder.RegisterType<ChattyService>().SingleInstance();
            builder.RegisterType<CustomPopUpManager>().As<ICustomPopUpManager>().SingleInstance();
        }
    }

    private sealed class Builder(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string Name => "RestartTest";

        public void Build(SceneBuildContext context) => build(context);
    }
}
