using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// Opens the match history: the panel first, then the matches fetched anew under the loading
/// overlay. A failed fetch leaves the panel open and empty behind a pop-up that tries again or
/// goes back.
/// </summary>
public sealed class MatchHistoryController : Component, IMatchHistoryController
{
    /// <summary>How many reporters the list asks for; further pages are not fetched.</summary>
    public const int ReportersPage = 50;

    public MatchHistoryApplier? matchHistoryApplier;
    public ReportedMatchApplier? reportedMatchApplier;
    public ReportersListApplier? reportersListApplier;

    private string? _lastReportedMatchesUserId;

    private IMainMenuManager? mainMenuManager;
    private ICustomPopUpManager? customPopUpManager;
    private LoadingController? loadingController;
    private ILocalisation? localisation;

    public void Construct(
        IMainMenuManager? mainMenuManager = null,
        ICustomPopUpManager? customPopUpManager = null,
        LoadingController? loadingController = null,
        ILocalisation? localisation = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.customPopUpManager = customPopUpManager;
        this.loadingController = loadingController;
        this.localisation = localisation;
    }

    public void Open() => _ = OpenAsync();

    /// <summary>Shows the panel and fills it from the server; the overlay comes down however the fetch ends.</summary>
    public async Task OpenAsync()
    {
        matchHistoryApplier?.Panel?.SetActive(true);
        var reply = await Load(() => mainMenuManager!.GetMatchHistory(), "match history").ConfigureAwait(true);
        if (reply is null)
        {
            RetryPopUp(Open);
            return;
        }

        matchHistoryApplier?.Init(reply.matches);
    }

    /// <summary>The signed-in player's own reported matches.</summary>
    public void OpenReportedMatches() => OpenReportedMatches(MultiplayerManager.profile.userId);

    public void OpenReportedMatches(string? userId) => _ = OpenReportedMatchesAsync(userId);

    public void RefreshReportedMatchesList() => OpenReportedMatches(_lastReportedMatchesUserId);

    public void OpenReportsForPlayer(string? userId) => OpenReportedMatches(userId);

    /// <summary>Shows the reporter's reported matches; a failed load offers to try the same reporter again.</summary>
    public async Task OpenReportedMatchesAsync(string? userId)
    {
        _lastReportedMatchesUserId = userId;
        reportedMatchApplier?.Panel?.SetActive(true);
        var reply = await Load(() => mainMenuManager!.GetReportedMatches(userId ?? string.Empty, null), "reported matches").ConfigureAwait(true);
        if (reply is null)
        {
            RetryPopUp(() => OpenReportedMatches(userId));
            return;
        }

        reportedMatchApplier?.Init(reply.matches, userId, RefreshReportedMatchesList);
        AnalyticsLogic.ReportMatchHistoryInteract("open_reported_matches_panel");
    }

    public void OpenAllReporterPlayer() => _ = OpenAllReporterPlayerAsync();

    /// <summary>Shows the first 50 reporters; a failed load offers to try again.</summary>
    public async Task OpenAllReporterPlayerAsync()
    {
        reportersListApplier?.Panel?.SetActive(true);
        var reply = await Load(() => mainMenuManager!.GetReportedMatchUsers(new GetAllReportedMatchRequest { limit = ReportersPage, cursor = string.Empty }), "reporters").ConfigureAwait(true);
        if (reply is null)
        {
            RetryPopUp(OpenAllReporterPlayer);
            return;
        }

        reportersListApplier?.Init(reply, OpenReportsForPlayer);
    }

    /// <summary>Runs <paramref name="fetch"/> under the loading overlay; nothing when it fails or there is no facade.</summary>
    private async Task<T?> Load<T>(Func<Task<T?>> fetch, string what)
        where T : class
    {
        loadingController?.SetActive(true);
        try
        {
            return mainMenuManager is null ? null : await fetch().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed fetch ends in the retry pop-up; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Loading the " + what + " failed");
            return null;
        }
        finally
        {
            loadingController?.SetActive(false);
        }
    }

    private void RetryPopUp(Action retry) => customPopUpManager?.ShowPopUp(HistoryTexts.RetryPopUp(localisation, retry));
}
