/*
 * Builds the clan and global chat screens for tests, with the process-wide player state swapped
 * for a known one. The constructor sets the static profile and sticker inventory, hands Build to
 * the UI host, and then gives the mediator manager a container holding the recording handlers. A
 * screen action therefore ends in a handler's Requests list, and a test can replace that handler's
 * Answer to delay or fail the reply. Dispose must run, because the saved statics are put back only
 * there.
 */
using Autofac;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.App.Scenes;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Social.Spectate;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Tests.Social.Chat;

/// <summary>
/// The chat screens as the main menu builds them, on a headless host, signed in as "me", with a
/// recording handler in place of every request the screens send.
/// </summary>
internal sealed class ChatFixture : IDisposable
{
    public const string Me = "me";
    /// <summary>
    /// Kept apart from Me because chat rows are matched to the player by user name, while a
    /// finished battle picks its replay side by user id.
    /// </summary>
    public const string MyId = "u-me";

    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the swap.
    /// </summary>
    private readonly Profile savedProfile = MultiplayerManager.profile;
    private readonly StickerInventory savedStickers = MultiplayerManager.stickerInventory;
    /// <summary>
    /// The constructor does not write the offset; saving it lets Dispose undo a change made while a
    /// test runs.
    /// </summary>
    private readonly long savedOffset = MultiplayerManager.timeOffset;

    public ChatFixture()
    {
        MultiplayerManager.profile = new Profile { username = Me, userId = MyId, displayName = "من" };
        // The second list moves its stickers to the front of the clan tab's list: three owned with
        // sticker_cool second gives cool, laugh, cry.
        MultiplayerManager.stickerInventory = new StickerInventory(["sticker_laugh", "sticker_cry", "sticker_cool"], ["sticker_cool"]);
        // ExternallyOwned keeps the container from disposing the catalogue, which belongs to this
        // fixture and is also handed to panels directly by tests.
        Ui = new UiHost(Build, b => b.RegisterInstance(Catalogue).ExternallyOwned());
        var builder = new ContainerBuilder();
        SendClan.Bind(builder);
        SendClanSticker.Bind(builder);
        LoadClan.Bind(builder);
        SendGlobal.Bind(builder);
        SendGlobalSticker.Bind(builder);
        LoadGlobal.Bind(builder);
        Report.Bind(builder);
        Profiles.Bind(builder);
        Offer.Bind(builder);
        Accept.Bind(builder);
        Cancel.Bind(builder);
        Watch.Bind(builder);
        Replay.Bind(builder);
        // Runs after all the Bind calls, since a built Autofac container takes no further
        // registrations from its builder.
        MainMenuMediatorManager.Initialize(builder.Build());
        Ui.Run(0.5f);
    }

    public UiHost Ui { get; }

    public CommonVisualDataSO Catalogue { get; } = VisualCatalogueBuilder.Build();

    /// <summary>
    /// Null until Build has run, and so are the three shortcuts below, which read through it on
    /// each access.
    /// </summary>
    public ChatPanels Panels { get; private set; } = null!;

    public ClanChatApplier Clan => Panels.clanChatApplier!;

    public GlobalChatApplier Global => Panels.globalChatApplier!;

    public ReportUserMessagePopUp ReportPopUp => Panels.reportUserMessagePopUp!;

    public LoadingController Loading { get; private set; } = null!;

    /// <summary>
    /// The clan sends answer with a plain bool, whereas the global ones answer with a task, so a
    /// replacement Answer must match the handler's own type.
    /// </summary>
    public RecordingHandler<SendClanMessageMediatorData, bool> SendClan { get; } = new(_ => true);

    public RecordingHandler<SendClanStickerMediatorData, bool> SendClanSticker { get; } = new(_ => true);

    public RecordingHandler<LoadMoreClanMessageMediatorData, Task<List<ClanMessageBase?>>> LoadClan { get; } = new(_ => Task.FromResult(new List<ClanMessageBase?>()));

    public RecordingHandler<SendGlobalMessageMediatorData, Task<bool>> SendGlobal { get; } = new(_ => Task.FromResult(true));

    public RecordingHandler<SendGlobalStickerMediatorData, Task<bool>> SendGlobalSticker { get; } = new(_ => Task.FromResult(true));

    public RecordingHandler<LoadMoreGlobalMessageMediatorData, Task<List<ClanMessageBase?>>> LoadGlobal { get; } = new(_ => Task.FromResult(new List<ClanMessageBase?>()));

    public RecordingHandler<SendMessageReportMediatorData, Task> Report { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<OpenProfileMediatorData, Task> Profiles { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<FriendlyBattleMediatorData, Task> Offer { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<AcceptFriendlyBattleMediatorData, Task> Accept { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<CancelFriendlyBattleMediatorData, Task> Cancel { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<LiveSpectateMatchMediatorData, Task> Watch { get; } = new(_ => Task.CompletedTask);

    public RecordingHandler<SpectateGameMediatorData, Task> Replay { get; } = new(_ => Task.CompletedTask);

    /// <summary>The rows the list shows, in list order, with their message index.</summary>
    public static List<MessageView> Rows(ChatView view) =>
        [.. view.scroller!.contentRectTransform!.Node.Children.Where(r => r.ActiveSelf).OrderBy(r => view.scroller.indexes[r]).Select(r => r.GetComponent<MessageView>()!)];

    /// <summary>
    /// Unlike Rows, this also finds inactive rows, which is how a hidden message kind can be
    /// checked. Single throws when no child, or more than one, holds the index.
    /// </summary>
    public static MessageView Row(ChatView view, int index) =>
        view.scroller!.contentRectTransform!.Node.Children.Single(r => view.scroller.indexes.TryGetValue(r, out var i) && i == index).GetComponent<MessageView>()!;

    /// <summary>
    /// The random id keeps messages distinct. The continued flag is set by the caller and is not
    /// worked out from the message before.
    /// </summary>
    public static ClanChatMessage Text(string sender, string text, int minute = 0, bool continued = false) => new()
    {
        senderUsername = sender,
        senderName = sender + " name",
        message = text,
        time = At(minute),
        messageId = "m" + Guid.NewGuid().ToString("N")[..6],
        hideSenderName = continued,
    };

    /// <summary>
    /// The minute must be 0 to 59, or the DateTimeOffset constructor throws. At(7) is shown as
    /// 14:07.
    /// </summary>
    public static DateTimeOffset At(int minute) => new(2026, 5, 1, 14, minute, 0, TimeSpan.Zero);

    public void Dispose()
    {
        // The host goes down first, while the statics still hold the test player its screens were
        // built for.
        Ui.Dispose();
        MultiplayerManager.profile = savedProfile;
        MultiplayerManager.stickerInventory = savedStickers;
        MultiplayerManager.timeOffset = savedOffset;
    }

    private void Build(Engine.Scenes.SceneBuildContext context, UiHost host)
    {
        var canvas = context.CreateRoot("Canvas");
        canvas.AddComponent<RectLayout>().Stretch();
        var main = UiHost.Panel(canvas, "Main", UiPanelItemType.MainPanel, true);
        main.Node.AddComponent<RectLayout>().Stretch();
        main.Node.AddComponent(new Image { Color = Theme.Background, GradientTo = Theme.BackgroundDeep });
        Panels = ChatScreens.Create(canvas);
        SceneToolkit.Overlays(canvas);
        // Searched for after Overlays has added it, and with inactive nodes included because the
        // overlay may be hidden at this point.
        Loading = context.Scene.FindComponent<LoadingController>(includeInactive: true)!;
        // The pop-up raises this overlay while a report is being sent, so it needs the same
        // controller that tests watch through Loading.
        Panels.reportUserMessagePopUp!.loadingController = Loading;
        _ = context.Scene.FindComponent<MiniNoticeController>(includeInactive: true);
    }
}
