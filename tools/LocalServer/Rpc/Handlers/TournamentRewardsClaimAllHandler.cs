/*
 * Claims the caller's queued rewards inside one player-store update and replies with the rewards
 * and their count.
 */
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Shop;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"tournament_rewards_claim_all": pays and answers the finished tournaments' rewards queued for the caller, once.</summary>
public sealed class TournamentRewardsClaimAllHandler : RpcHandler
{
    public override string Id => "tournament_rewards_claim_all";

    protected override async Task<string> HandleAsync(RpcContext context, Newtonsoft.Json.Linq.JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The reply is built only after the update completes, so a failed update reports no
        // rewards. An empty claim still succeeds, with count 0.
        var claimed = await context.Services.Players.UpdateAsync(unit => TaggedRewards.ClaimAll(unit, context.UserId, context.Services.Catalogue)).ConfigureAwait(false);
        return RpcReplies.Success(new ClaimAllTournamentRewardsResponse { claimedCount = claimed.Count, rewards = [.. claimed] });
    }
}
