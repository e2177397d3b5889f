using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Matches;

/// <summary>"match_find": queues the caller for a normal match unless banned from match making; the match itself is announced by notification 6.</summary>
public sealed class MatchFindHandler : RpcHandler
{
    public override string Id => "match_find";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var type = RequireInt(payload, nameof(FindMatchRequest.MatchType), 0, 4);
        if ((MatchType)type is not (MatchType.normalMatch or MatchType.specialMatch))
        {
            throw new RpcRefusedException("only normal and special matches are found here");
        }

        // Whatever the client checked, a player banned from match making is not queued.
        var now = context.Services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var limitations = PlayerDocuments.Get<Profile?>(context, context.UserId, PlayerKeys.Profile)?.limitations ?? [];
        if (limitations.Exists(l => l?.limitedFrom == UserLimitationData.BannedFromMatchmaking && l.expireTime > now))
        {
            throw new RpcRefusedException("banned from match making");
        }

        await context.Services.Matches.QueueAsync(context.UserId, context.Username).ConfigureAwait(false);
        return RpcReplies.Success(new FindMatchResult { isDraining = false, isBlocked = false, penaltyRemainingTime = 0 });
    }
}
