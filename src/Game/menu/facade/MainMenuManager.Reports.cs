/*
 * Sends match reports and the moderators' requests, most of them as thin wrappers that name an RPC
 * key, a request and the log texts. Wrappers that return data go through Listing and those that
 * return a flag go through Action; both use Send, which does the optional logging around Call.
 * SendMatchReport stands apart: it uses Call directly and lets exceptions through. A ListingLogs
 * value decides what each call writes to the log, so changing a wrapper's logging needs no change
 * to the shared methods.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Json;

namespace Veyloran.Game.Menu.Facade;

/// <summary>Match reports and the moderators' calls: listings answer null and actions false for every failure, logged.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>Reports a past match; a failed call fails the task.</summary>
    public async Task<bool> SendMatchReport(SendMatchReportRequest request)
    {
        // Not wrapped in a try, unlike the calls below, so the caller must handle an exception. A
        // reply that reads as null counts as false.
        var payload = await Call(Core.Keys.SendReportMatch, JsonConvert.SerializeObject(request)).ConfigureAwait(true);
        return JsonConvert.DeserializeObject<ServerResult<object>>(payload)?.success ?? false;
    }

    /// <summary>
    /// A null cursor is sent as an empty string, so the request's field is always set. With Reply
    /// on, a granted payload is logged twice: bare, then with its success text.
    /// </summary>
    public Task<ReportedMatchSummaryResponse?> GetReportedMatches(string userId, string? cursor) =>
        Listing<ReportedMatchSummaryResponse>(Core.Keys.GetReportedMatches, new GetReportedMatchRequest { userId = userId, cursor = cursor ?? string.Empty },
            new ListingLogs(MatchHistoryFailed, "[+] Successfully retrieved Match history, Data : ", Reply: true));

    /// <summary>
    /// Uses the same failure text as the match history, so the log line alone does not show which
    /// of the two listings failed.
    /// </summary>
    public Task<ReportedMatchRecordsResponse?> GetReportedMatchRecords(GetMessegeListRequest request) =>
        Listing<ReportedMatchRecordsResponse>(Core.Keys.GetReportedMatchRecords, request,
            new ListingLogs(MatchHistoryFailed, "[+] Successfully retrieved Match message list , Data : "));

    /// <summary>
    /// Neither the request nor the bare reply is logged here; the payload appears once, behind the
    /// success or the failure text.
    /// </summary>
    public Task<ReportersResponse?> GetReportedMatchUsers(GetAllReportedMatchRequest request) =>
        Listing<ReportersResponse>(Core.Keys.GetReportedMatchUsers, request,
            new ListingLogs("[-] failed to retrieve reported match users, Data : ", "[+] Successfully retrieved reported match users, Data : "));

    public Task<ReportedMatchAllResponse?> GetReportedMatchAll(GetReportedMatchAllRequest request) =>
        Listing<ReportedMatchAllResponse>(Core.Keys.GetReportedMatchAll, request,
            new ListingLogs("[-] failed to retrieve all reported matches, Data : ", "[+] Successfully retrieved all reported matches, Data : "));

    /// <summary>
    /// Has no success text, so a granted reply is logged by the Reply flag alone, after the
    /// request.
    /// </summary>
    public Task<ReportedUsersResponse?> GetReportedUsers(GetReportedUsersRequest request) =>
        Listing<ReportedUsersResponse>(Core.Keys.AdminReportedUsersList, request,
            new ListingLogs("[-] failed to get reported users, Data : ", Request: true, Reply: true));

    /// <summary>
    /// The empty success text is not the same as leaving it out: it makes Listing log the bare
    /// payload.
    /// </summary>
    public Task<ReportsListResponse?> GetReportsByUser(GetReportsByUserRequest request) =>
        Listing<ReportsListResponse>(Core.Keys.AdminListReportsByUser, request,
            new ListingLogs("[-] failed to get reports by user, Data : ", string.Empty));

    /// <summary>
    /// Goes through Listing and not Action because the caller gets the reply's data and not just a
    /// flag. A granted call logs nothing here.
    /// </summary>
    public Task<ArchiveUserReportsResponse?> ArchiveUserReports(ArchiveUserReportsRequest request) =>
        Listing<ArchiveUserReportsResponse>(Core.Keys.AdminArchiveUserReports, request,
            new ListingLogs("[-] failed to archive user reports, Data : "));

    /// <summary>
    /// Logs the request and then the bare reply, so a refused reply appears twice: once bare and
    /// once behind the failure text.
    /// </summary>
    public Task<LimitationsListResponse?> GetAllLimitations(GetLimitationsRequest request) =>
        Listing<LimitationsListResponse>(Core.Keys.AdminLimitationListAll, request,
            new ListingLogs("[-] failed to get limitations list, Data : ", Request: true, Reply: true));

    /// <summary>
    /// Only a failure text is given, so a call that gets a readable reply writes no line, whichever
    /// way it was answered.
    /// </summary>
    public Task<bool> UpdateReportStatus(UpdateReportStatusRequest request) =>
        Action(Core.Keys.UpdateReportStatus, request, new ListingLogs("[-] failed to update report status, Data : "));

    public Task<bool> DeleteReport(DeleteReportRequest request) =>
        Action(Core.Keys.DeleteReport, request, new ListingLogs("[-] failed to delete report, Data : "));

    /// <summary>
    /// Logs both request and reply, so a refusal can be seen in the log even though Action adds no
    /// line for it.
    /// </summary>
    public Task<bool> AddLimitation(AddLimitationRequest request) =>
        Action(Core.Keys.LimitationAdd, request, new ListingLogs("[-] failed to add limitation, Data : ", Request: true, Reply: true));

    /// <summary>
    /// The shared form of the listings: the data of a granted reply (with its success line), or
    /// null for a refusal or any failure, logged with <see cref="ListingLogs.Failure"/>.
    /// </summary>
    private async Task<T?> Listing<T>(string rpc, object request, ListingLogs logs)
        where T : class
    {
        try
        {
            // A string request is taken as finished JSON and sent untouched. Serialising "{}"
            // again would send a quoted string instead of an object. Serialising happens inside
            // the try, so a request that cannot be written also ends in null.
            var payload = await Send(rpc, request as string ?? JsonConvert.SerializeObject(request), logs).ConfigureAwait(true);
            var result = JsonConvert.DeserializeObject<ServerResult<T>>(payload, JsonSetting.GetSetting());
            if (result is { success: true })
            {
                // An empty text still matches this pattern and logs the payload alone; null skips
                // the line.
                if (logs.Success is { } line)
                {
                    Log.Info(line + payload);
                }

                // A granted reply may carry no data, and its null looks the same to the caller as
                // a failure.
                return result.data;
            }

            Log.Info(logs.Failure + payload);
        }
#pragma warning disable CA1031 // The screens test for nothing and offer a retry or a notice.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Info(logs.Failure + e.Message);
        }

        return null;
    }

    /// <summary>The shared form of the moderators' actions: the reply's success flag; false, logged, for any failure. A refusal is not logged.</summary>
    private async Task<bool> Action(string rpc, object request, ListingLogs logs)
    {
        try
        {
            var payload = await Send(rpc, JsonConvert.SerializeObject(request), logs).ConfigureAwait(true);
            // False covers a refusal, a reply that reads as null and, through the catch below, an
            // exception. The caller cannot tell them apart.
            return JsonConvert.DeserializeObject<ServerResult<object>>(payload)?.success ?? false;
        }
#pragma warning disable CA1031 // The screen shows its error notice for false.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Info(logs.Failure + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The request is logged before the call, so it is in the log even when the call throws; the
    /// reply line is then missing. Exceptions pass through to Listing or Action, which log them
    /// with the call's failure text.
    /// </summary>
    private async Task<string> Send(string rpc, string payload, ListingLogs logs)
    {
        if (logs.Request)
        {
            Log.Info(payload);
        }

        var reply = await Call(rpc, payload).ConfigureAwait(true);
        if (logs.Reply)
        {
            Log.Info(reply);
        }

        return reply;
    }

    /// <summary>What one call logs: its failure text, its success text (empty: the bare payload; null: nothing), and whether the request and the reply are logged first.</summary>
    private sealed record ListingLogs(string Failure, string? Success = null, bool Request = false, bool Reply = false);
}
