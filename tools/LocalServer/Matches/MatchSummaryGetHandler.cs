/*
 * Answers the match history from the match store, which is given the caller's id and the limit of
 * 20; the payload is not read, so a client can neither page nor ask for another user's history.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Matches;

/// <summary>"match_summary_get": the caller's most recent ended matches, newest first.</summary>
public sealed class MatchSummaryGetHandler : RpcHandler
{
    /// <summary>How many matches the history lists.</summary>
    public const int Limit = 20;

    public override string Id => "match_summary_get";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        // SummaryOf belongs to MatchRecordGetHandler, so changing it there also changes the
        // entries of this list.
        var matches = context.Services.MatchRecords.Ended(context.UserId, Limit)
            .Select(MatchRecordGetHandler.SummaryOf)
            .ToList();
        return Task.FromResult(RpcReplies.Success(new MatchSummeryResponse { matches = matches }));
    }
}
