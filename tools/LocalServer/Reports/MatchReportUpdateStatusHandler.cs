/*
 * Lets a moderator overwrite the status and note of one stored match report. ModerationHandler
 * checks the role first, then the values read here go to ReportStore.UpdateMatchReport inside one
 * player update.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_report_update_status": a moderator sets a match report's state (pending, approved, rejected) and note.</summary>
public sealed class MatchReportUpdateStatusHandler : ModerationHandler
{
    public MatchReportUpdateStatusHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_report_update_status";

    protected override async Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        var matchId = RequireId(payload, nameof(UpdateReportStatusRequest.matchId));
        // This is the reporter's id, not the reported player's: reporter and match together are
        // the key of a report.
        var userId = RequireId(payload, nameof(UpdateReportStatusRequest.userId));
        var status = RequireInt(payload, nameof(UpdateReportStatusRequest.status), (int)ReportStatus.Pending, (int)ReportStatus.Rejected);
        var note = RequireFreeText(payload, nameof(UpdateReportStatusRequest.note));
        // SQLite counts matched rows, so saving unchanged values again still succeeds; false means
        // that no row has this key.
        var updated = await context.Services.Players.UpdateAsync(unit => ReportStore.UpdateMatchReport(unit, userId, matchId, status, note)).ConfigureAwait(false);
        return updated ? RpcReplies.Success() : RpcReplies.Refusal("no such report");
    }
}
