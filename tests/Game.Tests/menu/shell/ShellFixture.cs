/*
 * Starts the real main menu for a test, with fakes behind it and time that moves only when frames
 * are run. The constructor resets the static game state, lets the test adjust it, builds the host,
 * connects the fake link and finally loads the scene, and each of these steps relies on the one
 * before. Tests then reach the menu through the lookup properties and drive it with `Run` and
 * `Finish`. Disposal ends the host and clears the shared tween engine, which outlives the fixture.
 */
using Autofac;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Time;
using Veyloran.Engine.Tweening;
using Veyloran.Game.App;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Tests.App;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Popups;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>
/// The real main-menu scene, as its builder makes it, on a headless host with a manual clock of
/// half a second per frame, over the fake server client and hand-written fakes of the clan,
/// friends, notification and shop services. The battle scene is a stand-in that only records its load.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public const float FrameSeconds = 0.5f;

    /// <summary>
    /// Built once and shared by all fixtures, so tests must not change it. It is registered as
    /// externally owned, which keeps a host's disposal from disposing it for the next one.
    /// </summary>
    private static readonly CommonVisualDataSO SharedCatalogue = VisualCatalogueBuilder.Build();

    public ShellFixture(int level = 3, bool testMarket = false, Action<ShellFixture>? before = null)
    {
        // The statics below keep their values between tests, so they are all set again here; a
        // value left by an earlier test would otherwise reach this menu's start.
        AnalyticsLogic.Configure(Analytics, new RecordingAnalyticsSink(), Preferences, () => 0);
        Veyloran.Game.Core.Data.Settings.Preferences.Current = Preferences;
        NotificationHelper.Preferences = Preferences;
        InventoryWarningsHelper.Preferences = Preferences;
        ResourcesBuffer.takookBuffer = 0;
        MultiplayerManager.profile = new Profile { userId = "me-id", username = "me", displayName = "منم", playerLevel = level, takook = 250, arenaId = 0 };
        MultiplayerManager.wallet = new Wallet { coins = 40, firoozes = 5 };
        MultiplayerManager.inventory = new Inventory([]);
        MultiplayerManager.deck = new Deck { characterNames = [] };
        MultiplayerManager.chestQueue = new ChestQueue { slots = [null, null, null, null] };
        MultiplayerManager.seasonDataAndState = null;
        MultiplayerManager.pickUps = null;
        MultiplayerManager.medalData = null;
        Link.Manager.SetMatchConfig(default);
        BuildType.testMarketBuild = testMarket;
        // Runs after the resets, so its changes are not overwritten, and before the scene loads,
        // so the menu starts with them. The fakes already exist at this point, but `Clock` and
        // `Host` are still null.
        before?.Invoke(this);

        // The engine is shared by the whole run, and tweens left from an earlier fixture would
        // otherwise go on in this one.
        Tweens.KillAll();
        Clock = new ManualClock(FrameSeconds);
        Host = new EngineHost(Clock, new Installer(b =>
        {
            StartupHarness.TestDevices(b, Tweens, Preferences, new MemoryCredentialStore(), new FakeUrlOpener());
            // The fixture keeps these fakes for its checks, so the container is told not to
            // dispose them along with the host.
            b.RegisterInstance(Link.Manager).AsSelf().As<IMultiplayerManager>().ExternallyOwned();
            b.RegisterInstance(Link.Popups).As<ICustomPopUpManager>().ExternallyOwned();
            b.RegisterInstance(Clans).As<IClanManager>().ExternallyOwned();
            b.RegisterInstance(Friends).As<IFriendManager>().ExternallyOwned();
            b.RegisterInstance(Inbox).As<INotificationManager>().ExternallyOwned();
            b.RegisterInstance(Shop).As<IMarketManager>().ExternallyOwned();
            b.RegisterInstance(SharedCatalogue).ExternallyOwned();
            b.RegisterInstance(BuildType).ExternallyOwned();
            b.RegisterInstance(new CustomDataSO()).ExternallyOwned();
        }));
        // Without this registration the host's frames would not advance the tweens, and effects
        // such as the counting trophies would stand still.
        Host.FrameSystems.Add(Tweens);
        // The connection completes while frames run, so it cannot simply be waited for. It has to
        // be up before the menu loads, as the menu works over this link.
        var connect = Link.Manager.Connect(FakeTokens.Session());
        Assert.True(Host.RunUntil(() => connect.IsCompleted, 50), "the fake link did not connect");
        Host.Scenes.Register(SceneDirector.MainMenu, new MainMenuSceneBuilder());
        Host.Scenes.Register(SceneDirector.Battle, new BattleStandIn(BattleLoads));
        Host.Scenes.LoadScene(SceneDirector.MainMenu);
        // The requested scene becomes active during a frame, so one is run here to have the menu
        // ready for the test.
        Host.RunFrame();
    }

    public FakeLink Link { get; } = new();

    public FakeClans Clans { get; } = new();

    public FakeFriends Friends { get; } = new();

    public FakeInbox Inbox { get; } = new();

    public FakeShop Shop { get; } = new();

    public BuildTypeSO BuildType { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public RecordingAnalyticsSink Analytics { get; } = new();

    /// <summary>The run's shared engine, which the menu's effects fall back to, as the desktop program binds it.</summary>
    public TweenEngine Tweens { get; } = TweenEngine.Shared;

    public ManualClock Clock { get; }

    public EngineHost Host { get; }

    /// <summary>How many times the battle scene was built.</summary>
    public List<int> BattleLoads { get; } = [];

    /// <summary>
    /// Looked up on each access, so after a change of scene the properties below search the new
    /// scene and no longer find the menu.
    /// </summary>
    public Scene Scene => Host.Scenes.ActiveScene!;

    public MainMenuController Controller => Scene.FindComponent<MainMenuController>()!;

    /// <summary>
    /// Inactive nodes are included because tests switch this panel off and still need to find it.
    /// </summary>
    public MainMenuApplier Applier => Scene.FindComponent<MainMenuApplier>(includeInactive: true)!;

    public IMainMenuManager Menu => Scene.Scope!.Resolve<IMainMenuManager>();

    /// <summary>The texts of the short notices shown now.</summary>
    public IReadOnlyList<string> Notices =>
        [.. Scene.FindComponents<MiniNoticeViewItem>(includeInactive: true).Where(n => n.Active).Select(n => n.text!.Text)];

    /// <summary>
    /// The list grows over the fixture's life and is not cleared between presses, so tests with
    /// several pop-ups read the last entry or the count.
    /// </summary>
    public List<PopupSetting> Popups => Link.Shown;

    /// <summary>Runs frames worth <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.RunFrames((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="task"/> ends (its continuations run on the frames).</summary>
    public void Finish(Task task)
    {
        // A failed or cancelled task also counts as completed, and its exception is not rethrown
        // here. The limit of 200 stops a task that never ends from hanging the run.
        Assert.True(Host.RunUntil(() => task.IsCompleted, 200), "the operation did not end");
    }

    public void Dispose()
    {
        // The host goes first, so that tweens still present after its shutdown are removed from
        // the shared engine as well.
        Host.Dispose();
        Tweens.KillAll();
    }

    private sealed class Installer(Action<ContainerBuilder> install) : IApplicationInstaller
    {
        public void InstallBindings(ContainerBuilder builder) => install(builder);
    }

    private sealed class BattleStandIn(List<int> loads) : ISceneBuilder
    {
        public string Name => "Battle stand-in";

        public void Build(SceneBuildContext context)
        {
            ArgumentNullException.ThrowIfNull(context);
            // Only the build index is recorded and no objects are made, so a test can observe the
            // change of scene without the battle's own dependencies.
            loads.Add(context.Scene.BuildIndex);
        }
    }
}
