using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Flavour;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Chat;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The main menu's clan panel: opens it behind the player-level gate on the right tab, carries out
/// the clan actions the screens ask for with the loading overlay and a notice, passes arriving chat
/// messages to the open chat tab and raises the clan toasts while the chat is closed. It holds no
/// clan of its own: the player's clan is always the clan service's.
/// </summary>
public sealed partial class ClanController : Component, IClanController
{
    public const int ChatTab = 0;
    public const int SearchTab = 1;
    public const int LeaderboardTab = 2;
    public const int GlobalChatTab = 3;

    public const string LevelNotice = "نیازمند حداقل سطح {0}";

    public PanelScript? panel;
    public TabButtonGroup? tabButtonGroup;
    public ClanChatApplier? chatApplier;
    public GlobalChatApplier? globalChatApplier;

    private IClanManager? clanManager;
    private IMainMenuManager? mainMenuManager;
    private IGlobalChatManager? globalChatManager;
    private MiniNoticeController? miniNoticeController;
    private LoadingController? loadingController;
    private BuildTypeSO? buildTypeSo;
    private CommonVisualDataSO? commonVisualDataSo;
    private NotificationController? notificationController;
    private bool subscribed;

    public void Construct(
        IClanManager? clanManager = null,
        IMainMenuManager? mainMenuManager = null,
        IGlobalChatManager? globalChatManager = null,
        MiniNoticeController? miniNoticeController = null,
        LoadingController? loadingController = null,
        BuildTypeSO? buildTypeSo = null,
        CommonVisualDataSO? commonVisualDataSo = null,
        NotificationController? notificationController = null)
    {
        this.clanManager = clanManager;
        this.mainMenuManager = mainMenuManager;
        this.globalChatManager = globalChatManager;
        this.miniNoticeController = miniNoticeController;
        this.loadingController = loadingController;
        this.buildTypeSo = buildTypeSo;
        this.commonVisualDataSo = commonVisualDataSo;
        this.notificationController = notificationController;
    }

    /// <summary>Whether the clan panel is up.</summary>
    public bool IsShown => panel?.activeSelf == true;

    public void OpenClanPanel()
    {
        if (MultiplayerManager.profile.playerLevel <= Consts.ClanRequiredLevel - 1 && buildTypeSo?.testMarketBuild != true)
        {
            Notice(string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelNotice, Consts.ClanRequiredLevel), MiniNoticeType.Error);
            return;
        }

        panel?.SetActive(true);
        UpdateBtns();
        tabButtonGroup?.SimulateClick(clanManager?.currentClan is null ? SearchTab : ChatTab);
        AnalyticsLogic.ReportClanInteract("open_clan_panel");
    }

    /// <summary>The clan chat tab's button is there only while the player has a clan.</summary>
    public void UpdateBtns() => tabButtonGroup?.SetActiveButton(ChatTab, clanManager?.currentClan is not null);

    public void OpenChatPanel()
    {
        if (chatApplier is null)
        {
            return;
        }

        chatApplier.Open();
        chatApplier.Init(clanManager?.currentClan ?? new ClanData(), commonVisualDataSo, loadingController);
        AnalyticsLogic.ReportClanInteract("open_clan_chat_panel");
    }

    /// <summary>The global room is joined the first time only; a failed join is not tried again while the menu lives.</summary>
    public async Task OpenGlobalChatPanel()
    {
        if (globalChatManager is null)
        {
            return;
        }

        if (globalChatManager.globalChat is null)
        {
            await Loading(globalChatManager.FetchGlobalData).ConfigureAwait(true);
        }

        if (globalChatApplier is not null)
        {
            globalChatApplier.Open();
            globalChatApplier.Init(globalChatManager.globalChat?.messages, loadingController);
        }

        AnalyticsLogic.ReportClanInteract("open_global_chat_panel");
    }

    /// <summary>The global chat tab's button: a failed join of the room is logged and shown, the tab stays empty.</summary>
    public void OpenGlobalChatTab() => _ = Guarded(OpenGlobalChatPanel(), "Opening the global chat");

    public void OpenLeaderboardPanel()
    {
        Missing("clan tournament board");
        AnalyticsLogic.ReportClanInteract("open_clan_leaderboard_panel");
    }

    public void OpenSearchClanPanel()
    {
        Missing("clan search");
        AnalyticsLogic.ReportClanInteract("open_search_clan_panel");
    }

    public void OpenCreateClanPanel() => Missing("clan form");

    public void OpenClanSetting() => Missing("clan form");

    public void OpenJoinRequestsPanel() => Missing("join requests panel");

    public void OpenAnnouncementPanel() => Missing("announcement composer");

    public void ShowClanFullDetails() => Missing("clan details");

    /// <summary>Another clan's summary.</summary>
    public void ShowClanSummery(ClanInfo clan)
    {
        ArgumentNullException.ThrowIfNull(clan);
        Missing("clan summary");
    }

    protected override void OnStart()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        if (clanManager is not null)
        {
            clanManager.OnClanDataUpdated += OnClanDataUpdated;
            clanManager.OnReceivedClanMessage += OnReceiveClanMessage;
        }

        if (globalChatManager is not null)
        {
            globalChatManager.OnReceivedMessage += OnReceiveGlobalMessage;
        }
    }

    protected override void OnDestroyed()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        if (clanManager is not null)
        {
            clanManager.OnClanDataUpdated -= OnClanDataUpdated;
            clanManager.OnReceivedClanMessage -= OnReceiveClanMessage;
        }

        if (globalChatManager is not null)
        {
            globalChatManager.OnReceivedMessage -= OnReceiveGlobalMessage;
        }
    }

    private static void Missing(string screen) => Log.Warning("[-] This clan panel has no " + screen + " yet");

    private void Notice(string text, MiniNoticeType type) => miniNoticeController?.ShowNotice(text, type);

    private async Task Guarded(Task operation, string action)
    {
        try
        {
            await operation.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Failed(action, e, RejectFailedNotice);
        }
    }

    private async Task Loading(Func<Task> call)
    {
        loadingController?.SetActive(true);
        try
        {
            await call().ConfigureAwait(true);
        }
        finally
        {
            loadingController?.SetActive(false);
        }
    }
}
