/*
 * Drives the moderation flow: list of reported players, then one player's reports, then archive or
 * ban. OpenAsync shows the list panel and LoadReportedUsers fills it, handing OpenUserReport to
 * the rows as their press action. OpenUserReportAsync stores the player's id in
 * _currentUserReportsUserId, which the archive and ban steps read later, so they do nothing until
 * a player has been opened. The loading and archive requests go through Call, which turns an
 * exception into null, and each path that raises the loading overlay lowers it again after the
 * reply. Construct has to run first, since without a menu manager each request counts as failed or
 * is skipped.
 */
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Game.Collection.History;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Collection.Moderation;

/// <summary>
/// The moderation panel: the reported players, one player's reports, and the archive and timed
/// ban of that player. It checks no role itself: the server refuses the procedures to anybody
/// who is not a moderator, and a refusal ends as a failed load or action.
/// </summary>
public sealed class ReportManagementController : Component, IReportManagementController
{
    public ReportedUsersListApplier? reportedUsersListApplier;
    public UserReportsListApplier? userReportsListApplier;

    private IMainMenuManager? mainMenuManager;
    private ICustomPopUpManager? customPopUpManager;
    private LoadingController? loadingController;
    private MiniNoticeController? miniNoticeController;
    private ILocalisation? localisation;
    /// <summary>
    /// Set by OpenUserReportAsync before its request and not cleared afterwards, so it still names
    /// the last opened player once the panel has been left.
    /// </summary>
    private string? _currentUserReportsUserId;

    public string? CurrentUserReportsUserId => _currentUserReportsUserId;

    /// <summary>
    /// Each dependency may be null: the notices, pop-ups and overlay are then left out, and a null
    /// menu manager makes Call return null without calling anything.
    /// </summary>
    public void Construct(
        IMainMenuManager? mainMenuManager = null,
        ICustomPopUpManager? customPopUpManager = null,
        LoadingController? loadingController = null,
        MiniNoticeController? miniNoticeController = null,
        ILocalisation? localisation = null)
    {
        this.mainMenuManager = mainMenuManager;
        this.customPopUpManager = customPopUpManager;
        this.loadingController = loadingController;
        this.miniNoticeController = miniNoticeController;
        this.localisation = localisation;
    }

    /// <summary>
    /// Starts the work without waiting for it; code that needs to know when the list has loaded
    /// awaits OpenAsync instead.
    /// </summary>
    public void Open() => _ = OpenAsync();

    public async Task OpenAsync()
    {
        // The panel and overlay come up before the request, so the moderator sees the wait;
        // LoadReportedUsers takes the overlay down.
        reportedUsersListApplier?.Panel?.SetActive(true);
        loadingController?.SetActive(true);
        await LoadReportedUsers().ConfigureAwait(true);
    }

    /// <summary>Loads and shows the first page of reported players; the overlay comes down however it ends.</summary>
    public async Task LoadReportedUsers()
    {
        // The null-forgiving access is covered by Call, which checks the manager before it runs
        // the lambda.
        var reply = await Call(() => mainMenuManager!.GetReportedUsers(new GetReportedUsersRequest { limit = ModerationTexts.Page, cursor = string.Empty })).ConfigureAwait(true);
        if (reply is null)
        {
            RetryPopUp(() => _ = LoadReportedUsers());
        }
        else
        {
            // OpenUserReport goes along as the rows' press action, which is how a press on a
            // player leads to the second panel.
            reportedUsersListApplier?.Init(reply, OpenUserReport);
        }

        loadingController?.SetActive(false);
    }

    public void OpenUserReport(string? userId) => _ = OpenUserReportAsync(userId);

    public async Task OpenUserReportAsync(string? userId)
    {
        // Stored before the request, so archive and ban already apply to this player while the
        // reports are loading or if they fail to load.
        _currentUserReportsUserId = userId;
        userReportsListApplier?.Prepare();
        userReportsListApplier?.Panel?.SetActive(true);
        // Prepare subscribes to the buttons only once, while SetActions replaces the stored
        // delegates, so opening many players does not make one press archive or ban several times.
        userReportsListApplier?.SetActions(OnArchiveCurrentUser, OnBlockCurrentUser);
        loadingController?.SetActive(true);
        var reply = await Call(() => mainMenuManager!.GetReportsByUser(new GetReportsByUserRequest { reportedUserId = userId, limit = ModerationTexts.Page, cursor = string.Empty })).ConfigureAwait(true);
        if (reply is null)
        {
            // The retry repeats the whole opening with the captured id, which also raises the
            // overlay again.
            RetryPopUp(() => OpenUserReport(userId));
        }
        else
        {
            userReportsListApplier?.Init(reply);
        }

        loadingController?.SetActive(false);
    }

    public void OnArchiveCurrentUser() => _ = ArchiveCurrentUserAsync();

    /// <summary>Archives the open player's reports, then goes back to the reloaded list; a failure changes nothing on screen.</summary>
    public async Task ArchiveCurrentUserAsync()
    {
        if (string.IsNullOrEmpty(_currentUserReportsUserId))
        {
            return;
        }

        // On success the overlay stays up through the return and the reload, and LoadReportedUsers
        // lowers it; only the failure branch has to lower it here.
        loadingController?.SetActive(true);
        var reply = await Call(() => mainMenuManager!.ArchiveUserReports(new ArchiveUserReportsRequest { reportedUserId = _currentUserReportsUserId })).ConfigureAwait(true);
        if (reply is null)
        {
            loadingController?.SetActive(false);
            return;
        }

        Panel_Item.Back();
        await LoadReportedUsers().ConfigureAwait(true);
    }

    public void OnBlockCurrentUser(int minutes, string target, string reason) => _ = BlockCurrentUserAsync(minutes, target, reason);

    /// <summary>Bans the open player for <paramref name="minutes"/> from <paramref name="target"/>; a failure keeps the typed reason.</summary>
    public async Task BlockCurrentUserAsync(int minutes, string target, string reason)
    {
        // Checked before the overlay is raised, so an early return leaves nothing to undo. A
        // missing manager also ends here, without a notice.
        if (string.IsNullOrEmpty(_currentUserReportsUserId) || minutes <= 0 || string.IsNullOrEmpty(target) || mainMenuManager is null)
        {
            return;
        }

        loadingController?.SetActive(true);
        var done = false;
        try
        {
            // Sent directly and not through Call, whose result must be a class, while this reply
            // is a bool. If it throws, done stays false and the ban is reported like a refused
            // one.
            done = await mainMenuManager.AddLimitation(new AddLimitationRequest
            {
                userId = _currentUserReportsUserId,
                limitedFrom = target,
                durationMinute = minutes,
                reasonText = reason ?? string.Empty,
            }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A ban that could not be sent counts as failed; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Banning a player failed");
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        if (done)
        {
            miniNoticeController?.ShowNotice(ModerationTexts.BanApplied, MiniNoticeType.Success);
            // Cleared only after success, so the moderator can press again with the same reason
            // after a failure.
            userReportsListApplier?.ClearBlockReason();
            return;
        }

        Log.Error("error");
        miniNoticeController?.ShowNotice(ModerationTexts.BanFailed, MiniNoticeType.Error);
    }

    /// <summary>
    /// Runs one request and returns null for a missing manager, a null reply or an exception, so
    /// callers have a single failure case to test. The call starts inside the try, so an exception
    /// thrown before its first await is caught as well.
    /// </summary>
    private async Task<T?> Call<T>(Func<Task<T?>> call)
        where T : class
    {
        try
        {
            return mainMenuManager is null ? null : await call().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A failed call is logged and shown as a failed load; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] A moderation call failed");
            return null;
        }
    }

    private void RetryPopUp(Action retry) => customPopUpManager?.ShowPopUp(HistoryTexts.RetryPopUp(localisation, retry));
}
