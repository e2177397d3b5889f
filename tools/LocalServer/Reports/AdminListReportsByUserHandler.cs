/*
 * Serves one page of the open message reports against the player named in the payload, read
 * straight from the report store without an update.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"admin_list_reports_by_user": one player's open chat-message reports.</summary>
public sealed class AdminListReportsByUserHandler : ModerationHandler
{
    public AdminListReportsByUserHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "admin_list_reports_by_user";

    protected override Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        var reported = RequireId(payload, nameof(GetReportsByUserRequest.reportedUserId));
        var (offset, limit) = ReadPage(payload, MaxPage);
        var reports = Store.MessageReports(reported, offset, limit);
        // NextCursor is given the number of reports found, not the limit alone, since the last
        // page can hold fewer rows than were asked for.
        return Task.FromResult(RpcReplies.Success(new ReportsListResponse { reports = [.. reports], cursor = NextCursor(offset, reports.Count, limit) }));
    }
}
