/*
 * Trades firoozes for coins in one wallet change: the price is worked out first, then the balance
 * is checked and both amounts are changed inside the player update.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>"currency_firooze_to_coin": turns firoozes the player has into coins at the server's rate.</summary>
public sealed class FiroozeExchangeHandler : RpcHandler
{
    public override string Id => "currency_firooze_to_coin";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var firoozes = RequireInt(payload, nameof(ExchangeFiroozeRequest.firoozeAmount), 1, 1_000_000);
        // An overflowing product throws instead of wrapping to a wrong amount. At a rate of 100,
        // for example, 50 firoozes give 5000 coins.
        var coins = checked(firoozes * context.Services.Options.CoinsPerFirooze);
        await context.Services.Players.UpdateAsync(unit =>
        {
            var wallet = PlayerDocuments.Get<Wallet>(unit, context.UserId, PlayerKeys.Wallet);
            if (wallet.firoozes < firoozes)
            {
                throw new RpcRefusedException("not enough firoozes");
            }

            wallet.firoozes -= firoozes;
            // The sum is checked too, and it comes before the Set below, so a balance that would
            // overflow throws before the changed wallet is handed over for storing.
            wallet.coins = checked(wallet.coins + coins);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
            return true;
        }).ConfigureAwait(false);
        return RpcReplies.Success(new ExchangeFiroozeResponse { firoozeAmount = firoozes, coinAmount = coins });
    }
}
