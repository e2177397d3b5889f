/*
 * Pays one trophy-road reward, chosen by its position in the catalogue's list. The position is
 * checked before the player's documents are read; the earlier claims and the takook are then
 * checked, and the product paid, inside one UpdateAsync change. Claims are stored as positions, so
 * reordering the catalogue's rewards would make stored claims point at other rewards.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Progression;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Rewards;

/// <summary>"takook_progress_reward_claim": pays a trophy-road reward once, when the player's takook has reached its threshold.</summary>
public sealed class ProgressRewardClaimHandler : RpcHandler
{
    public override string Id => "takook_progress_reward_claim";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var catalogue = context.Services.Catalogue;
        var rewards = catalogue.ProgressRewards.progrationRewardDatas ?? [];
        // With no rewards in the catalogue the upper bound is -1, which leaves no valid index.
        var index = RequireInt(payload, nameof(ClaimProgrationRewardRequest.rewardIndex), 0, rewards.Count - 1);
        var reward = rewards[index] ?? throw new RpcRefusedException("invalid rewardIndex");

        // The claim is recorded and paid in one change, so neither can happen without the other.
        var chests = await context.Services.Players.UpdateAsync(unit =>
        {
            var claimed = PlayerDocuments.Get<List<int>>(unit, context.UserId, PlayerKeys.ProgressClaimed) ?? [];
            if (claimed.Contains(index))
            {
                throw new RpcRefusedException("this reward was already claimed");
            }

            // Takook is compared, not spent: a threshold of 400 refuses 399 and accepts 400, and
            // the balance stays as it was.
            if (PlayerDocuments.Get<Profile>(unit, context.UserId, PlayerKeys.Profile).takook < reward.takook)
            {
                throw new RpcRefusedException("not enough takook");
            }

            claimed.Add(index);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.ProgressClaimed, claimed);
            return ProductPayout.Pay(unit, context.UserId, reward.product, catalogue, Random.Shared);
        }).ConfigureAwait(false);
        // chestReward stays empty when the product held no chest.
        return RpcReplies.Success(new ClaimProgrationRewardResponse { product = reward.product, chestReward = [.. chests] });
    }
}
