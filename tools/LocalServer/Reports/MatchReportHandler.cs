using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"match_report": a player reports a match once, with a message; the report waits for a moderator.</summary>
public sealed class MatchReportHandler : ReportHandler
{
    public MatchReportHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "match_report";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var report = new ReportedMatchSummary
        {
            userId = context.UserId,
            reportedUserId = string.Empty,
            summary = new Summary { matchId = RequireId(payload, nameof(SendMatchReportRequest.matchId)), createdAt = context.Services.Clock.GetUtcNow().ToUnixTimeSeconds() },
            userMessage = RequireFreeText(payload, nameof(SendMatchReportRequest.userMessage)),
            reportStatus = (int)ReportStatus.Pending,
            adminNote = string.Empty,
        };
        var added = await context.Services.Players.UpdateAsync(unit => ReportStore.AddMatchReport(unit, report)).ConfigureAwait(false);
        return added ? RpcReplies.Success() : RpcReplies.Refusal("this match was reported before");
    }
}
