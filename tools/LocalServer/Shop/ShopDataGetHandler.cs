/*
 * Answers with the shop as it stands for the caller, storing nothing: the sold record and one
 * reading of the server clock go to ShopService, which seeds the daily draw by user and day, so
 * repeated calls on one day agree.
 */
using Veyloran.Game.Core.Data.Shop;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Shop;

/// <summary>"shop_data_get": the caller's catalogue now, with what it bought this period inactive.</summary>
public sealed class ShopDataGetHandler : StaticReplyHandler
{
    public override string Id => "shop_data_get";

    protected override string Reply(RpcContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var sold = PlayerDocuments.Get<ShopSoldState>(context, context.UserId, PlayerKeys.ShopSold);
        var now = context.Services.Clock.GetUtcNow().ToUnixTimeSeconds();
        return RpcReplies.Success<ShopData>(context.Services.Shop.CatalogueFor(context.UserId, sold, now));
    }
}
