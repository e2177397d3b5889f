/*
 * Shows a reported match in a reusable row and sends a moderator's decisions on it to the server.
 * Init refills the row for each report, so kept state, texts and control access are set again
 * every time, while Wire subscribes the buttons once. The click methods start async tasks whose
 * requests go through the menu mediator, and failures there are caught and logged. Status and note
 * share one request, so changing either sends the kept value of the other; the kept values change
 * only after the server accepts.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Collection.History;

/// <summary>
/// One reported match: both players, the reporter's message, the report's state and the
/// moderator's note, and the watch button. A moderator also gets the status list and the
/// update, delete, note and notify controls; anybody else sees them neither shown nor usable.
/// </summary>
public sealed class VisualReportedMatchRecord : Component
{
    public UserInfo? yourUserInfo;
    public UserInfo? opponentUserInfo;
    public Label? userMessageText;
    public Label? statusText;
    public Label? adminNoteText;
    public Dropdown? statusDropdown;
    public Button? watchButton;
    public Button? updateStatusButton;
    public Button? deleteReportButton;
    public Button? editCommentButton;
    public Button? sendNotificationButton;
    public List<Node?> adminObject = [];

    private string? _matchId;
    private string? _userId;
    /// <summary>
    /// The last state known to the server: the selection is compared with it, and the list returns
    /// to it after a refusal.
    /// </summary>
    private int _reportStatus;
    private string? _adminNote;
    private EditReportCommentPopUp? _editCommentPopUp;
    /// <summary>
    /// Travels with each update and delete request as its success callback; this class does not
    /// call it itself.
    /// </summary>
    private Action? _onNeedRefresh;
    /// <summary>
    /// Guards the subscriptions: Init runs again on a reused row, and a second subscription would
    /// make one press act twice.
    /// </summary>
    private bool wired;

    public string? MatchId => _matchId;

    /// <summary>The reporter.</summary>
    public string? UserId => _userId;

    public int ReportStatus => _reportStatus;

    public string? AdminNote => _adminNote;

    /// <summary>
    /// Worked out anew at each read, so a role change counts from the next click, though shown
    /// controls follow only at the next Init.
    /// </summary>
    public static bool IsAdmin => RoleBasedVisibilityHelper.HasAnyRole([UserRole.Admin]);

    public void Init(ReportedMatchSummary report, CommonVisualDataSO? visuals, EditReportCommentPopUp? editCommentPopUp, Action? onNeedRefresh)
    {
        ArgumentNullException.ThrowIfNull(report);
        Wire();
        Node.SetActive(true);
        _editCommentPopUp = editCommentPopUp;
        _onNeedRefresh = onNeedRefresh;
        _userId = report.userId;
        _matchId = report.summary?.matchId;
        // Sides throws on a null summary, so an empty one stands in for a report that has none.
        VisualMatchHistoryRecord.Sides(report.summary ?? new(), yourUserInfo, opponentUserInfo, visuals);

        // The reporter typed the message: shown as plain text.
        ReportLabels.Set(userMessageText, RichTextHelper.RemoveRichTextTags(report.userMessage));
        _reportStatus = report.reportStatus;
        _adminNote = report.adminNote;
        ReportLabels.Set(statusText, ReportTexts.Status(_reportStatus));
        ShowNote();
        if (statusDropdown is not null)
        {
            statusDropdown.SetOptions(ReportTexts.StatusTexts);
            // State 2 selects option 1. A state outside 1 to 3 is held to the nearest end, so 0
            // selects option 0 and 9 selects option 2, while the status text shows the unspecified
            // text.
            statusDropdown.SetValueWithoutNotify(ReportTexts.StatusIndex(_reportStatus));
        }

        var admin = IsAdmin;
        // Set in both directions, since the row may have been filled earlier under another role.
        foreach (var node in adminObject)
        {
            node?.SetActive(admin);
        }

        foreach (var control in new Selectable?[] { statusDropdown, updateStatusButton, deleteReportButton, editCommentButton, sendNotificationButton })
        {
            if (control is not null)
            {
                control.Interactable = admin;
            }
        }
    }

    public void OnWatchClick() => _ = WatchAsync();

    public void OnUpdateStatusClick() => _ = UpdateStatusAsync();

    public void OnDeleteReportClick() => _ = DeleteAsync();

    public void OnEditCommentClick()
    {
        if (IsAdmin && _editCommentPopUp is not null)
        {
            // The popup gets the kept note to start from and hands the edited one back through
            // OnCommentConfirmed.
            _editCommentPopUp.Open(_adminNote, OnCommentConfirmed);
        }
    }

    /// <summary>No procedure stands behind it: it only checks the role.</summary>
    public void OnSendNotificationClick()
    {
        if (!IsAdmin)
        {
            return;
        }

        Log.Info("[-] Telling a reporter about his report is not offered");
    }

    public void OnCommentConfirmed(string note) => _ = ConfirmCommentAsync(note);

    /// <summary>Sends the selected state, unless it is the kept one; a refusal puts the list back.</summary>
    public async Task UpdateStatusAsync()
    {
        if (!IsAdmin || statusDropdown is null)
        {
            return;
        }

        // Option 1 gives state 2. If the kept state is 0, the list stands at option 0, which gives
        // state 1; that differs from 0, so pressing update without touching the list still sends a
        // request.
        var status = ReportTexts.StatusOf(statusDropdown.Value);
        if (status == _reportStatus)
        {
            return;
        }

        // The kept note goes along unchanged, because the request sets state and note together.
        if (await Review(status, _adminNote).ConfigureAwait(true))
        {
            _reportStatus = status;
            ReportLabels.Set(statusText, ReportTexts.Status(status));
        }
        else if (!IsGone(statusDropdown))
        {
            // The list may have been destroyed during the wait, hence the IsGone check above.
            // Setting it without notifying keeps this correction from counting as a new choice.
            statusDropdown.SetValueWithoutNotify(ReportTexts.StatusIndex(_reportStatus));
        }
    }

    public async Task ConfirmCommentAsync(string? note)
    {
        // Sends the kept state rather than the list's selection, so a choice not yet submitted is
        // not saved along with the note.
        if (await Review(_reportStatus, note).ConfigureAwait(true))
        {
            // Reached only on acceptance; after a refusal the old note stays both kept and shown.
            _adminNote = note;
            ShowNote();
        }
    }

    public async Task DeleteAsync()
    {
        Log.Info("delete click");
        if (!IsAdmin)
        {
            return;
        }

        // The result is not needed: the row changes nothing of its own on delete and leaves that
        // to the refresh callback.
        await Dispatch<DeleteReportMediatorData>(new DeleteReportMediatorData { matchId = _matchId, userId = _userId, onSuccess = _onNeedRefresh }).ConfigureAwait(true);
    }

    public async Task WatchAsync()
    {
        try
        {
            // The reporter's id and the reported flag make SpectateGameHandler fetch from the
            // reported matches instead of the player's own history.
            await MainMenuMediatorManager.Invoke<SpectateGameMediatorData, Task>(new SpectateGameMediatorData { userId = _userId, matchId = _matchId, isReportedMatch = true }).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A button's failure is logged; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] Watching reported match " + _matchId + " failed");
        }
    }

    private Task<bool> Review(int status, string? note) =>
        Dispatch<UpdateReportStatusMediatorData>(new UpdateReportStatusMediatorData { matchId = _matchId, userId = _userId, status = status, note = note ?? string.Empty, onSuccess = _onNeedRefresh });

    /// <summary>
    /// Turns every exception into false, so callers handle a refusal and a failure the same way and
    /// the discarded click tasks do not fault.
    /// </summary>
    private static async Task<bool> Dispatch<T>(T request)
    {
        try
        {
            // The await has to stay inside the try: returning the task directly would let a later
            // failure pass the catch.
            return await MainMenuMediatorManager.Invoke<T, Task<bool>>(request).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A review that fails is logged and counts as refused; nothing reaches the frame loop.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[-] A review of a match report failed");
            return false;
        }
    }

    /// <summary>
    /// A null or empty note shows as "-"; any other is stripped of rich text tags for display only,
    /// so the editor still opens with the kept text.
    /// </summary>
    private void ShowNote() =>
        ReportLabels.Set(adminNoteText, string.IsNullOrEmpty(_adminNote) ? ReportTexts.NoNote : RichTextHelper.RemoveRichTextTags(_adminNote));

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        (Button? Button, Action Click)[] wiring =
        [
            (watchButton, OnWatchClick), (updateStatusButton, OnUpdateStatusClick), (deleteReportButton, OnDeleteReportClick),
            (editCommentButton, OnEditCommentClick), (sendNotificationButton, OnSendNotificationClick),
        ];
        // The handlers read the row's fields when pressed, so one subscription serves whichever
        // report was shown last. Unassigned buttons are skipped.
        foreach (var (button, click) in wiring)
        {
            if (button is not null)
            {
                button.Clicked += click;
            }
        }
    }
}
