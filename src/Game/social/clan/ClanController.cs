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
    public ClanLeaderboardView? clanLeaderboardView;
    public SearchClanView? searchClanClanView;
    public ClanSummeryView? clanSummeryView;
    public CreateClanView? createClanView;
    public ClanFullDetailsView? clanFullDetailsView;
    public ClanJoinRequestsPanel? clanJoinRequestsPanel;
    public ClanAnnouncementPanel? clanAnnouncementPanel;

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

    /// <summary>The board is fetched anew at every opening; a missing reply shows an empty board.</summary>
    public async Task OpenLeaderboardPanel()
    {
        clanLeaderboardView?.Open();
        ClanTournamentRecords? records = null;
        if (clanManager is not null)
        {
            await Loading(async () => records = await clanManager.GetClanMonthlyTournamentRecords().ConfigureAwait(true)).ConfigureAwait(true);
        }

        clanLeaderboardView?.Init(records ?? new ClanTournamentRecords { clanRecords = [] });
        AnalyticsLogic.ReportClanInteract("open_clan_leaderboard_panel");
    }

    /// <summary>The tournament tab's button: a failed fetch is logged and shown, the board stays as it was.</summary>
    public void OpenLeaderboardTab() => _ = Guarded(OpenLeaderboardPanel(), "Opening the clan tournament");

    public void OpenSearchClanPanel()
    {
        if (searchClanClanView is not null)
        {
            searchClanClanView.Open();

            // The search reports its own failures on the tab.
            _ = searchClanClanView.Init(clanManager?.currentClan is not null);
        }

        AnalyticsLogic.ReportClanInteract("open_search_clan_panel");
    }

    public void OpenCreateClanPanel() => createClanView?.Init();

    public void OpenClanSetting()
    {
        if (OwnClan("clan form") is { } clan)
        {
            createClanView?.Init(clan);
        }
    }

    public void OpenJoinRequestsPanel()
    {
        if (OwnClan("join requests") is { } clan && clanJoinRequestsPanel is not null)
        {
            clanJoinRequestsPanel.Open();
            clanJoinRequestsPanel.Init(clan.waitingToJoinMembers, clan.clanTag);
        }
    }

    public void OpenAnnouncementPanel()
    {
        if (OwnClan("announcement composer") is { } clan)
        {
            clanAnnouncementPanel?.Init(clan.clanName, null);
        }
    }

    public void ShowClanFullDetails()
    {
        if (OwnClan("clan details") is { } clan && clanFullDetailsView is not null)
        {
            clanFullDetailsView.Open();
            clanFullDetailsView.Init(clan);
        }
    }

    /// <summary>Another clan's summary; a scene without the reference finds its view once and keeps it.</summary>
    public void ShowClanSummery(ClanInfo clan)
    {
        ArgumentNullException.ThrowIfNull(clan);
        clanSummeryView ??= Node.Scene?.FindComponent<ClanSummeryView>(includeInactive: true);
        if (clanSummeryView is null)
        {
            Log.Warning("[-] This menu has no clan summary to show " + clan.id);
            return;
        }

        clanSummeryView.Open();
        clanSummeryView.Init(clan, clanManager?.currentClan is not null);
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

    /// <summary>The player's clan, or null with a log line: the screens of one's own clan need one.</summary>
    private ClanData? OwnClan(string screen)
    {
        if (clanManager?.currentClan is { } clan)
        {
            return clan;
        }

        Log.Warning("[-] The player has no clan to open the " + screen + " of");
        return null;
    }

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
