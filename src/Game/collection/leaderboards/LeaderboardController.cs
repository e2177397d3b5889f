/*
 * Loads the global and weekly boards when the screen opens, keeps both replies in fields and
 * passes the kept reply to a board's applier when its tab is shown. Construct supplies the menu
 * manager, the loading overlay and the visual catalogue; each may be null, and the step that needs
 * it is then skipped or passes null on. OpenLeaderboardAsync must fill both reply fields before it
 * simulates the first tab click, because ShowGlobal and ShowWeekly only read them and never fetch.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Collection.Leaderboards;

/// <summary>
/// The leaderboard screen of the main menu: both boards fetched on every opening, the global one
/// first, then shown by tab (0 the global board, 1 the weekly one) from the kept replies.
/// </summary>
public sealed class LeaderboardController : Component, ILeaderboardController
{
    /// <summary>How many lines of each board the screen asks for.</summary>
    public const int RecordLimit = 100;

    public PanelScript? mainPanel;
    public Image? mainPanelBackground;
    public LeaderboardApplier? globalLeaderboardApplier;
    public LeaderboardApplier? weeklyLeaderboardApplier;
    public TabButtonGroup? tabButtonGroup;
    /// <summary>
    /// Null until a fetch succeeds, and null again when a later opening fails, since each opening
    /// overwrites the kept reply.
    /// </summary>
    public LeaderboardResponse? globalLeaderboard;
    public LeaderboardResponse? weeklyLeaderboard;

    private IMainMenuManager? mainMenuManager;
    private LoadingController? loadingController;
    private CommonVisualDataSO? commonVisualDataSO;

    public void Construct(IMainMenuManager? mainMenuManager = null, LoadingController? loadingController = null, CommonVisualDataSO? commonVisualDataSO = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.loadingController = loadingController;
        this.commonVisualDataSO = commonVisualDataSO;
    }

    /// <summary>
    /// Returns at the first unfinished await, so a caller that needs the loaded boards must await
    /// OpenLeaderboardAsync instead.
    /// </summary>
    public void OpenLeaderboard() => _ = OpenLeaderboardAsync();

    /// <summary>Opens the screen, fetches the global then the weekly board and shows the first tab.</summary>
    public async Task OpenLeaderboardAsync()
    {
        mainPanel?.SetActive(true);
        // The arena is looked up on each opening, so a changed one shows the next time; with no
        // catalogue or no matching model the previous sprite stays.
        if (mainPanelBackground is not null && commonVisualDataSO?.GetVisualArenaModel(MultiplayerManager.profile.arenaId) is { } arena)
        {
            mainPanelBackground.Sprite = arena.GetSpriteImage();
        }

        loadingController?.SetActive(true);
        var request = new GetLeaderboardRecordsRequest { limit = RecordLimit, cursor = string.Empty };
        try
        {
            // Without a menu manager the delegate is null, and Fetch returns null without logging.
            globalLeaderboard = await Fetch("global", mainMenuManager is null ? null : mainMenuManager.GetGlobalRecords, request);
            weeklyLeaderboard = await Fetch("weekly", mainMenuManager is null ? null : mainMenuManager.GetWeeklyRecords, request);
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        tabButtonGroup?.SimulateClick(0);
    }

    public void ShowGlobal() => Show(globalLeaderboardApplier, globalLeaderboard);

    public void ShowWeekly() => Show(weeklyLeaderboardApplier, weeklyLeaderboard);

    private void Show(LeaderboardApplier? applier, LeaderboardResponse? board) => applier?.Init(board, commonVisualDataSO);

    /// <summary>
    /// Turns a thrown exception into a logged null, so a failed global board does not stop the
    /// weekly one from being requested. A null reply is logged too, and the board name only serves
    /// those messages.
    /// </summary>
    private static async Task<LeaderboardResponse?> Fetch(string board, Func<GetLeaderboardRecordsRequest, Task<LeaderboardResponse?>>? fetch, GetLeaderboardRecordsRequest request)
    {
        if (fetch is null)
        {
            return null;
        }

        try
        {
            var reply = await fetch(request);
            if (reply is null)
            {
                Log.Error("[-] The " + board + " leaderboard could not be fetched");
            }

            return reply;
        }
#pragma warning disable CA1031 // A board that cannot be fetched shows empty; the screen stays usable.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The " + board + " leaderboard could not be fetched: " + e.Message);
            return null;
        }
    }
}
