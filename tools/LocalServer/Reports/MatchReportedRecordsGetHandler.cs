/*
 * Returns one report together with the match it is about. The report row is found by reporter and
 * match, and the match itself comes from the match records, with a reduced form built from the
 * report when no ended record is found.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Matches;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_reported_records_get": one reported match, with its recorded messages, and its report's state and note, for its reporter or a moderator.</summary>
public sealed class MatchReportedRecordsGetHandler : ReportHandler
{
    public MatchReportedRecordsGetHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_reported_records_get";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var userId = RequireId(payload, nameof(GetMessegeListRequest.userId));
        var matchId = RequireId(payload, nameof(GetMessegeListRequest.matchId));
        // Checked before the lookup, so a stranger is refused alike whether or not the report
        // exists.
        ModerationAccess.RequireSelfOrAdmin(context, userId);
        var report = Store.MatchReport(userId, matchId) ?? throw new RpcRefusedException("no such report");

        var records = context.Services.MatchRecords;
        // Without an ended record the reply still has a match: no messages, and the summary
        // rebuilt from the report row, which holds just the match id and creation time.
        var match = records.Find(matchId) is { Summary: not null } header
            ? MatchRecordGetHandler.FullRecord(records, header)
            : new MatchFullRecord { matchId = matchId, messagesList = [], summary = report.summary };
        return Task.FromResult(RpcReplies.Success(new ReportedMatchRecordsResponse
        {
            match = match,
            reportStatus = report.reportStatus,
            adminNote = report.adminNote,
        }));
    }
}
