/*
 * Credits coins or firoozes by reading the wallet, adding the amount and writing it back through
 * the caller's unit of work. Other product kinds are logged and leave the wallet unwritten.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>Pays a product into a player's wallet, as part of the operation that earned it.</summary>
public static class Rewards
{
    public static void Grant(UnitOfWork unit, string userId, Product? product)
    {
        if (product is null || product.amount <= 0)
        {
            return;
        }

        var wallet = PlayerDocuments.Get<Wallet>(unit, userId, PlayerKeys.Wallet);
        switch (product.productType)
        {
            case "Coin":
                // Checked addition throws OverflowException rather than wrapping to a negative
                // balance, and the wallet is then not written.
                wallet.coins = checked(wallet.coins + product.amount);
                break;
            case "Firooze":
                wallet.firoozes = checked(wallet.firoozes + product.amount);
                break;
            default:
                Log.Warning("[LocalServer] reward of kind " + product.productType + " is not paid out by the local server");
                return;
        }

        // Reached only after a balance changed.
        PlayerDocuments.Set(unit, userId, PlayerKeys.Wallet, wallet);
    }
}
