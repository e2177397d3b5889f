/*
 * Deletes one match report inside an update of the player store and turns the outcome into the
 * reply.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_report_delete": a moderator removes a match report.</summary>
public sealed class MatchReportDeleteHandler : ModerationHandler
{
    public MatchReportDeleteHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_report_delete";

    protected override async Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        // A report is found by match and user together, so both ids are required.
        var matchId = RequireId(payload, nameof(DeleteReportRequest.matchId));
        var userId = RequireId(payload, nameof(DeleteReportRequest.userId));
        var deleted = await context.Services.Players.UpdateAsync(unit => ReportStore.DeleteMatchReport(unit, userId, matchId)).ConfigureAwait(false);
        // When nothing was deleted the answer is a refusal, returned and not thrown, after the
        // update has completed.
        return deleted ? RpcReplies.Success() : RpcReplies.Refusal("no such report");
    }
}
