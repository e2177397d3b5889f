using Veyloran.Game.Core.Data.Shop;

namespace Veyloran.Game.Menu.Shop;

/// <summary>The dispatcher's request to buy the pressed listing.</summary>
public sealed class PurchaseMediatorData
{
    public ShopItem? ShopItem { get; set; }
}
