/*
 * Sets up a small menu for the reward tests: static game data, a fake server link, the real menu
 * facade and a headless UI with the chest row, information panel and both reveals. The constructor
 * works in a strict order: game data first, then the facade and sign-in, then the UI host, whose
 * Build callback creates the components and fills the matching properties. Tests then call Store
 * to set wallet, hero and chest queue, act through Menu, Claims or Panel, and advance time with
 * Ui.Run. Much of the state is static, so Dispose restores the game data and time offset, and the
 * tests using it share a non-default collection.
 */
using Autofac;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Sequences;
using Veyloran.Game.Ui.Timers;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Tests.Menu.Rewards;

/// <summary>
/// The menu's chest pieces as the scene builds them, on a headless host, over the facade on the
/// fake server client, with a small game data of two heroes and a hand of stored state.
/// </summary>
internal sealed class RewardFixture : IDisposable
{
    public const string Locked = "locked";
    public const string Other = "other";
    public const string NormalAbility = "zal_one";
    public const string RageAbility = "zal_rage";

    /// <summary>
    /// Field initialisers run before the constructor body, so both values are read before
    /// SetGameData and the sign-in can change them.
    /// </summary>
    private readonly GameData savedData = StaticServerValue.gameData;
    private readonly long savedOffset = MultiplayerManager.timeOffset;

    public RewardFixture()
    {
        // Made first so that messages logged during the rest of the set-up are captured as well.
        Log = new CaptureLogSink();
        Catalogue = VisualCatalogueBuilder.Build();
        StaticServerValue.SetGameData(Data());
        var localisation = new LocalisationService();
        LocalisationTableReader.LoadEmbedded(typeof(TimeFormat).Assembly, localisation);
        var notifications = new NotificationManager();
        notifications.Construct(Link.Manager, Preferences, localisation, Device);
        Notifications = notifications;
        Menu.Construct(Link.Manager, notifications, preferences: Preferences);
        // The fake answers at once, so signing in ends within this call.
        if (!Link.ConnectedAsync().IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("The fake link did not connect at once.");
        }

        // Instances marked ExternallyOwned are not disposed with the container, because the
        // fixture holds them itself.
        Ui = new UiHost(Build, b =>
        {
            b.RegisterInstance(Menu).As<IMainMenuManager>().ExternallyOwned();
            b.RegisterInstance(Queue).ExternallyOwned();
            b.RegisterInstance(Catalogue).ExternallyOwned();
            b.RegisterInstance(notifications).As<INotificationManager>().ExternallyOwned();
            b.RegisterInstance(Preferences).As<IPreferenceStore>().ExternallyOwned();
            b.RegisterInstance(localisation).As<ILocalisation>();
            b.RegisterInstance(Link.Manager).As<IMultiplayerManager>().ExternallyOwned();
            // These lambdas read the properties when a service is resolved. Build assigns them, so
            // registering their values directly could capture null.
            b.Register(_ => Loading!).AsSelf();
            b.Register(_ => Notices!).AsSelf();
            b.Register(_ => Panel).AsSelf();
            b.Register(_ => Queue.RoutineRunner!).AsSelf();
            b.RegisterType<PressVisualChestHandler>().As<IMainMenuMediatorHandler<ChestQueueData, Task>>();
        });
        // Keeps the settings of shown pop-ups in a list, so tests can check a pop-up without
        // finding it on screen.
        Ui.Host.Application.Resolve<ICustomPopUpManager>().OnShowPopUp += Popups.Add;
        // The mediator is static and looks up handlers in the scope it is given, so it has to be
        // pointed at this fixture's scene, which exists only once the host is built.
        MainMenuMediatorManager.Initialize(Ui.Scene.Scope!);
        // Lets the new components run their first frames before a test touches them.
        Ui.Run(0.5f);
    }

    public CaptureLogSink Log { get; }

    public FakeLink Link { get; } = new();

    public MainMenuManager Menu { get; } = new();

    public SequenceQueue Queue { get; } = new();

    public CommonVisualDataSO Catalogue { get; }

    public INotificationManager Notifications { get; }

    public MemoryPreferenceStore Preferences { get; } = new();

    public FakeLocalNotifications Device { get; } = new();

    public List<PopupSetting> Popups { get; } = [];

    public UiHost Ui { get; }

    public VisualChestQueueApplier Row { get; private set; } = null!;

    public ChestInformationPanelController Panel { get; private set; } = null!;

    public ChestRewardController Reveal { get; private set; } = null!;

    /// <summary>
    /// Read through Reveal at each call, so it works only after Build has run.
    /// </summary>
    public ChestRewardApplier Applier => Reveal.chestRewardApplier!;

    public ClaimGoodsController Claims { get; private set; } = null!;

    public LoadingController? Loading { get; private set; }

    public MiniNoticeController? Notices { get; private set; }

    /// <summary>
    /// The game's own clock in whole Unix seconds. Use it for unlockAt, so that a chest's end is
    /// measured on the clock the menu code reads.
    /// </summary>
    public static long Now => MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();

    /// <summary>
    /// A gold chest with fixed contents. The duration is given in seconds and stored in
    /// nanoseconds: the default 10800 becomes 10,800,000,000,000. The end time stays in Unix
    /// seconds, and its 0 suits a chest whose unlocking has not begun.
    /// </summary>
    public static ChestQueueData Chest(string id, ChestStatus status = ChestStatus.Locked, long unlockSeconds = 3 * 3600, long unlockAt = 0) => new()
    {
        chest = new ChestData { id = id, type = ChestType.Gold, status = status, minCoin = 10, maxCoin = 40, minFirooze = 1, maxFirooze = 3, characterCount = 2, minCharacterXP = 5, maxCharacterXP = 8, abilityCount = 3, minAbilityXP = 2, maxAbilityXP = 4, unlockDuration = unlockSeconds * 1_000_000_000L },
        unlockAt = unlockAt,
    };

    /// <summary>Stores the wallet, a level-3 hero at 40 experience, and the chest queue.</summary>
    public void Store(int coins, int firoozes, params ChestQueueData?[] slots)
    {
        MultiplayerManager.wallet = new Wallet { coins = coins, firoozes = firoozes };
        // The hero is generated from the current game data, so his abilities are those that Data
        // gives Zal.
        var hero = Inventory.GenerateNewCharacterItem(StaticServerValue.gameData.GetCharacterData(Keys.Zal));
        hero.level = 3;
        hero.xp = 40;
        // The with expression copies an ability before changing its level, so the generated list's
        // entries are not altered in place.
        hero.abilities = [.. hero.abilities!.Select(a => a with { level = 2 })];
        hero.rageAbilities = [.. hero.rageAbilities!.Select(a => a with { level = 2 })];
        // Zal is the sole hero owned, which is what makes a Rostam reward count as a new hero.
        MultiplayerManager.inventory = new Inventory([hero]);
        MultiplayerManager.chestQueue = new ChestQueue { slots = [.. slots] };
        // The row is handed the new slots directly, so it matches the store as soon as this
        // returns. A null slot is an empty place, and passing no slots gives an empty queue.
        Row.UpdateQueue(MultiplayerManager.chestQueue.slots, null);
    }

    /// <summary>
    /// The UI goes first, while the log and the static data its components may use are still there;
    /// the static values are put back last.
    /// </summary>
    public void Dispose()
    {
        Ui.Dispose();
        Log.Dispose();
        StaticServerValue.SetGameData(savedData);
        MultiplayerManager.timeOffset = savedOffset;
    }

    /// <summary>Two heroes; Zal owns one normal and one rage ability; levels need 100, 200, 300 experience.</summary>
    private static GameData Data() => new([
        new CharacterData
        {
            characterName = Keys.Zal,
            abilities = [new AbilityData { characterName = Keys.Zal, abilityName = NormalAbility }],
            rageAbilities = [new AbilityData { characterName = Keys.Zal, abilityName = RageAbility }],
        },
        new CharacterData
        {
            characterName = Keys.Rostam,
            abilities = [new AbilityData { characterName = Keys.Rostam, abilityName = Keys.Rostam_GorzGeran }],
        },
    ])
    {
        // Keys 1 to 3 hold 100 and key 4 holds 300, so the stored level-3 hero with 40 experience
        // shows 40/100. Changing these numbers breaks the bar texts expected by the reveal tests.
        levelToXP = new Dictionary<int, int> { [0] = 0, [1] = 100, [2] = 100, [3] = 100, [4] = 300 },
    };

    /// <summary>
    /// Called by the UiHost to fill the scene. The row sits inside the main panel, while the
    /// information panel and the reveals hang directly from the canvas beside it.
    /// </summary>
    private void Build(Engine.Scenes.SceneBuildContext context, UiHost host)
    {
        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<Engine.Layout.RectLayout>().Stretch();
        var main = UiHost.Panel(canvas, "Main", Game.Ui.Panels.UiPanelItemType.MainPanel, true);
        main.Node.AddComponent<Engine.Layout.RectLayout>().Stretch();
        main.Node.AddComponent(new Image { Color = Theme.Background, GradientTo = Theme.BackgroundDeep });
        Row = ChestParts.Row(main.Node, 0.5f, 0.5f);
        Panel = ChestParts.InformationPanel(canvas);
        Reveal = RevealParts.ChestReveal(canvas);
        Claims = RevealParts.ClaimGoods(canvas);
        // The queue is made before any scene exists, so it gets the component that runs its
        // routines here.
        Queue.RoutineRunner = context.CreateRoot("Runner").AddComponent<RoutineRunner>();
        SceneToolkit.Overlays(canvas);
        // These two lookups must follow Overlays, which adds the components, and they include
        // hidden nodes because an overlay need not be showing.
        Loading = context.Scene.FindComponent<LoadingController>(includeInactive: true);
        Notices = context.Scene.FindComponent<MiniNoticeController>(includeInactive: true);
    }
}
