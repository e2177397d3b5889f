/*
 * Pages through the match reports of all reporters for a moderator, copying each stored row into
 * the reply's record type.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_reported_all_get": every match report, newest first.</summary>
public sealed class MatchReportedAllGetHandler : ModerationHandler
{
    public MatchReportedAllGetHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_reported_all_get";

    protected override Task<string> HandleAdminAsync(RpcContext context, JObject payload)
    {
        var (offset, limit) = ReadPage(payload, MaxPage);
        // The null reporter switches the store's filter off. The records carry no match id or
        // summary, only the two players, the message, the status and the note.
        var records = Store.MatchReports(null, offset, limit)
            .Select(r => new ReportedMatchAllRecord { userId = r.userId, reportedUserId = r.reportedUserId, userMessage = r.userMessage, reportStatus = r.reportStatus, adminNote = r.adminNote })
            .ToList();
        // The cursor is worked out from the rows really read, not just from the limit asked for.
        return Task.FromResult(RpcReplies.Success(new ReportedMatchAllResponse { records = records, nextCursor = NextCursor(offset, records.Count, limit) }));
    }
}
