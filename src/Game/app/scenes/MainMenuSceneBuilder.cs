/*
 * Builds the whole menu on one canvas and collects its controllers in an installer that is
 * registered with the context at the end. The controllers whose methods serve as click handlers
 * are created first, then the main panel's header, middle and side columns, then the separate
 * screens. The order of creation matters twice: later siblings lie above earlier ones, and some
 * screens need objects made before them. Where a button comes before its target, the link is
 * completed further down, once the target exists.
 */
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Heroes;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Collection.Leaderboards;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Collection.Settings;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// Scene 2, the main menu: the header (player card, coins, firooze), the arena board with the
/// trophy-road slider, the search buttons, the chest slot row, the side buttons with their badges
/// and locks, the searching screen, the panel of further options, the maintenance notice, the
/// chest and goods reveals, the toasts and the menu's bindings.
/// </summary>
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    public string Name => "Main menu";

    public void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = SceneParts.Canvas(context.CreateRoot("Canvas"), Theme.Background, Theme.BackgroundDeep);
        // Both components come before any button, because their methods are bound as handlers
        // below. Their fields are filled in along the way, so they are complete only when Build
        // ends.
        var controller = canvas.AddComponent<MainMenuController>();
        var buttons = canvas.AddComponent<MainMenuBtnFunction>();
        var main = SceneToolkit.MainPanel(canvas);

        // The header.
        controller.miniProfileApplier = HeaderParts.MiniProfile(main, 0.84f, 0.09f);
        var wallet = HeaderParts.Wallet(main, 0.36f, 0.2f, 0.07f);
        ShellParts.SideButton(main, "Exit", "خروج", IconKind.Cross, Theme.TextSecondary, 0.05f, 0.08f, controller.OpenExitPanel);

        // The middle: the arena and its road, the search, the chests.
        controller.arenaBoardView = HeaderParts.ArenaBoard(main, 0.5f, 0.33f, 440, 200);
        controller.progrationSliderViewInMainMenu = HeaderParts.ProgressionSlider(main, 0.5f, 0.495f, 420);
        // Both handlers start the same search and ignore what the call returns; only the match
        // type differs. The special button is kept because the level lock is laid over it once the
        // applier exists.
        var (searchPanel, special) = ShellParts.SearchButtons(main, 0.985f, () => _ = controller.FindMatch(MatchType.normalMatch), () => _ = controller.FindMatch(MatchType.specialMatch));
        controller.findMatchBtnsPanel = searchPanel;
        var tutorialMatch = ShellParts.TutorialMatch(searchPanel, 0.985f, controller);
        controller.visualChestQueueApplier = ChestParts.Row(main, 0.5f, 0.64f);

        // Created before the side columns, since the locks, badges and counters made for their
        // buttons are stored in its fields.
        var applier = HeaderParts.Applier(main, canvas);
        controller.mainMenuApplier = applier;
        (applier.matchLockObject, applier.matchRequiredLevelText) = HeaderParts.Lock(special.Node);

        // The right column.
        var shopController = SceneParts.Child(canvas, "Shop controller").AddComponent<ShopController>();
        // The shop controller has no screen yet. The button needs only the object; its applier and
        // panel are assigned further down, before Build returns.
        var shop = ShellParts.SideButton(main, "Shop", "فروشگاه", IconKind.Coin, Theme.Primary, 0.94f, 0.3f, () => _ = shopController.Open());
        // Looks the icon up by its child name, so renaming that child in the side button would
        // make this line throw while the scene is built.
        applier.shopBtnImage = shop.Node.Find("Icon")!.GetComponent<Image>();
        // The two shop sprites are the same coin at the same size and differ only in colour, so
        // swapping one for the other does not disturb the layout.
        applier.goldenShopBtn = IconTextures.Create(IconKind.Coin, 40, Theme.Primary);
        applier.commonShopBtn = IconTextures.Create(IconKind.Coin, 40, Theme.TextSecondary);
        applier.shopBtnLight = HeaderParts.Badge(shop.Node, "Free item light");
        var inventory = ShellParts.SideButton(main, "Inventory", "قهرمانان", IconKind.Shield, Theme.Secondary, 0.94f, 0.44f, buttons.OpenInventory);
        applier.inventoryLevelUpNotifObject = HeaderParts.Badge(inventory.Node, "Level-up badge");
        applier.inventoryNewItemNotifObject = HeaderParts.Badge(inventory.Node, "New item badge");
        // Both badges are created on the same corner of the button. Moving the second by 26 units
        // puts it below the first, which is 22 high, with a gap of 4, so both can be seen at once.
        applier.inventoryNewItemNotifObject.Rect!.AnchoredPosition += new System.Numerics.Vector2(0, 26);
        var arena = ArenaParts.Build(canvas, Ui.Catalogue.VisualCatalogueBuilder.ArenaCount);
        ShellParts.SideButton(main, "Arena", "لیگ", IconKind.Trophy, Theme.Success, 0.94f, 0.58f, arena.Open);
        var battlePass = BattlePassParts.Build(canvas);
        controller.mainMenuBattlePassBtn = HeaderParts.BattlePassButton(main, 0.92f, 0.73f, battlePass.Open);

        // The left column.
        var clan = ShellParts.SideButton(main, "Clan", "قبیله", IconKind.Shield, Theme.Danger, 0.06f, 0.3f, buttons.OpenClanPanel);
        (applier.clanMessageNotifObject, applier.clanNewMessagesCountText) = HeaderParts.CountBadge(clan.Node);
        (applier.clanLockObject, applier.clanRequiredLevelText) = HeaderParts.Lock(clan.Node);
        var friends = ShellParts.SideButton(main, "Friends", "دوستان", IconKind.Heart, Theme.Danger, 0.06f, 0.44f, buttons.OpenFriendListPanel);
        applier.onlineFriendCount = HeaderParts.Count(friends.Node, "Online friends");
        applier.friendReqNotif = HeaderParts.Badge(friends.Node, "Friend request badge");
        applier.friendlyBattleReqNotif = HeaderParts.Badge(friends.Node, "Friendly battle badge");
        // Uses the same 26-unit step as the inventory badges, to keep a friendly battle request
        // clear of a friend request.
        applier.friendlyBattleReqNotif.Rect!.AnchoredPosition += new System.Numerics.Vector2(0, 26);
        // The handler is empty because the inbox's controller does not exist at this point; the
        // real one is added to Clicked after the toasts and the inbox are built.
        var inbox = ShellParts.SideButton(main, "Inbox", "پیام‌ها", IconKind.Chat, Theme.Secondary, 0.06f, 0.58f, () => { });
        applier.unReadNotificationObject = HeaderParts.Badge(inbox.Node, "Unread badge");

        var searching = ShellParts.SearchingScreen(canvas, () => _ = controller.CancelFindMatch());
        controller.findingMatchPanel = searching.findingMatchPanel;
        HeaderParts.PanelEffect(searching.findingMatchPanel!);
        controller.matchMakingTimer = searching.findingMatchPanel!.Node.GetComponentInChildren<Ui.Timers.VisualTimer>(true);
        // Declared ahead of the list of options because one entry's lambda captures it. The lambda
        // reads the variable when it is clicked, not now, so it sees the value assigned further
        // down; while that is still null, the click does nothing.
        Menu.Balance.UpdateBalanceController? balance = null;
        var more = ShellParts.MoreOptions(canvas,
        [
            ("تنظیمات", buttons.OpenSetting),
            ("پروفایل", buttons.OpenProfile),
            ("تاریخچه‌ی مبارزه‌ها", buttons.OpenMatchHistoryPanel),
            ("برترین‌ها", buttons.OpenLeaderboard),
            ("کد دعوت", buttons.OpenUseInviteCode),
            ("راهنما", buttons.OpenHelpUsPanel),
            ("تغییرات قهرمانان", () => balance?.Open()),
            ("خروج از بازی", controller.OpenExitPanel),
        ]);
        ShellParts.SideButton(main, "More options", "بیشتر", IconKind.Gear, Theme.TextSecondary, 0.06f, 0.72f, more.OpenPanel);
        ShellParts.SideButton(main, "Stickers", "استیکرها", IconKind.Star, Theme.Primary, 0.06f, 0.86f, buttons.OpenStickerInventory);

        // The initializer runs from top to bottom, so the information panel, the chest reveal, the
        // goods reveal and the claim panel are also added to the canvas in that order. The
        // resources controller is fetched from the wallet's node, because the wallet helper puts
        // it there but returns only the applier.
        var installer = new MainMenuInstaller
        {
            routineRunner = SceneToolkit.MenuServices(context, canvas),
            mainMenuController = controller,
            findMatchLoadingController = searching,
            moreOptionPanelController = more,
            informationPanelController = ChestParts.InformationPanel(canvas),
            chestRewardController = RevealParts.ChestReveal(canvas),
            claimGoodsController = RevealParts.ClaimGoods(canvas),
            resourcesController = wallet.Node.GetComponent<ResourcesController>(),
            shopController = shopController,
            productClaimerController = GiftParts.Claimer(canvas),
        };
        installer.battlePassController = battlePass;
        installer.arenaController = arena;
        HeroScreens.Create(canvas, installer);
        Collection.Stickers.StickerScreens.Create(canvas, installer);
        GiftParts.DailyReward(canvas);
        // Must come before the invitation screens, which take this controller as an argument.
        installer.profilePanelController = ProfileScreens.Create(canvas);
        InvitationScreens.Create(canvas, installer.profilePanelController);
        HistoryScreens.Create(canvas, installer);
        SettingScreens.Create(canvas, installer);
        installer.reportManagementController = Collection.Moderation.ModerationScreens.Create(canvas);
        Social.Friends.FriendScreens.Create(canvas, installer);
        installer.leaderboardController = LeaderboardScreens.Create(canvas);
        // Completes the controller that the shop button was bound to earlier. The panel is taken
        // from the applier, so both refer to the same screen.
        shopController.shopApplier = ShopParts.Screen(canvas);
        shopController.shopPanel = shopController.shopApplier.panel;
        ShopParts.Confirmations(canvas);
        // Works on the reminder that was created, switched off, together with the applier; no
        // second one is made.
        ShopParts.OfferReminder(applier.shopOfferRemainder!);
        var toasts = NotificationScreens.Create(canvas);
        installer.notificationController = toasts;
        // The message controller shares the toasts' node, while the inbox it drives is built under
        // the canvas by the next call.
        installer.messageMenuController = toasts.Node.AddComponent<MessageMenuController>();
        InboxParts.Create(canvas, installer.messageMenuController);
        // One assignment serves two readers: the installer's field and the local variable captured
        // by the options entry above.
        installer.updateBalanceController = balance = BalanceParts.Create(canvas);
        Social.Clan.ClanPanelScreens.Create(canvas, installer);

        // Above every panel it points into; below the toasts and the notices.
        installer.tutorialManager = MenuTutorialParts.Create(new MenuTutorialParts.Targets(tutorialMatch, searchPanel.Node.Find("Normal match")!.GetComponent<Button>()!, inventory, canvas));

        // Toasts announce above every panel, the inbox included.
        toasts.Node.SetAsLastSibling();
        // Replaces nothing: it adds the working handler next to the empty one given when the
        // button was made.
        inbox.Clicked += installer.messageMenuController.OpenPanel;

        // The shell itself watches the connection in the menu.
        SceneToolkit.Overlays(canvas, watchConnection: false);
        // The three lookups follow the call that adds the overlays, and they include inactive
        // nodes, so a controller on a hidden overlay is found as well.
        installer.loadingController = context.Scene.FindComponent<LoadingController>(includeInactive: true);
        installer.miniNoticeController = context.Scene.FindComponent<MiniNoticeController>(includeInactive: true);
        installer.connectionMonitorController = context.Scene.FindComponent<ConnectionMonitorController>(includeInactive: true);
        // The main controller gets the same two instances as the installer, so both act on the
        // same notice and connection monitor.
        controller.miniNoticeController = installer.miniNoticeController;
        controller.connectionMonitorController = installer.connectionMonitorController;
        // Registered only now, when every field assigned in this method has its value.
        context.AddInstaller(installer);
        SceneToolkit.Music(context.Scene, SceneDirector.MainMenu);
        LayoutRebuilder.ForceRebuild(canvas);
    }

    /// <summary>A button whose screen this menu does not have yet.</summary>
    private static void Missing(string screen) => Log.Warning("[-] This menu has no " + screen + " yet");
}
