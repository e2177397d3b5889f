/*
 * Merges the catalogue's reward list with the caller's claimed list, which holds positions in that
 * list rather than takook values.
 */
using Veyloran.Game.Core.Data.Progression;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>"takook_progress_rewards_get": the trophy-road rewards, those the player claimed marked.</summary>
public sealed class TakookProgressRewardsGetHandler : StaticReplyHandler
{
    public override string Id => "takook_progress_rewards_get";

    protected override string Reply(RpcContext context)
    {
        var claimed = PlayerDocuments.Get<List<int>>(context, context.UserId, PlayerKeys.ProgressClaimed) ?? [];
        var rewards = context.Services.Catalogue.ProgressRewards.progrationRewardDatas ?? [];
        // Builds new entries so one player's claims never mark the catalogue's own. Null entries
        // stay, keeping later positions unchanged.
        return RpcReplies.Success(new AllProgrationRewardDatas
        {
            progrationRewardDatas = [.. rewards.Select((r, i) => r is null ? null : new ProgrationRewardData { product = r.product, takook = r.takook, isClaimed = claimed.Contains(i) })],
        });
    }
}
