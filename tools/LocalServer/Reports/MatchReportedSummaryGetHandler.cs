/*
 * Lists the match reports filed by one player, a page at a time. The store gives each report a
 * bare summary of id and time, and the loop swaps in the full one from the match records where an
 * ended match is found.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Matches;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_reported_summary_get": the match reports one player filed, for himself or a moderator.</summary>
public sealed class MatchReportedSummaryGetHandler : ReportHandler
{
    public MatchReportedSummaryGetHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_reported_summary_get";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var userId = RequireText(payload, nameof(GetReportedMatchRequest.userId), 64);
        // RequireId would refuse an empty id, but here it means the caller himself, so it has to
        // be replaced before the access check.
        userId = userId.Length == 0 ? context.UserId : userId;
        ModerationAccess.RequireSelfOrAdmin(context, userId);
        var (offset, limit) = ReadPage(payload, MaxPage, MaxPage);
        var reports = Store.MatchReports(userId, offset, limit);
        // The store's row reader fills summary and matchId on each report, which is what the
        // null-forgiving operators below rely on.
        foreach (var report in reports)
        {
            // With how the match ended, when its record is kept.
            if (context.Services.MatchRecords.Find(report.summary!.matchId!) is { Summary: not null } header)
            {
                report.summary = MatchRecordGetHandler.SummaryOf(header);
            }
        }

        return Task.FromResult(RpcReplies.Success(new ReportedMatchSummaryResponse { matches = [.. reports] }));
    }
}
