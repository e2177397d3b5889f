using Veyloran.Game.Core.Data.Shop;
using Veyloran.Game.Core.Data.Chest;

namespace Veyloran.Game.Core.Data.Payloads;

/// <summary>The reply of a purchase or a redeemed code: the listing and the opened contents.</summary>
public class PurchaseResponse
{
    public ShopItem? item { get; set; }

    public List<ChestReward?>? reward { get; set; }
}
