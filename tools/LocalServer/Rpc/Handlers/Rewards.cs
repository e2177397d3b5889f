using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>Pays a product into a player's wallet; the caller holds the player gate.</summary>
public static class Rewards
{
    public static async Task GrantAsync(RpcContext context, string userId, Product? product)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (product is null || product.amount <= 0)
        {
            return;
        }

        var wallet = PlayerDocuments.Get<Wallet>(context, userId, PlayerKeys.Wallet);
        switch (product.productType)
        {
            case "Coin":
                wallet.coins = checked(wallet.coins + product.amount);
                break;
            case "Firooze":
                wallet.firoozes = checked(wallet.firoozes + product.amount);
                break;
            default:
                Log.Warning("[LocalServer] reward of kind " + product.productType + " is not paid out by the local server");
                return;
        }

        await PlayerDocuments.SetAsync(context, userId, PlayerKeys.Wallet, wallet).ConfigureAwait(false);
    }
}
