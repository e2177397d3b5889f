using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Matches;

/// <summary>"match_find": queues the caller for a normal match, unless the server drains, the caller gave up a match a short while ago or is banned from match making; the match itself is announced by notification 6.</summary>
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

        var matches = context.Services.Matches;
        var penalty = matches.PenaltyLeft(context.UserId);
        if (matches.IsDraining || penalty > TimeSpan.Zero)
        {
            var reason = new FindMatchResult { isDraining = matches.IsDraining, isBlocked = penalty > TimeSpan.Zero, penaltyRemainingTime = (long)Math.Ceiling(penalty.TotalSeconds) };
            return RpcReplies.Refusal(matches.IsDraining ? "the server is about to stop" : "a player who gave up a match waits", reason);
        }

        // Whatever the client checked, a player banned from match making is not queued.
        var now = context.Services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var limitations = PlayerDocuments.Get<Profile?>(context, context.UserId, PlayerKeys.Profile)?.limitations ?? [];
        if (limitations.Exists(l => l?.limitedFrom == UserLimitationData.BannedFromMatchmaking && l.expireTime > now))
        {
            throw new RpcRefusedException("banned from match making");
        }

        await matches.QueueAsync(context.UserId, context.Username).ConfigureAwait(false);
        return RpcReplies.Success(new FindMatchResult { isDraining = false, isBlocked = false, penaltyRemainingTime = 0 });
    }
}
