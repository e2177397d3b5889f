/*
 * Sells one listing by its key. The handler rebuilds the caller's catalogue on the server, so
 * price, product and availability come from there and the client supplies only the key. Inside a
 * single player update it checks the listing, takes the cost through Charge, pays the product out,
 * and records the sale where the category is limited. A failed check throws before anything is
 * charged.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rewards;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Shop;

/// <summary>
/// "shop_item_purchase" {key}: buys one listing of the caller's catalogue. The listing must be on
/// sale to this player and the wallet must cover it; the charge, the product and the sold mark are
/// one change. Answers the listing and one drawn chest reward per chest, in order.
/// </summary>
public sealed class ShopItemPurchaseHandler : RpcHandler
{
    public const int MaxKeyLength = 128;

    public override string Id => "shop_item_purchase";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var key = RequireText(payload, nameof(PurchaseShopItemRequest.key), MaxKeyLength);
        var services = context.Services;
        // Read once, so the catalogue, the offer's window and the sold mark agree even if midnight
        // passes during the update.
        var now = services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var response = await services.Players.UpdateAsync(unit =>
        {
            var sold = PlayerDocuments.Get<ShopSoldState>(unit, context.UserId, PlayerKeys.ShopSold);
            var item = ShopService.Find(services.Shop.CatalogueFor(context.UserId, sold, now), key) ?? throw new RpcRefusedException("no such listing");
            if (!item.isActive)
            {
                throw new RpcRefusedException("the listing is sold out");
            }

            // The catalogue also lists a special whose window is closed, carrying its next window.
            // With a 24-hour period and a 2-hour duration, at 03:00 UTC it shows tomorrow 00:00 to
            // 02:00, so startTime is still ahead and the purchase is refused.
            if (item.category == PurchaseCategory.Bundle && !(item.startTime < now && now < item.expirationTime))
            {
                throw new RpcRefusedException("the offer is not on sale now");
            }

            if (PlayerDocuments.Get<Profile>(unit, context.UserId, PlayerKeys.Profile).playerLevel < item.availableAtLevel)
            {
                throw new RpcRefusedException("the listing needs a higher level");
            }

            // Comes before the payout because it throws when the wallet falls short, so no product
            // is paid for a refused charge.
            Charge(unit, context.UserId, item);
            var chests = ProductPayout.Pay(unit, context.UserId, item.product, services.Catalogue, Random.Shared);
            if (PurchaseCategory.IsSoldOncePerPeriod(item.category))
            {
                PlayerDocuments.Set(unit, context.UserId, PlayerKeys.ShopSold, ShopService.MarkSold(sold, item, now));
                // The answer must show the listing as sold without building the catalogue again.
                // This item is a copy, so the shop rules keep their own isActive.
                item.isActive = false;
            }

            return new PurchaseResponse { item = item, reward = [.. chests] };
        }).ConfigureAwait(false);
        return RpcReplies.Success(response);
    }

    private static void Charge(UnitOfWork unit, string userId, ShopItem item)
    {
        if (item.costType == PurchaseCostType.Free)
        {
            return;
        }

        var wallet = PlayerDocuments.Get<Wallet>(unit, userId, PlayerKeys.Wallet);
        // A negative cost counts as zero, so a listing at -50 leaves the balance unchanged instead
        // of adding 50.
        var cost = Math.Max(0, item.cost);
        switch (item.costType)
        {
            case PurchaseCostType.Coin when wallet.coins >= cost:
                wallet.coins -= (int)cost;
                break;
            case PurchaseCostType.Coin:
                throw new RpcRefusedException("not enough coins");
            case PurchaseCostType.Firooze when wallet.firoozes >= cost:
                wallet.firoozes -= (int)cost;
                break;
            case PurchaseCostType.Firooze:
                throw new RpcRefusedException("not enough firoozes");
            // Refuses an unknown cost type, which would otherwise hand the product over unpaid.
            default:
                throw new RpcRefusedException("the listing has no price this server takes");
        }

        PlayerDocuments.Set(unit, userId, PlayerKeys.Wallet, wallet);
    }
}
