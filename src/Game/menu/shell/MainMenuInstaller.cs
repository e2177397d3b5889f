/*
 * Fills the Autofac container for one visit of the main menu. The scene objects are put into the
 * public fields first; InstallBindings then registers them, together with the request handlers and
 * the services of the visit, partly through the Install methods of the single features.
 * Registering only describes the objects: the handlers are made when they are asked for, while the
 * dispatcher's set-up and the facade wait for the container to be built. A request finds its
 * handler through the pair of request type and answer type, so both must match between caller and
 * registration.
 */
using Autofac;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Scenes;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Collection.Moderation;
using Veyloran.Game.Collection.Settings;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Menu.Balance;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Friends;
using Veyloran.Game.Social.Spectate;
using Veyloran.Game.Ui.Curves;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Sequences;
using Veyloran.Game.Ui.Tutorial;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The main menu's own bindings, made anew on every visit of the menu, in this order: the routine
/// runner and the sequence queue, the request handlers (new for every dispatch), the dispatcher's
/// container, then the scene's controllers and the services of the visit. The facade is made as
/// the container is built, so that it takes over the match messages and the found-match
/// notification at once.
/// </summary>
public sealed class MainMenuInstaller : ISceneInstaller
{
    private const string MenuName = "The main menu";

    /// <summary>
    /// These fields are read once, while InstallBindings runs; an object assigned later is not
    /// bound for this visit.
    /// </summary>
    public RoutineRunner? routineRunner;
    public MainMenuController? mainMenuController;
    public FindMatchLoadingController? findMatchLoadingController;
    public MoreOptionPanelController? moreOptionPanelController;
    public ClaimGoodsController? claimGoodsController;
    public ChestInformationPanelController? informationPanelController;
    public ChestRewardController? chestRewardController;
    public ShopController? shopController;
    public ResourcesController? resourcesController;
    public ProductClaimerController? productClaimerController;
    public LoadingController? loadingController;
    public MiniNoticeController? miniNoticeController;
    public ConnectionMonitorController? connectionMonitorController;
    public MessageMenuController? messageMenuController;
    public NotificationController? notificationController;
    public BattlePassController? battlePassController;
    public ArenaController? arenaController;
    public UpdateBalanceController? updateBalanceController;
    public InventoryController? inventoryController;
    public CharacterDetailsPanelController? characterDetailsPanelController;
    public LevelUpWarningController? levelUpWarningController;
    public LevelUpPanelController? levelUpPanelController;
    public ProfilePanelController? profilePanelController;
    public TutorialManager? tutorialManager;
    public ChatPanels? chatPanels;
    public ClanFormPanels? clanFormPanels;
    public ClanDetailsPanels? clanDetailsPanels;
    /// <summary>
    /// Passed on to ClanBindings below, while MainMenuController asks for a clan controller only
    /// through the IClanController interface and accepts having none.
    /// </summary>
    public ClanController? clanController;
    public MatchHistoryController? matchHistoryController;
    public ReportManagementController? reportManagementController;
    public FriendController? friendController;
    public LeaderboardController? leaderboardController;
    public SettingPanelController? settingPanelController;
    public Collection.Stickers.StickerInventoryController? stickerInventoryController;

    /// <summary>
    /// Adds registrations and resolves nothing itself, so a handler may depend on a service that is
    /// registered further down.
    /// </summary>
    public void InstallBindings(ContainerBuilder builder, Scene scene)
    {
        // Stops a missing builder here, before the first registration is tried.
        ArgumentNullException.ThrowIfNull(builder);
        SceneBindings.Instance(builder, routineRunner, MenuName);
        // One queue for the whole container, so that all who ask for it add to the same sequence;
        // a queue per request would let sequences run over each other.
        builder.RegisterType<SequenceQueue>().AsSelf().SingleInstance();

        // InstancePerDependency gives a new handler at each resolve, so a handler can keep fields
        // for one request without a later one seeing them. The two type arguments form the key: a
        // second registration with the same pair would become the default in Autofac and take over
        // the requests of the first.
        builder.RegisterType<PressVisualChestHandler>().As<IMainMenuMediatorHandler<ChestQueueData, Task>>().InstancePerDependency();
        builder.RegisterType<PurchaseHandler>().As<IMainMenuMediatorHandler<PurchaseMediatorData, int>>().InstancePerDependency();
        // The answer type also tells how a handler is used: int and bool come back at once, while
        // a Task has to be awaited by the caller.
        builder.RegisterType<RedeemCodeHandler>().As<IMainMenuMediatorHandler<RedeemCodeMediatorData, int>>().InstancePerDependency();
        // Each of these feature installers gets the builder and the scene objects it needs, so
        // their bindings land in the same container as the ones made here.
        ProfileBindings.Install(builder, profilePanelController);
        HistoryBindings.Install(builder, matchHistoryController, reportManagementController);
        FriendBindings.Install(builder, friendController);
        LeaderboardBindings.Install(builder, leaderboardController);
        SettingBindings.Install(builder, settingPanelController);
        Collection.Stickers.StickerBindings.Install(builder, stickerInventoryController);
        builder.RegisterType<LiveSpectateMatchHandler>().As<IMainMenuMediatorHandler<LiveSpectateMatchMediatorData, Task>>().InstancePerDependency();
        // The list may hold null entries, as its type says, so a caller has to check each message
        // before using it.
        builder.RegisterType<LoadMoreGlobalMessageHandler>().As<IMainMenuMediatorHandler<LoadMoreGlobalMessageMediatorData, Task<List<ClanMessageBase?>>>>().InstancePerDependency();
        builder.RegisterType<SendGlobalMessageHandler>().As<IMainMenuMediatorHandler<SendGlobalMessageMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<SendGlobalStickerHandler>().As<IMainMenuMediatorHandler<SendGlobalStickerMediatorData, Task<bool>>>().InstancePerDependency();
        builder.RegisterType<NotificationClickHandler>().As<IMainMenuMediatorHandler<NotificationClickMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<MarkMessageAsReadHandler>().As<IMainMenuMediatorHandler<MarkMessageAsReadMediatorData, int>>().InstancePerDependency();

        builder.RegisterType<ClaimRewardBattlePassHandler>().As<IMainMenuMediatorHandler<ClaimRewardBattlePassMediatorData, bool>>().InstancePerDependency();
        builder.RegisterType<ClaimProgrationRewardMediatorHandler>().As<IMainMenuMediatorHandler<ClaimProgrationRewardMediatorData, bool>>().InstancePerDependency();
        builder.RegisterType<RefreshBattlePassHandler>().As<IMainMenuMediatorHandler<RefreshBattlePassMediatorData, bool>>().InstancePerDependency();

        HeroBindings(builder);
        // Only stored here and run once the container has been built; before that there is nothing
        // from which the dispatcher could resolve handlers. Its place among the registrations
        // therefore does not matter.
        builder.RegisterBuildCallback(MainMenuMediatorManager.Initialize);

        SceneBindings.Instance(builder, claimGoodsController, MenuName);
        SceneBindings.Instance(builder, informationPanelController, MenuName);
        // The class and the interface lead to one shared object. AutoActivate is what creates it
        // during the build, as Autofac would otherwise wait for the first resolve. OnActivated
        // runs after the constructor and passes the new object to the injector, together with the
        // context its dependencies are resolved from.
        builder.RegisterType<MainMenuManager>().AsSelf().As<IMainMenuManager>().SingleInstance()
            .OnActivated(e => Injector.InjectObject(e.Instance, e.Context))
            .AutoActivate();
        // Known only by its interface: asking for the concrete class would not find this
        // registration.
        builder.RegisterType<ResourceCurveManager>().As<IResourceCurveManager>().SingleInstance();

        // One per visit; the scope's end disposes it, which ends its socket subscription.
        builder.RegisterType<GlobalChatManager>().AsSelf().As<IGlobalChatManager>().SingleInstance()
            .OnActivated(e => Injector.InjectObject(e.Instance, e.Context));

        // Its Construct takes the facade and the other services as required arguments, and the
        // notice and connection controllers bound below as optional ones, which it uses only where
        // the scene has not wired its own.
        SceneBindings.Instance(builder, mainMenuController, MenuName);
        SceneBindings.Instance(builder, shopController, MenuName);
        SceneBindings.Instance(builder, resourcesController, MenuName);
        SceneBindings.Instance(builder, findMatchLoadingController, MenuName);
        SceneBindings.Instance(builder, moreOptionPanelController, MenuName);
        SceneBindings.Instance(builder, loadingController, MenuName);
        SceneBindings.Instance(builder, miniNoticeController, MenuName);
        SceneBindings.Instance(builder, connectionMonitorController, MenuName);
        SceneBindings.Instance(builder, messageMenuController, MenuName);
        SceneBindings.Instance(builder, productClaimerController, MenuName);
        SceneBindings.Instance(builder, chestRewardController, MenuName);
        SceneBindings.Instance(builder, notificationController, MenuName);
        SceneBindings.Instance(builder, battlePassController, MenuName);
        SceneBindings.Instance(builder, arenaController, MenuName);
        SceneBindings.Instance(builder, updateBalanceController, MenuName);
        SceneBindings.Instance(builder, tutorialManager, MenuName);
        // The chat and clan screens are handed over as groups, each to its own Install method,
        // instead of being bound here one by one.
        ChatPanels.Install(builder, chatPanels, MenuName);
        ClanFormPanels.Install(builder, clanFormPanels, MenuName);
        ClanDetailsPanels.Install(builder, clanDetailsPanels, MenuName);
        ClanBindings.Install(builder, clanController);
    }

    /// <summary>The hero collection, details and level-up screens with their request handlers.</summary>
    private void HeroBindings(ContainerBuilder builder)
    {
        // All handlers of the hero screens answer with an int, and they follow the same rule as
        // the others: a new one for each resolve.
        builder.RegisterType<HeroCardClickHandler>().As<IMainMenuMediatorHandler<HeroCardClickMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<HeroCardSelectHandler>().As<IMainMenuMediatorHandler<HeroCardSelectMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<OpenHeroDetailHandler>().As<IMainMenuMediatorHandler<OpenHeroDetailMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<PressHeroModelHandler>().As<IMainMenuMediatorHandler<PressHeroModelMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<PressAbilityCardHandler>().As<IMainMenuMediatorHandler<PressAbilityCardMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<SelectAbilityCardHandler>().As<IMainMenuMediatorHandler<SelectAbilityCardMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<PressSelectedAbilityCardHandler>().As<IMainMenuMediatorHandler<PressSelectedAbilityCardMediatorData, int>>().InstancePerDependency();
        builder.RegisterType<AbilityLevelUpHandler>().As<IMainMenuMediatorHandler<AbilityLevelUpMediatorData, int>>().InstancePerDependency();
        // RegisterInstance throws on null, so a missing controller takes the same path as the
        // other scene objects, with the menu's name passed along.
        if (inventoryController is null)
        {
            SceneBindings.Instance(builder, inventoryController, MenuName);
        }
        else
        {
            // Bound under its class and its interface, so that code outside the hero screens can
            // depend on IInventoryController alone. ExternallyOwned keeps Autofac from disposing
            // the controller when the container ends, because the scene made it and not the
            // container.
            builder.RegisterInstance(inventoryController).AsSelf().As<IInventoryController>().ExternallyOwned();
        }

        SceneBindings.Instance(builder, characterDetailsPanelController, MenuName);
        SceneBindings.Instance(builder, levelUpWarningController, MenuName);
        SceneBindings.Instance(builder, levelUpPanelController, MenuName);
    }
}
