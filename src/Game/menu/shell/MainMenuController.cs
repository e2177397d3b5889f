/*
 * Runs the main-menu scene from its start to its end. Construct takes in the services, then
 * OnStart attaches the event handlers and draws the whole menu once from the static store of
 * MultiplayerManager; after that, events and the reopening of the main panel redraw single parts.
 * Nearly all handlers read the store or a manager again and push the result into a view, so the
 * views hold no state of their own that must be kept in step. Construct has to come before
 * OnStart, because the handlers are attached to whatever services are set at that moment.
 * Disabling or destroying the component detaches them.
 */
using System.Numerics;
using Veyloran.Engine.Hosting;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Tweening;
using Veyloran.Game.App;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Timers;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.Menu.Shell;

/// <summary>
/// The root of the main-menu scene: prepares the menu when the scene starts (counters, arena,
/// locks, badges, reminders), keeps the header and the badges in step with the facade and the
/// application's services, and owns the match search with its searching screen and refusals.
/// </summary>
public sealed partial class MainMenuController : Component
{
    /// <summary>
    /// The clan entry is locked while the level is below this number: level 4 is locked, level 5 is
    /// open.
    /// </summary>
    public const int ClanRequiredLevel = 5;
    /// <summary>
    /// Used twice: OnMainLevelUp compares the level with it for the menu button, and FindMatchAsync
    /// refuses a special match up to level 5 unless the build asset marks a test market build.
    /// Changing it moves both, and the number in the refusal notice too.
    /// </summary>
    public const int SpecialMatchRequiredLevel = 6;
    public const int TargetFrameRate = 60;
    public const string ClanFriendlyLine = "[clan friendly match] last match was clan friendly battle, automatically open clan panel...";
    public const string MedalRewardAvailable = "medal_reward_available";

    /// <summary>Where the trophies fly from into the header at the start of the menu.</summary>
    public static readonly Vector3 TakookStartPosition = new(-15, 0, 0);

    /// <summary>
    /// Services and data assets are nullable, and the code tests for null before each use, so a
    /// menu built with only some of them still starts; the parts that lack their service stay as
    /// they are.
    /// </summary>
    public IMainMenuManager? mainMenuManager;
    public IMultiplayerManager? multiplayerManager;
    public IClanManager? clanManager;
    public INotificationManager? notificationManager;
    public ICustomPopUpManager? customPopUpManager;
    public IMarketManager? marketManager;
    public IFriendManager? friendManager;
    public CommonVisualDataSO? commonVisualDataSo;
    public CustomDataSO? customDatas;
    public BuildTypeSO? buildTypeSO;

    public MiniNoticeController? miniNoticeController;
    public IClanController? clanController;
    public ConnectionMonitorController? connectionMonitorController;
    public ArenaBoardView? arenaBoardView;
    public ProgrationSliderViewInMainMenu? progrationSliderViewInMainMenu;
    public MainMenuBattlePassBtn? mainMenuBattlePassBtn;
    public VisualChestQueueApplier? visualChestQueueApplier;
    public MainMenuApplier? mainMenuApplier;
    public MiniProfileApplier? miniProfileApplier;
    public PanelScript? findMatchBtnsPanel;
    public PanelScript? findingMatchPanel;
    public VisualTimer? matchMakingTimer;

    /// <summary>
    /// Holds the highest trophy count between runs; without a store UpdateArena skips that record.
    /// </summary>
    private IPreferenceStore? preferences;
    /// <summary>
    /// Without an engine host a found match is only logged, the leave button of the exit question
    /// does nothing, and focus changes are not followed.
    /// </summary>
    private EngineHost? host;
    private DeviceScreen? screen;
    /// <summary>
    /// Starts as the shared engine so that it is never null, even before Construct. OnMatchFound
    /// kills all tweens on it, so with the shared engine that reaches tweens started by other code
    /// as well.
    /// </summary>
    private TweenEngine tweens = TweenEngine.Shared;
    /// <summary>
    /// True between Subscribe and Unsubscribe. It makes both harmless to call twice, which happens
    /// when a component is disabled and then destroyed.
    /// </summary>
    private bool subscribed;

    /// <summary>The container's injection call; the scene's own objects are wired by its builder.</summary>
    public void Construct(
        IMainMenuManager mainMenuManager,
        IMultiplayerManager multiplayerManager,
        IClanManager clanManager,
        INotificationManager notificationManager,
        ICustomPopUpManager customPopUpManager,
        IMarketManager marketManager,
        IFriendManager friendManager,
        IPreferenceStore preferences,
        CommonVisualDataSO? commonVisualDataSo = null,
        CustomDataSO? customDatas = null,
        BuildTypeSO? buildTypeSO = null,
        MiniNoticeController? miniNoticeController = null,
        ConnectionMonitorController? connectionMonitorController = null,
        IClanController? clanController = null,
        EngineHost? host = null,
        DeviceScreen? screen = null,
        TweenEngine? tweenEngine = null)
    {
        // The services are overwritten without a check. Calling this again after OnStart would
        // leave the handlers on the old services, since Unsubscribe detaches from the fields as
        // they are then.
        this.mainMenuManager = mainMenuManager;
        this.multiplayerManager = multiplayerManager;
        this.clanManager = clanManager;
        this.notificationManager = notificationManager;
        this.customPopUpManager = customPopUpManager;
        this.marketManager = marketManager;
        this.friendManager = friendManager;
        this.preferences = preferences;
        // From here to the clan controller an object already wired by the scene's builder wins,
        // and the injected one only fills a gap. A plain assignment would replace a wired view
        // with null whenever the optional argument is left out.
        this.commonVisualDataSo ??= commonVisualDataSo;
        this.customDatas ??= customDatas;
        this.buildTypeSO ??= buildTypeSO;
        this.miniNoticeController ??= miniNoticeController;
        this.connectionMonitorController ??= connectionMonitorController;
        this.clanController ??= clanController;
        // Has to be set before OnStart, because Subscribe attaches to FocusChanged only if a host
        // is present by then.
        this.host = host;
        this.screen = screen;
        tweens = tweenEngine ?? TweenEngine.Shared;
    }

    /// <summary>
    /// Draws everything once by calling the event handlers directly, since events report only later
    /// changes. The order matters in places: the arena must be settled before its board is drawn,
    /// and the handlers are attached before the first values are shown.
    /// </summary>
    protected override void OnStart()
    {
        Subscribe();
        var profile = MultiplayerManager.profile;
        // The buffer holds the count the header showed last, the profile the current one. With 120
        // in the buffer and 150 in the profile the counter flies from 120 to 150; the buffer then
        // becomes 150, so the next visit starts there and does not replay the gain.
        UpdateTakook(ResourcesBuffer.takookBuffer, profile.takook, TakookStartPosition);
        ResourcesBuffer.takookBuffer = profile.takook;

        Clock.TimeScale = 1f;
        Clock.TargetFrameRate = TargetFrameRate;
        if (screen is not null)
        {
            screen.NeverSleep = true;
        }

        notificationManager?.SetReturnToGameNotification();
        // Writes the new arena to the profile, so the board below reads the arena from the store
        // again instead of using the profile taken at the top.
        UpdateArena();
        arenaBoardView?.Init(commonVisualDataSo?.GetVisualArenaModel(MultiplayerManager.profile.arenaId));
        RefreshProgretionRewardSlider();
        OnInventoryModified(MultiplayerManager.inventory);
        OnMainLevelUp(MultiplayerManager.profile.playerLevel);
        RefreshMenuPanel();
        if (mainMenuApplier is not null)
        {
            // Attached only after the direct call above. The handler is removed in Unsubscribe
            // with the others, although it is not added in Subscribe.
            mainMenuApplier.onPanelEnableCalled += RefreshMenuPanel;
        }

        OpenClanPanelAfterClanBattle();
        // Shows a maintenance break announced before this menu existed, for which no event will
        // come again; with none announced the content is null and the handler returns.
        OnMaintenanceBreak(notificationManager?.MaintenanceBreakNotificationContent);
        // The listing may not be loaded yet, in which case no offers are recalled at this start.
        if (marketManager?.shopData is { } shopData)
        {
            mainMenuApplier?.RemindShopOffers(shopData);
        }

        // Sent once for each start of the menu while a medal reward waits, and not on later
        // refreshes.
        if (IsAnyMedalRewardCollectable())
        {
            AnalyticsLogic.ReportProfileInteract(MedalRewardAvailable);
        }

        // Before a list has arrived the friend badges are left alone; onFriendsListChanged fills
        // them later.
        if (friendManager is { HasList: true })
        {
            OnFriendsListChanged(friendManager.friendsList);
        }
    }

    /// <summary>
    /// Runs each frame, so the warning follows the ping in both directions. Only a ping strictly
    /// above BadPing lights it, and a missing manager counts as a good connection.
    /// </summary>
    protected override void OnUpdate() =>
        connectionMonitorController?.SetActiveBadConnectionWarning(multiplayerManager is not null && multiplayerManager.currentPing > IMultiplayerManager.BadPing);

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Points the small trophy-road slider at the stored trophies.</summary>
    public void RefreshProgretionRewardSlider() => progrationSliderViewInMainMenu?.Init(MultiplayerManager.profile.takook);

    /// <summary>Flies the header's trophy counter from <paramref name="currentTakook"/> to <paramref name="newTakook"/>, then stores the new count without announcing it.</summary>
    public void UpdateTakook(int currentTakook, int newTakook, Vector3 startPosition)
    {
        // The view is given both counts before the store is written. The false passed with the
        // profile keeps the change quiet, so the header is not redrawn by it while the trophies
        // are flying.
        miniProfileApplier?.UpdateTakook(currentTakook, newTakook, startPosition);
        var profile = MultiplayerManager.profile;
        profile.takook = newTakook;
        mainMenuManager?.UpdateProfile(profile, false);
    }

    /// <summary>Asks whether the player really wants to leave the game.</summary>
    public void OpenExitPanel() => customPopUpManager?.ShowPopUp(new PopupSetting
    {
        title = ExitTitle,
        content = ExitContent,
        submitText = StayText,
        cancleText = LeaveText,
        cancle = () => host?.Quit(),
    });

    /// <summary>The seven steps run at the start and every time the main panel is shown again.</summary>
    public void RefreshMenuPanel()
    {
        // No listing loaded counts as no free item, so the rest of the refresh still runs.
        mainMenuApplier?.SetShopFreeItemNotif(ShopHelper.IsAnyFreeItemAvailable(marketManager?.shopData));
        // Uses up the picked-up kills, so only the first refresh after a match passes them to the
        // button.
        RefreshBattlePassButton();
        ShowChestQueue(MultiplayerManager.chestQueue);
        mainMenuApplier?.SetActiveUnreadNotificationWarning(NotificationHelper.IsAnyUnreadNotificationExist(notificationManager?.messages));
        miniProfileApplier?.SetMedalRewardActive(IsAnyMedalRewardCollectable());
        // Without a clan the message warning is not touched.
        if (clanManager?.currentClan is { } clan)
        {
            mainMenuApplier?.ActiveClanNewMessageWarning(clan.newMessageCount);
        }

        OnUpdateProfile(MultiplayerManager.profile);
    }

    /// <summary>
    /// Each handler added here needs its counterpart in Unsubscribe; one left out would keep this
    /// controller reachable from services that outlive the scene, and would be called for a menu
    /// that is gone. A second call returns at once, as doubled handlers would run each event twice.
    /// </summary>
    private void Subscribe()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        if (mainMenuManager is { } menu)
        {
            menu.OnStartFindMatchRejectedFromServer += OnStartFindMatchRejectedFromServer;
            menu.OnMainLevelUp += OnMainLevelUp;
            menu.OnMatchFound += OnMatchFound;
            menu.OnInventoryModified += OnInventoryModified;
            // Closes the loop of a countdown: OnChestUnlocked sends the updated queue to the
            // facade, and the row is redrawn from this event.
            menu.OnUpdateChestQueue += ShowChestQueue;
            menu.OnUpdateProfile += OnUpdateProfile;
        }

        if (clanManager is { } clans)
        {
            clans.OnReceivedClanMessage += OnReceivedClanMessage;
            // Clan announcements and inbox messages share their handlers because both feed the
            // same unread badge.
            clans.onRecieveAnnouncement += OnInboxEntry;
            clans.onAnnouncementsListChanged += OnInboxListChanged;
        }

        if (notificationManager is { } notifications)
        {
            notifications.onRecieveMessage += OnInboxEntry;
            notifications.onListNotificationChanged += OnInboxListChanged;
            notifications.onReveivedMaintenanceBreak += OnMaintenanceBreak;
        }

        if (friendManager is { } friends)
        {
            friends.onFriendsListChanged += OnFriendsListChanged;
        }

        if (host is not null)
        {
            host.FocusChanged += OnApplicationFocus;
        }
    }

    /// <summary>Removes every handler from the services, so that none of a left scene is called.</summary>
    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        if (mainMenuManager is { } menu)
        {
            menu.OnStartFindMatchRejectedFromServer -= OnStartFindMatchRejectedFromServer;
            menu.OnMainLevelUp -= OnMainLevelUp;
            menu.OnMatchFound -= OnMatchFound;
            menu.OnInventoryModified -= OnInventoryModified;
            menu.OnUpdateChestQueue -= ShowChestQueue;
            menu.OnUpdateProfile -= OnUpdateProfile;
        }

        if (clanManager is { } clans)
        {
            clans.OnReceivedClanMessage -= OnReceivedClanMessage;
            clans.onRecieveAnnouncement -= OnInboxEntry;
            clans.onAnnouncementsListChanged -= OnInboxListChanged;
        }

        if (notificationManager is { } notifications)
        {
            notifications.onRecieveMessage -= OnInboxEntry;
            notifications.onListNotificationChanged -= OnInboxListChanged;
            notifications.onReveivedMaintenanceBreak -= OnMaintenanceBreak;
        }

        if (friendManager is { } friends)
        {
            friends.onFriendsListChanged -= OnFriendsListChanged;
        }

        if (host is not null)
        {
            host.FocusChanged -= OnApplicationFocus;
        }

        // Added in OnStart and not in Subscribe. Removing a handler that was never added does
        // nothing in C#, so no further check is needed.
        if (mainMenuApplier is not null)
        {
            mainMenuApplier.onPanelEnableCalled -= RefreshMenuPanel;
        }
    }

    /// <summary>The arena follows the trophies; the highest trophies seen are kept; the reports go out with the arena as it was.</summary>
    private void UpdateArena()
    {
        var profile = MultiplayerManager.profile;
        // Without the visual data the count is 0 and the helper gets -1 as its highest index; with
        // 10 arenas it gets 9. The Math.Max further down keeps the stored arena from going below
        // 0.
        var arenas = commonVisualDataSo?.GetAllVisualArenaModel().Count ?? 0;
        var arenaId = ArenaHelper.GetArenaIdBasedOnTakook(profile.takook, arenas - 1);
        // Only a strictly higher count is written. A missing key reads as 0, so a player with no
        // trophies writes nothing.
        if (preferences is not null && preferences.GetInt(Keys.MaxReachedTakook, 0) < profile.takook)
        {
            preferences.SetInt(Keys.MaxReachedTakook, profile.takook);
        }

        // Both reports must stay above the assignment of the new arena. With a stored arena of 3
        // they send 3 and 2, even if the trophies now lead to arena 4.
        AnalyticsLogic.ReportReachArena(profile.arenaId);
        AnalyticsLogic.ReportPassArenaStatus(profile.arenaId - 1);
        profile.arenaId = Math.Max(0, arenaId);
        mainMenuManager?.UpdateProfile(profile, false);
    }

    /// <summary>
    /// Hands the season's unclaimed kills, the number of steps and the newly picked-up kills to the
    /// button; a missing season or pick-up record counts as 0.
    /// </summary>
    private void RefreshBattlePassButton()
    {
        var season = MultiplayerManager.seasonDataAndState;
        var pickUps = MultiplayerManager.pickUps;
        mainMenuBattlePassBtn?.Init(season?.GetUnclaimedKills(elite: true) ?? 0, season?.Season?.BattlePass?.StepCount ?? 0, pickUps?.kills ?? 0);
        if (pickUps is not null)
        {
            // Clears the shared record once the button has its number; otherwise each reopening of
            // the main panel would present the same kills as new.
            pickUps.kills = 0;
        }
    }

    /// <summary>
    /// Both conditions must hold: a friendly battle that was not of the clan kind leaves the panel
    /// closed. With no manager a default configuration goes through the same test.
    /// </summary>
    private void OpenClanPanelAfterClanBattle()
    {
        var config = multiplayerManager?.matchConfig ?? default;
        if (config.matchType != MatchType.friendlyBattel || config.friendlyMatchType != FriendlyMatchType.FriendlyClan)
        {
            return;
        }

        Log.Info(ClanFriendlyLine);
        if (clanController is null)
        {
            Log.Warning("[-] This menu has no ClanController yet");
            return;
        }

        clanController.OpenClanPanel();
    }

    /// <summary>
    /// Compares the player's medal state with the medal data, both from the store, so the start, a
    /// panel refresh and a profile update reach the same answer.
    /// </summary>
    private static bool IsAnyMedalRewardCollectable() =>
        MedalHelper.IsAnyCollectableMedalExist(MultiplayerManager.profile.medalState, MultiplayerManager.medalData);

    /// <summary>
    /// Reads the heroes from the store and not from the argument, so the badges match what is
    /// stored when the handler runs.
    /// </summary>
    private void OnInventoryModified(Inventory inventory)
    {
        var heroes = MultiplayerManager.inventory.GetCharactersItem();
        mainMenuApplier?.SetActiveInventoryLevelUpNotif(InventoryWarningsHelper.AnyLevelUpWarningExist(heroes));
        mainMenuApplier?.SetActiveInventoryNewItemNotif(InventoryWarningsHelper.AnyNewItemWarningExist(heroes));
    }

    /// <summary>
    /// Also called from OnStart with the stored level. At level 5 the clan lock is off (5 &lt; 5 is
    /// false) while the second call still gets true (5 &lt; 6); at level 6 both get false.
    /// </summary>
    private void OnMainLevelUp(int newLevel)
    {
        Log.Info("main level up");
        mainMenuApplier?.SetClanLock(newLevel < ClanRequiredLevel);
        mainMenuApplier?.SetActiveZoorAzmaiiBtn(newLevel < SpecialMatchRequiredLevel);
    }

    /// <summary>
    /// The number comes from the current clan's counter, not from the message; with no clan it is
    /// 0.
    /// </summary>
    private void OnReceivedClanMessage(ClanMessageBase message) =>
        mainMenuApplier?.ActiveClanNewMessageWarning(clanManager?.currentClan?.newMessageCount ?? 0);

    /// <summary>
    /// The entry itself is not needed: the badge is worked out anew from the full lists, which also
    /// lets it go out once everything is read.
    /// </summary>
    private void OnInboxEntry(NotificationResponse entry) => ShowInboxBadge();

    private void OnInboxListChanged(ListNotificationResponse list) => ShowInboxBadge();

    /// <summary>Lit while the messages or the clan announcements hold an unread entry.</summary>
    private void ShowInboxBadge() =>
        mainMenuApplier?.SetActiveUnreadNotificationWarning(
            NotificationHelper.IsAnyUnreadNotificationExist(notificationManager?.messages)
            || NotificationHelper.IsAnyUnreadNotificationExist(clanManager?.clanAnnouncements));

    /// <summary>
    /// The content held by the manager is preferred, and the one handed in is used only if the
    /// manager has none.
    /// </summary>
    private void OnMaintenanceBreak(MaintenanceBreakNotificationContent? content)
    {
        if (content is null)
        {
            return;
        }

        mainMenuApplier?.ActiveMaintenanceBreakNotif(notificationManager?.MaintenanceBreakNotificationContent ?? content);
    }

    private void OnUpdateProfile(Profile profile)
    {
        var copy = profile;
        // The header shows the tag of the current clan; without a clan the tag already in the
        // profile stands.
        if (clanManager?.currentClan is { } clan)
        {
            copy.clanTag = clan.clanTag;
        }

        miniProfileApplier?.UpdateProfile(copy);
        miniProfileApplier?.SetMedalRewardActive(IsAnyMedalRewardCollectable());
    }

    private void OnFriendsListChanged(FriendListResponse list)
    {
        // The manager's list goes before the one handed in, so the badges show the list as it is
        // now.
        var current = friendManager?.friendsList ?? list;
        if (current is null)
        {
            return;
        }

        var mutual = current.mutualFriends;
        // Each status other than Offline counts as online. With one friend offline and one at
        // PendingToAcceptFriendlyBattle the count is 1, and the battle badge below lights as well.
        mainMenuApplier?.SetOnlineFriends(mutual.Count(f => f.status != FriendStatus.Offline));
        mainMenuApplier?.SetActiveFriendReqNotif(current.pendingToAcceptFriends.Count > 0);
        mainMenuApplier?.SetActiveFriendlyBattleReqNotif(mutual.Exists(f => f.status == FriendStatus.PendingToAcceptFriendlyBattle));
    }

    /// <summary>
    /// Leaving the game schedules the chest reminder and coming back deletes it, so it can only
    /// reach a player who is away.
    /// </summary>
    private void OnApplicationFocus(bool hasFocus)
    {
        if (notificationManager is null)
        {
            return;
        }

        if (hasFocus)
        {
            notificationManager.DeleteNotification(ReminderIds.ForgotToOpenChest);
            return;
        }

        // A queue without a slot list is treated as empty, and the tests below also pass over null
        // slots and slots without a chest.
        var slots = MultiplayerManager.chestQueue.slots ?? [];
        var anyLocked = slots.Exists(s => s?.chest is { status: Core.Data.Chest.ChestStatus.Locked });
        var anyOpening = slots.Exists(s => s?.chest is { status: Core.Data.Chest.ChestStatus.Opening });
        // The reminder is for a player whose chests all stand idle: one locked and one opening
        // gives none, one locked with the other slots empty gives one.
        if (anyLocked && !anyOpening)
        {
            notificationManager.ForgotToOpenChestNotification();
        }
    }
}
