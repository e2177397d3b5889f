using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rewards;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Shop;

/// <summary>
/// Finished tournaments' rewards waiting for a player: the local server runs no tournaments, so
/// only its operator (or a test) queues them; the next start-up's claim pays and presents them.
/// </summary>
public static class TaggedRewards
{
    /// <summary>Queues <paramref name="product"/> as the reward of a tournament the player finished at <paramref name="rank"/>.</summary>
    public static Task QueueAsync(LocalServices services, string userId, Product product, string tournamentType, int rank)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services.Players.UpdateAsync(unit =>
        {
            var pending = PlayerDocuments.Get<List<ClaimTournamentRewardResponse>>(unit, userId, PlayerKeys.PendingTournamentRewards) ?? [];
            pending.Add(new ClaimTournamentRewardResponse
            {
                tournamentType = tournamentType,
                rank = rank,
                rewardProduct = new PurchaseResponse { item = new ShopItem { itemKey = "tournament_" + tournamentType, costType = PurchaseCostType.Free, product = product, isActive = true } },
            });
            PlayerDocuments.Set(unit, userId, PlayerKeys.PendingTournamentRewards, pending);
            return 0;
        });
    }

    /// <summary>Pays every queued reward, drawing its chests, and empties the queue, inside the caller's change.</summary>
    public static List<ClaimTournamentRewardResponse> ClaimAll(UnitOfWork unit, string userId, GameCatalogue catalogue)
    {
        var pending = PlayerDocuments.Get<List<ClaimTournamentRewardResponse>>(unit, userId, PlayerKeys.PendingTournamentRewards) ?? [];
        foreach (var reward in pending)
        {
            reward.rewardProduct ??= new PurchaseResponse();
            reward.rewardProduct.reward = [.. ProductPayout.Pay(unit, userId, reward.rewardProduct.item?.product, catalogue, Random.Shared)];
        }

        if (pending.Count > 0)
        {
            PlayerDocuments.Set(unit, userId, PlayerKeys.PendingTournamentRewards, new List<ClaimTournamentRewardResponse>());
        }

        return pending;
    }
}
