/*
 * Files a player's report of a match he took part in. Both ids and the message come from the
 * payload or the caller's context, the match record supplies the opponent and the time, and
 * ReportStore.AddMatchReport decides whether the pair of reporter and match is new.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_report": a player reports an ended match he played, once, with a message; the report waits for a moderator.</summary>
public sealed class MatchReportHandler : ReportHandler
{
    public MatchReportHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_report";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var matchId = RequireId(payload, nameof(SendMatchReportRequest.matchId));
        // An unknown match, one without a summary yet and one the caller did not play get the same
        // refusal, so the reply does not tell which it was.
        if (context.Services.MatchRecords.Find(matchId) is not { Summary: not null } match || !match.IsPlayer(context.UserId))
        {
            throw new RpcRefusedException("not an ended match of this player");
        }

        // createdAt is the match's own time, not the moment of reporting.
        var report = new ReportedMatchSummary
        {
            userId = context.UserId,

            // The other seat; none when it was the server's robot.
            reportedUserId = (match.User0 == context.UserId ? match.User1 : match.User0) ?? string.Empty,
            summary = new Summary { matchId = matchId, createdAt = match.CreatedAt },
            userMessage = RequireFreeText(payload, nameof(SendMatchReportRequest.userMessage)),
            reportStatus = (int)ReportStatus.Pending,
            adminNote = string.Empty,
        };
        // A second report inserts nothing and yields false, which becomes an ordinary refusal
        // reply instead of an exception.
        var added = await context.Services.Players.UpdateAsync(unit => ReportStore.AddMatchReport(unit, report)).ConfigureAwait(false);
        return added ? RpcReplies.Success() : RpcReplies.Refusal("this match was reported before");
    }
}
