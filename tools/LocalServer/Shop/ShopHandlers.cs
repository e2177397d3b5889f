namespace Veyloran.LocalServer.Shop;

/// <summary>Registers the shop's remote procedures: the catalogue, purchases and redeem codes.</summary>
public static class ShopHandlers
{
    public static void Register(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Rpc
            .Add(new ShopDataGetHandler())
            .Add(new ShopItemPurchaseHandler())
            .Add(new RedeemCodePlayerHandler());
    }
}
