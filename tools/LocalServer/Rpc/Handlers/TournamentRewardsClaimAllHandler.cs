using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"tournament_rewards_claim_all": finished tournaments' rewards; the local server runs no tournaments, so there are none.</summary>
public sealed class TournamentRewardsClaimAllHandler : StaticReplyHandler
{
    public override string Id => "tournament_rewards_claim_all";

    protected override string Reply(RpcContext context) => RpcReplies.Success(new ClaimAllTournamentRewardsResponse { claimedCount = 0, rewards = [] });
}
