using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"match_last_id_get": the player's unfinished match, empty when there is none.</summary>
public sealed class MatchLastIdGetHandler : StaticReplyHandler
{
    public override string Id => "match_last_id_get";

    protected override string Reply(RpcContext context) => RpcReplies.Success(new LastMatchResult { lastMatchID = context.Services.Players.Get(context.UserId, PlayerKeys.LastMatch) ?? string.Empty, isFriendly = false });
}
