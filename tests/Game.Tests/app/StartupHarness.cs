using System.Diagnostics;
using Autofac;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Loop;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.App;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Ui.Popups;
using Veyloran.LocalServer;

namespace Veyloran.Game.Tests.App;

/// <summary>
/// The whole client on a headless host against the local server in-process on a loopback port.
/// The device's stores outlive a launch, so a second <see cref="Launch"/> is the next start of
/// the same installation; the server keeps its accounts in its own data folder.
/// </summary>
internal sealed class StartupHarness : IDisposable
{
    private static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(60);
    private readonly string root;
    private EngineHost? host;
    private SynchronizationContext? previousContext;

    private StartupHarness(string root, LocalGameServer server, ShiftedTime time, bool tutorial)
    {
        this.root = root;
        Server = server;
        ServerTime = time;
        if (!tutorial)
        {
            // A device whose player has been through the guided tour, so that it covers no screen.
            Preferences.SetInt(Veyloran.Game.Ui.Tutorial.TutorialManager.GroupTurnKey, Veyloran.Game.Ui.Tutorial.TutorialManager.SkippedTurn);
        }
    }

    public LocalGameServer Server { get; private set; }

    /// <summary>The server's clock; shift it to issue tokens that are already old.</summary>
    public ShiftedTime ServerTime { get; }

    public MemoryPreferenceStore Preferences { get; } = new();

    public MemoryCredentialStore Credentials { get; } = new();

    public FakeUrlOpener Urls { get; } = new();

    public EngineHost Host => host ?? throw new InvalidOperationException("Not launched.");

    public MultiplayerManager Link => GameApplication.Link(Host) ?? throw new InvalidOperationException("No link yet.");

    /// <summary>Every bar position and text asked for, in order, over every launch.</summary>
    public List<(float Progress, string Text)> Bar { get; } = [];

    /// <summary>Every pop-up asked for, in order.</summary>
    public List<PopupSetting> Popups { get; } = [];

    public int ActiveScene => Host.Scenes.ActiveBuildIndex;

    /// <summary>
    /// Starts a fresh local server, on the local game data as <paramref name="changeGameData"/> leaves it,
    /// with the moderators named in <paramref name="admins"/> (which the test may fill later).
    /// The device has been through the guided tour unless <paramref name="tutorial"/> asks for a new one.
    /// The tests stay synchronous: the engine's context owns the test thread while a client runs.
    /// </summary>
    public static StartupHarness Start(Action<JObject>? changeGameData = null, IReadOnlySet<string>? admins = null, bool tutorial = false)
    {
        var root = Path.Combine(Path.GetTempPath(), "veyloran-startup-" + Guid.NewGuid().ToString("N"));
        var time = new ShiftedTime();
        LocalGameServer? server = null;
        var options = new LocalServerOptions { Port = 0, DataDir = Path.Combine(root, "server"), Clock = time, AdminUsernames = admins ?? new HashSet<string>(StringComparer.Ordinal) };
        var rules = RulesData.Load(null);
        if (changeGameData is not null)
        {
            var data = (JObject)rules.GameData.DeepClone();
            changeGameData(data);
            rules = RulesData.FromText(data.ToString(), rules.Bundle);
        }

        Finish(async () => server = await LocalGameServer.StartAsync(options, rules).ConfigureAwait(false));
        return new StartupHarness(root, server!, time, tutorial);
    }

    /// <summary>Runs work off the engine's context and waits for it on real time, rethrowing its failure.</summary>
    public static void Finish(Func<Task> work)
    {
        Exception? failure = null;
        async Task Run()
        {
            try
            {
                await work().ConfigureAwait(false);
            }
#pragma warning disable CA1031 // Handed to the test below.
            catch (Exception e)
#pragma warning restore CA1031
            {
                failure = e;
            }
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        Task task;
        try
        {
            task = Task.Run(Run);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, PumpLimit), "the work did not finish");
        if (failure is not null)
        {
            throw new InvalidOperationException("The work failed: " + failure.Message, failure);
        }
    }

    /// <summary>Starts the application in the connecting scene (as every restart does) with the given flavour.</summary>
    public AuthController Launch(BuildType flavour = BuildType.Bazzar, Action<MultiplayerManager>? beforeStart = null)
    {
        Close();
        DataFolder.Override(Path.Combine(root, "client"));
        var tweens = new TweenEngine();
        var installer = new MainGameInstallerSO
        {
            _serverConnectionData = ServerConnectionData.Loopback(Server.Port),
            buildTypeSo = new BuildTypeSO { buildType = flavour },
            deviceServices = b => TestDevices(b, tweens, Preferences, Credentials, Urls),
        };
        host = new EngineHost(new ManualClock(0.1f));
        previousContext = SynchronizationContext.Current;
        host.Context.Install();
        GameApplication.Install(host, installer);
        host.Application.Built += scope => scope.Resolve<ICustomPopUpManager>().OnShowPopUp += Popups.Add;
        host.Scenes.SceneLoaded += Watch;
        GameApplication.Start(host, SceneDirector.Connecting);
        beforeStart?.Invoke(Link);
        return Auth;
    }

    /// <summary>The start-up controller of the scene now loaded.</summary>
    public AuthController Auth => Host.Scenes.ActiveScene?.FindComponent<AuthController>(includeInactive: true)
        ?? throw new InvalidOperationException("The connecting scene is not loaded.");

    /// <summary>The device services of a test run: memory stores, fakes of the device, a tween engine of its own.</summary>
    public static void TestDevices(ContainerBuilder b, TweenEngine tweens, IPreferenceStore preferences, ICredentialStore credentials, IUrlOpener urls)
    {
        b.RegisterInstance(tweens).AsSelf().As<IFrameSystem>().ExternallyOwned();
        b.RegisterInstance(preferences).As<IPreferenceStore>().ExternallyOwned();
        b.RegisterInstance(credentials).As<ICredentialStore>().ExternallyOwned();
        b.RegisterInstance(urls).As<IUrlOpener>().ExternallyOwned();
        b.RegisterType<AssetRegistry>().As<IAssetRegistry>().SingleInstance();
        b.Register(_ => new LocalisationService()).As<ILocalisation>().SingleInstance();
        b.RegisterType<FakeClipboard>().As<IClipboard>().SingleInstance();
        b.RegisterType<FakeLocalNotifications>().As<ILocalNotifications>().SingleInstance();
        b.RegisterType<RecordingAnalyticsSink>().As<IAnalyticsSink>().SingleInstance();
        b.RegisterType<FakeRewardedAdvert>().As<IRewardedAdvertService>().SingleInstance();
        b.RegisterType<SilentAudioListener>().As<IAudioListener>().SingleInstance();
        b.RegisterType<SilentAudioSource>().As<IAudioSource>().InstancePerDependency();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; network replies arrive on their own time, so this waits on real time with a generous limit.</summary>
    public bool Pump(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > PumpLimit || Host.QuitRequested)
            {
                return done();
            }

            Host.RunFrame();
            Thread.Yield();
        }

        return true;
    }

    /// <summary>Runs frames until a pop-up with <paramref name="title"/> is asked for after the first <paramref name="after"/> ones.</summary>
    public PopupSetting PumpToPopup(string title, int after = 0)
    {
        Assert.True(Pump(() => Popups.Skip(after).Any(p => p.title == title)), "no pop-up '" + title + "'; log: " + string.Join(" | ", Popups.Select(p => p.title)));
        return Popups.Skip(after).First(p => p.title == title);
    }

    /// <summary>Runs frames until scene <paramref name="buildIndex"/> is loaded.</summary>
    public void PumpToScene(int buildIndex) =>
        Assert.True(Pump(() => ActiveScene == buildIndex), "scene " + buildIndex + " not reached; at " + ActiveScene + "; pop-ups: " + string.Join(" | ", Popups.Select(p => p.title + ": " + p.content)));

    /// <summary>Matches the signed-in player with a rival of <paramref name="rivalDevice"/> on the server; the next launch rejoins it.</summary>
    public void StartMatchWithRival(string rivalDevice)
    {
        var me = Link.Session!;
        Finish(async () =>
        {
            var (other, _) = await Server.Services.Accounts.GetOrCreateByDeviceAsync(rivalDevice, null).ConfigureAwait(false);
            await Server.Services.PlayerSetup.EnsureAsync(other).ConfigureAwait(false);
            await Server.Services.Matches.QueueAsync(me.UserId, me.Username).ConfigureAwait(false);
            await Server.Services.Matches.QueueAsync(other.Id, other.Username).ConfigureAwait(false);
        });
    }

    /// <summary>Stops the server (a lost connection, a dead machine).</summary>
    public void StopServer() => Finish(Server.StopAsync);

    public void Close()
    {
        if (host is null)
        {
            return;
        }

        if (GameApplication.Link(host)?.Socket is { } socket)
        {
            _ = socket.CloseAsync();
        }

        host.Dispose();
        host = null;
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }

    public void Dispose()
    {
        Close();
        Finish(() => Server.DisposeAsync().AsTask());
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

    private void Watch(Scene scene)
    {
        if (scene.FindComponent<ConnectLoadingView>(includeInactive: true) is { } view)
        {
            view.DataSet += (p, t) => Bar.Add((p, t));
        }
    }

    /// <summary>The server's clock with an adjustable offset from real time.</summary>
    internal sealed class ShiftedTime : TimeProvider
    {
        public TimeSpan Shift { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
    }
}
